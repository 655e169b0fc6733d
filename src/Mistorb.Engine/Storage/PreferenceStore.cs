using System.Globalization;
using System.Text.Json;

namespace Mistorb.Engine.Storage;

/// <summary>What a preference entry holds.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>
/// The key-value preference store: typed int, float and string values in one JSON file. Every write
/// goes to disk before it returns, atomically (temporary file, flush to disk, rename), so a crash at
/// any moment leaves either the previous or the new state, never a torn file.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private readonly List<string> _asideFiles = [];
    private readonly string _tempPath;

    private PreferenceStore(string path)
    {
        FilePath = path;
        _tempPath = path + ".tmp";
    }

    public string FilePath { get; }

    /// <summary>Where the unreadable file was moved at open, if it was.</summary>
    public string? RecoveredCorruptFile { get; private set; }

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>Opens the store at <paramref name="path"/>, creating its folder. An unreadable file is
    /// moved aside (kept for recovery), logged, and the store starts empty.</summary>
    /// <exception cref="IOException">The store's file is a folder, cannot be read, or its folder
    /// cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The player may not read or write there.</exception>
    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }
        if (Directory.Exists(path))
        {
            throw new IOException($"'{path}' is a folder, not a file");
        }
        store.ProveWritable();
        store.Load();
        return store;
    }

    /// <summary>A store that cannot save would lose every change of the run; better to know before the
    /// first one. Leaves nothing behind.</summary>
    private void ProveWritable()
    {
        using (new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
        }
        File.Delete(_tempPath);
    }

    public bool HasKey(string key)
    {
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Int ? (int)v.Number : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Float ? (float)v.Number : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, value, null));

    public void SetString(string key, string value) =>
        Set(key, new PrefValue(PrefKind.String, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_values.Remove(key))
            {
                WriteFile();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _values.Clear();
            WriteFile();
        }
    }

    /// <summary>Writes the store to disk (every change already does; kept for callers that ask).</summary>
    public void Save()
    {
        lock (_lock)
        {
            WriteFile();
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out PrefValue old) && old.Equals(value))
            {
                return;
            }
            _values[key] = value;
            WriteFile();
        }
    }

    private void Load()
    {
        // A leftover temporary file is a write that never reached its rename (and was removed by the
        // proof of writing): the main file is the truth.
        if (!File.Exists(FilePath))
        {
            return;
        }
        // A file that cannot be read is not an empty store: starting empty would write over it at the
        // first save, so the failure goes to the caller.
        byte[] bytes = File.ReadAllBytes(FilePath);
        List<(string Key, string Raw, string Problem)> bad;
        try
        {
            bad = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Not JSON, not the store's layout, or text that is not UTF-8 (which leaves no key or raw
            // text to keep on its own).
            _values.Clear();
            try
            {
                string aside = AsideCopies.MoveAside(FilePath, "corrupt");
                RecoveredCorruptFile = aside;
                Log.Error($"Preference store '{FilePath}' is unreadable ({e.Message}); kept it as '{aside}' and started empty.");
            }
            catch (IOException moveError)
            {
                Log.Error($"Preference store '{FilePath}' is unreadable ({e.Message}) and could not be moved aside ({moveError.Message}); starting empty.");
            }
            return;
        }
        if (bad.Count > 0)
        {
            KeepAside(bad);
        }
    }

    /// <summary>Reads the entries that parse; the ones that do not come back with their raw text,
    /// so one bad value costs only itself.</summary>
    private List<(string Key, string Raw, string Problem)> Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        // Editors on some systems start UTF-8 files with a byte-order mark; the text is still fine.
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        using JsonDocument doc = JsonDocument.Parse(text.ToArray());
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out JsonElement entries) ||
            entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object with \"entries\"");
        }
        var bad = new List<(string, string, string)>();
        foreach (JsonProperty p in entries.EnumerateObject())
        {
            if (TryReadValue(p.Value, out PrefValue value, out string problem))
            {
                _values[p.Name] = value;
            }
            else
            {
                _values.Remove(p.Name);
                bad.Add((p.Name, p.Value.GetRawText(), problem));
            }
        }
        return bad;
    }

    private static bool TryReadValue(JsonElement entry, out PrefValue value, out string problem)
    {
        value = default;
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return false;
        }
        if (entry.TryGetProperty("int", out JsonElement i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int number))
            {
                value = new PrefValue(PrefKind.Int, number, null);
                return true;
            }
            problem = "not a 32-bit integer";
            return false;
        }
        if (entry.TryGetProperty("float", out JsonElement f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double number) && float.IsFinite((float)number))
            {
                value = new PrefValue(PrefKind.Float, number, null);
                return true;
            }
            // NaN and the infinities are kept by their invariant names.
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named))
            {
                value = new PrefValue(PrefKind.Float, named, null);
                return true;
            }
            problem = "not a number";
            return false;
        }
        if (entry.TryGetProperty("string", out JsonElement s) && s.ValueKind == JsonValueKind.String)
        {
            value = new PrefValue(PrefKind.String, 0, s.GetString());
            return true;
        }
        problem = "no int, float or string value";
        return false;
    }

    /// <summary>Entries that are set aside, one side file per occasion.</summary>
    public IReadOnlyList<string> AsideFiles => _asideFiles;

    /// <summary>Takes <paramref name="key"/> out of the store into a side file of its own, for a value
    /// that is stored but unusable to its reader (a record of the wrong kind, a text that does not
    /// parse), so the defaults written next do not replace it silently. Returns the side file, or
    /// null when the key is absent.</summary>
    public string? SetAside(string key, string reason)
    {
        lock (_lock)
        {
            if (!_values.TryGetValue(key, out PrefValue value))
            {
                return null;
            }
            string aside = WriteAside([(key, w => WriteValue(w, value))]);
            _values.Remove(key);
            WriteFile();
            Log.Error($"Preference store '{FilePath}': entry '{key}' {reason}; kept it in '{aside}'.");
            return aside;
        }
    }

    /// <summary>The kind stored under <paramref name="key"/>, or null when there is none.</summary>
    public PreferenceKind? KindOf(string key)
    {
        lock (_lock)
        {
            return _values.TryGetValue(key, out PrefValue v) ? (PreferenceKind)v.Kind : null;
        }
    }

    private void KeepAside(List<(string Key, string Raw, string Problem)> bad)
    {
        var entries = new List<(string, Action<Utf8JsonWriter>)>(bad.Count);
        foreach ((string key, string raw, _) in bad)
        {
            entries.Add((key, w => w.WriteRawValue(raw)));
        }
        string aside = WriteAside(entries);
        foreach ((string key, string raw, string problem) in bad)
        {
            Log.Error($"Preference store '{FilePath}': entry '{key}' is {problem} ({Shorten(raw)}); kept it in '{aside}', every other entry loaded.");
        }
        // Written now, so the next start does not set the same entries aside again.
        WriteFile();
    }

    private static string Shorten(string raw) => raw.Length <= 120 ? raw : raw[..120] + "…";

    private string WriteAside(List<(string Key, Action<Utf8JsonWriter> Value)> entries)
    {
        // A side file is laid out like the store, so an entry can be copied back by hand.
        byte[] bytes = Serialize(entries);
        string aside = AsideCopies.CreateNew(FilePath, "aside", bytes);
        _asideFiles.Add(aside);
        return aside;
    }

    private void WriteFile()
    {
        byte[] bytes = Serialize();
        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(_tempPath, FilePath, overwrite: true);
    }

    private byte[] Serialize()
    {
        var entries = new List<(string, Action<Utf8JsonWriter>)>(_values.Count);
        foreach (KeyValuePair<string, PrefValue> kv in _values)
        {
            PrefValue value = kv.Value;
            entries.Add((kv.Key, w => WriteValue(w, value)));
        }
        return Serialize(entries);
    }

    private static byte[] Serialize(List<(string Key, Action<Utf8JsonWriter> Value)> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach ((string key, Action<Utf8JsonWriter> value) in entries)
            {
                w.WritePropertyName(key);
                value(w);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, PrefValue value)
    {
        w.WriteStartObject();
        switch (value.Kind)
        {
            case PrefKind.Int:
                w.WriteNumber("int", (int)value.Number);
                break;
            case PrefKind.Float:
                float f = (float)value.Number;
                if (float.IsFinite(f))
                {
                    w.WriteNumber("float", f);
                }
                else
                {
                    // JSON numbers have no NaN or infinities, and one such value must not make
                    // every later save fail: keep them by their invariant names.
                    w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                }
                break;
            default:
                w.WriteString("string", value.Text);
                break;
        }
        w.WriteEndObject();
    }

    public override string ToString() => "PreferenceStore(" + FilePath + ", " + Count + " keys)";

    private enum PrefKind : byte
    {
        Int = PreferenceKind.Int,
        Float = PreferenceKind.Float,
        String = PreferenceKind.String,
    }

    private readonly record struct PrefValue(PrefKind Kind, double Number, string? Text);
}
