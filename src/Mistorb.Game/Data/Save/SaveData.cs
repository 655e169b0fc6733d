/*
 * Holds the player's progress in memory and converts it to and from the JSON text that
 * GameLocalMgr stores. BeJson fills a fresh object through ReadInt, ReadBool and ReadText, and
 * GetJson writes the same keys back. A value of the wrong kind ends in WrongType, whose
 * JsonException makes GameLocalMgr set the stored text aside and start from SetDefult. Ranges are
 * not checked here; SaveRepair does that after loading. A new field needs a line in SetDefult,
 * GetJson and BeJson, or its value is lost between runs.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mistorb.Game.Data;

/// <summary>
/// The player's record. The field order is the key order of the stored JSON, so the text stays
/// byte-for-byte the same across versions that keep the layout.
/// </summary>
public sealed class SaveData
{
    public int DateVersions;
    public int Coin;
    public int BigBoxValue;
    public int BallNum;
    public int OutLevel;
    public int CurLevel;
    public int ballIndex;

    /// <summary>"True"/"False" per ball-table row joined by ","; null until the launch seeds it.</summary>
    public string? ballLockArr;

    /// <summary>
    /// Same form as ballLockArr, with one flag per sky row. SaveRepair fits it to the table: with 3
    /// rows, "True,x" becomes "True,False,False".
    /// </summary>
    public string? skyBoxLockArr;
    public int skyboxIndex;
    /// <summary>
    /// These three flags travel with the record only; the GameLocalMgr properties of the same names
    /// read and write separate storage keys.
    /// </summary>
    public bool isMusic;
    public bool isSound;
    public bool isShake;

    /// <summary>Last prize-wheel use, invariant "MM/dd/yyyy HH:mm:ss".</summary>
    public string? TurntableDay;

    public int NoVideoNum;
    public int OutTurntableNum;

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        // Names and dates the player sees stay readable in the stored text.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Sets the first-run values. A bare new SaveData leaves numbers at 0 and TurntableDay null, so
    /// a fresh record needs this call; BeJson does not make it.
    /// </summary>
    public void SetDefult()
    {
        DateVersions = 1;
        Coin = 0;
        BigBoxValue = 0;
        BallNum = 5;
        OutLevel = 1;
        CurLevel = 1;
        ballIndex = 0;
        // Null marks the unlock lists as not yet seeded, and SaveRepair leaves a null list alone.
        ballLockArr = null;
        skyBoxLockArr = null;
        skyboxIndex = 0;
        isMusic = true;
        isSound = true;
        isShake = true;
        TurntableDay = "03/29/2022 15:57:12";
        NoVideoNum = 0;
        OutTurntableNum = 0;
    }

    /// <summary>The record as compact JSON, keys in field order.</summary>
    public static string GetJson(SaveData data)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes its last bytes into the buffer, so this block has to close
        // before WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(DateVersions), data.DateVersions);
            w.WriteNumber(nameof(Coin), data.Coin);
            w.WriteNumber(nameof(BigBoxValue), data.BigBoxValue);
            w.WriteNumber(nameof(BallNum), data.BallNum);
            w.WriteNumber(nameof(OutLevel), data.OutLevel);
            w.WriteNumber(nameof(CurLevel), data.CurLevel);
            w.WriteNumber(nameof(ballIndex), data.ballIndex);
            WriteText(w, nameof(ballLockArr), data.ballLockArr);
            WriteText(w, nameof(skyBoxLockArr), data.skyBoxLockArr);
            w.WriteNumber(nameof(skyboxIndex), data.skyboxIndex);
            w.WriteBoolean(nameof(isMusic), data.isMusic);
            w.WriteBoolean(nameof(isSound), data.isSound);
            w.WriteBoolean(nameof(isShake), data.isShake);
            WriteText(w, nameof(TurntableDay), data.TurntableDay);
            w.WriteNumber(nameof(NoVideoNum), data.NoVideoNum);
            w.WriteNumber(nameof(OutTurntableNum), data.OutTurntableNum);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a record. Fields the text lacks stay 0, false or null (not the defaults); unknown keys
    /// are ignored. Throws <see cref="JsonException"/> for text that is not a JSON object or holds a
    /// value of the wrong type for a field.
    /// </summary>
    public static SaveData BeJson(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        // EnumerateObject on an array or number would throw InvalidOperationException, which
        // GameLocalMgr does not catch while loading; the JsonException takes its recovery path
        // instead.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The save record is a JSON " + doc.RootElement.ValueKind + ", not an object.");
        }
        var data = new SaveData();
        // A repeated key is assigned each time, so the last one wins: {"Coin":1,"Coin":2} loads 2
        // coins.
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            // Names match by exact case, so "coin" counts as an unknown key.
            switch (p.Name)
            {
                case nameof(DateVersions):
                    data.DateVersions = ReadInt(p);
                    break;
                case nameof(Coin):
                    data.Coin = ReadInt(p);
                    break;
                case nameof(BigBoxValue):
                    data.BigBoxValue = ReadInt(p);
                    break;
                case nameof(BallNum):
                    data.BallNum = ReadInt(p);
                    break;
                case nameof(OutLevel):
                    data.OutLevel = ReadInt(p);
                    break;
                case nameof(CurLevel):
                    data.CurLevel = ReadInt(p);
                    break;
                case nameof(ballIndex):
                    data.ballIndex = ReadInt(p);
                    break;
                case nameof(ballLockArr):
                    data.ballLockArr = ReadText(p);
                    break;
                case nameof(skyBoxLockArr):
                    data.skyBoxLockArr = ReadText(p);
                    break;
                case nameof(skyboxIndex):
                    data.skyboxIndex = ReadInt(p);
                    break;
                case nameof(isMusic):
                    data.isMusic = ReadBool(p);
                    break;
                case nameof(isSound):
                    data.isSound = ReadBool(p);
                    break;
                case nameof(isShake):
                    data.isShake = ReadBool(p);
                    break;
                case nameof(TurntableDay):
                    data.TurntableDay = ReadText(p);
                    break;
                case nameof(NoVideoNum):
                    data.NoVideoNum = ReadInt(p);
                    break;
                case nameof(OutTurntableNum):
                    data.OutTurntableNum = ReadInt(p);
                    break;
                // An unknown key is not kept, so it disappears from storage at the next save.
                default:
                    break;
            }
        }
        return data;
    }

    /// <summary>
    /// A null value still gets its key, which keeps the layout constant; ReadText turns the JSON
    /// null back into null.
    /// </summary>
    private static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number. It returns false for 1.5 or 2147483648, so fractions and overflow are refused,
    /// not rounded or wrapped.
    /// </summary>
    private static int ReadInt(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value)
            ? value
            : throw WrongType(p, "a whole number");

    /// <summary>
    /// Only the JSON literals count; the text "true" or the number 1 is refused.
    /// </summary>
    private static bool ReadBool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(p, "true or false"),
    };

    /// <summary>
    /// A stored null and a missing key both load as null, while an empty text stays empty.
    /// </summary>
    private static string? ReadText(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String => p.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw WrongType(p, "a text or null"),
    };

    /// <summary>
    /// Returns the exception so that callers can throw it inside an expression.
    /// </summary>
    private static JsonException WrongType(JsonProperty p, string expected) =>
        new("\"" + p.Name + "\" of the save record must be " + expected + ", not a JSON " + p.Value.ValueKind + ".");
}
