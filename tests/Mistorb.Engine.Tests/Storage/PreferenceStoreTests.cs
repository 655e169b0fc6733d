/*
 * Checks PreferenceStore against real files: values go in through one store, and a second one
 * opened on the same path shows what reached the disk. No test asks for a save, so a set or delete
 * has to be on disk by the time the next Open reads it. The damage tests put raw bytes or JSON at
 * the store path first, then check what loaded, what was kept aside and what was logged as an
 * error. xUnit builds a new instance of the class for each test, so the temp folder and the log
 * sink are never shared between tests.
 */
using System.Text;
using Mistorb.Engine.Storage;

namespace Mistorb.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Sinks are registered on the static Log, so this call needs its counterpart in Dispose;
    /// otherwise the sink would go on collecting lines from later tests.
    /// </summary>
    public PreferenceStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// TempFolder creates only the root, not "data". Tests that write the file themselves must
    /// create that folder first, while tests that begin with a set rely on the store to do so.
    /// </summary>
    private string StorePath => _folder["data/" + PreferenceStore.FileName];

    private PreferenceStore Open() => PreferenceStore.Open(StorePath);

    [Fact]
    public void Values_keep_their_type_and_survive_reopening()
    {
        // Values that are easy to lose in text: 0.1 and 1/3 have no exact binary form, Epsilon is
        // the smallest positive float, and NaN and the infinities have no JSON number literal.
        float[] floats = [0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        string[] texts = ["", "plain", "中文 \"quoted\" \\ back\nslash\t<tag>&", "😀"];
        PreferenceStore store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }
        for (int i = 0; i < texts.Length; i++)
        {
            store.SetString("s" + i, texts[i]);
        }

        PreferenceStore reopened = Open();

        Assert.Null(reopened.RecoveredCorruptFile);
        // 2 ints, 8 floats and 4 strings make 14 entries; a key that was dropped or written twice
        // under another name would change the count.
        Assert.Equal(2 + floats.Length + texts.Length, reopened.Count);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Compared without a tolerance, so the text form must round-trip to the same float;
            // xUnit treats NaN as equal to NaN.
            Assert.Equal(floats[i], reopened.GetFloat("f" + i));
        }
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], reopened.GetString("s" + i));
        }
    }

    [Fact]
    public void A_key_read_as_another_type_or_missing_gives_the_default()
    {
        PreferenceStore store = Open();
        store.SetString("name", "12");
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.5f);

        // The string "12" is not parsed into a number: a type mismatch counts as a missing key and
        // yields the caller's default, here 7.
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal(2f, store.GetFloat("level", 2f));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        store.SetInt("name", 5); // a new type replaces the old value
        Assert.Equal(5, store.GetInt("name"));
        // A key holds one value of one type, so after SetInt the old text is gone and the string
        // default comes back.
        Assert.Equal("", store.GetString("name"));
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        PreferenceStore store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting a key that does not exist must neither throw nor disturb the other entries.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        PreferenceStore reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));
        Assert.True(reopened.HasKey("c"));

        reopened.DeleteAll();
        Assert.Equal(0, Open().Count);
    }

    /// <summary>
    /// Each row pairs a label, used in the failure message, with bytes that fail at a different
    /// stage: no content, JSON that stops early, a root that is no object, an object without
    /// entries, or text that is not valid UTF-8 inside otherwise well-formed JSON.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "cut short", "{ \"version\": 1, \"entries\": { \"a\": { \"int\": "u8.ToArray() },
        { "zeros", new byte[4096] },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "no entries", "{ \"version\": 1 }"u8.ToArray() },
        { "broken text", [.. "{ \"entries\": { \"a\": { \"string\": \""u8, 0xC3, 0x28, .. "\" } } }"u8] },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x7B, 0x80] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_empty(string what, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllBytes(StorePath, bytes);

        PreferenceStore store = Open();

        Assert.True(store.RecoveredCorruptFile != null, what);
        // The copy must match byte for byte, so nothing of the damaged file is lost; the next
        // check shows it was moved away rather than copied.
        Assert.Equal(bytes, File.ReadAllBytes(store.RecoveredCorruptFile));
        Assert.False(File.Exists(StorePath));
        Assert.Equal(0, store.Count);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(StorePath, StringComparison.Ordinal));

        // Recovery must leave a usable store: the first set writes a new file, and the next
        // opening finds nothing to recover.
        store.SetInt("fresh", 1);
        PreferenceStore reopened = Open();
        Assert.Null(reopened.RecoveredCorruptFile);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temporary_file_from_an_unfinished_save_is_ignored(bool mainFileExists)
    {
        if (mainFileExists)
        {
            Open().SetString("kept", "good");
        }
        // In the false case nothing has created the folder yet; in the true case it exists and
        // this call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath + ".tmp", "{ \"version\": 1, \"entries\": { \"kept\": { \"string\": \"half-writ", Encoding.UTF8);

        PreferenceStore store = Open();

        Assert.Null(store.RecoveredCorruptFile);
        // The temporary file never supplies a value: with a main file the saved "good" wins, and
        // without one the key is simply missing.
        Assert.Equal(mainFileExists ? "good" : "", store.GetString("kept"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
        // The leftover must not block the next save either.
        store.SetInt("next", 1);
        Assert.Equal(1, Open().GetInt("next"));
    }

    /// <summary>
    /// Every value here is valid JSON, so the file as a whole parses and only the one entry is
    /// refused. For example, 99999999999 is above int.MaxValue (2147483647), and 1e999 is beyond
    /// the float range.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "int too large", "{ \"int\": 99999999999 }" },
        { "int of the wrong kind", "{ \"int\": \"five\" }" },
        { "int with a fraction", "{ \"int\": 1.5 }" },
        { "float that is no number", "{ \"float\": \"lots\" }" },
        { "float out of range", "{ \"float\": 1e999 }" },
        { "entry not an object", "5" },
        { "entry without a value", "{ \"bool\": true }" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_kept_aside_on_its_own_and_every_other_entry_loads(string what, string raw)
    {
        // The bad entry sits between two good ones, so loading must carry on past it and keep what
        // came before. The doubled braces are literal braces in the interpolated string.
        WriteStore($"{{ \"version\": 1, \"entries\": {{ \"coins\": {{ \"int\": 410 }}, \"bad\": {raw}, \"name\": {{ \"string\": \"Ann\" }} }} }}");

        PreferenceStore store = Open();

        Assert.True(store.RecoveredCorruptFile == null, what);
        Assert.Equal(410, store.GetInt("coins"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.False(store.HasKey("bad"));
        string aside = Assert.Single(store.AsideFiles);
        using (var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(aside)))
        {
            // Spaces are removed from both sides because the copy may be laid out differently; no
            // test value has a space inside its text.
            Assert.Equal(raw.Replace(" ", ""), kept.RootElement.GetProperty("entries").GetProperty("bad").GetRawText().Replace(" ", ""));
        }
        (LogLevel _, string line) = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'bad'", line, StringComparison.Ordinal);
        Assert.Contains(raw.Trim(), line, StringComparison.Ordinal);

        // Kept aside once: the store file no longer holds it, and the copy stays.
        PreferenceStore reopened = Open();
        // Nothing was set between the two openings, so the first Open itself must have rewritten
        // the store file without the bad entry.
        Assert.Empty(reopened.AsideFiles);
        Assert.Equal(410, reopened.GetInt("coins"));
        Assert.True(File.Exists(aside));
    }

    /// <summary>
    /// The three bytes before the opening brace are the UTF-8 byte order mark, which is not JSON,
    /// so the store has to skip it rather than treat the file as corrupt.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{ \"version\": 1, \"entries\": { \"coins\": { \"int\": 7 } } }"u8]);

        PreferenceStore store = Open();

        Assert.Null(store.RecoveredCorruptFile);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Faults_in_the_same_moment_each_keep_a_copy_of_their_own()
    {
        byte[][] broken = ["not json 1"u8.ToArray(), "not json 2"u8.ToArray(), "not json 3"u8.ToArray()];
        var copies = new List<string>();
        // Each Open moves the broken file away before the next is written, all within moments, so
        // copies named by time alone could overwrite one another.
        foreach (byte[] bytes in broken)
        {
            WriteStore(Encoding.UTF8.GetString(bytes));
            copies.Add(Open().RecoveredCorruptFile!);
        }
        PreferenceStore store = Open();
        store.SetString("record", "one");
        // Each call must keep the value the key holds at that moment, and AsideFiles must list the
        // copies in call order.
        store.SetAside("record", "test one");
        store.SetString("record", "two");
        store.SetAside("record", "test two");

        Assert.Equal(broken, copies.Select(File.ReadAllBytes));
        Assert.Equal(2, store.AsideFiles.Distinct().Count());
        Assert.Contains("one", File.ReadAllText(store.AsideFiles[0]), StringComparison.Ordinal);
        Assert.Contains("two", File.ReadAllText(store.AsideFiles[1]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Bypasses the store to plant file content, replacing any file already there; WriteAllText
    /// writes UTF-8 without a byte order mark.
    /// </summary>
    private void WriteStore(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, text);
    }
}
