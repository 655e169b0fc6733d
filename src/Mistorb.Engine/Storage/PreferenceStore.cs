using System.Globalization;
using System.Text.Json;

namespace Mistorb.Engine.Storage;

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
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                RecoveredCorruptFile = aside;
                Log.Error($"Preference store '{FilePath}' is unreadable ({e.Message}); kept it as '{aside}' and started empty.");
            }
            catch (IOException moveError)
            {
                Log.Error($"Preference store '{FilePath}' is unreadable ({e.Message}) and could not be moved aside ({moveError.Message}); starting empty.");
            }
        }
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out JsonElement entries) ||
            entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object with \"entries\"");
        }
        foreach (JsonProperty p in entries.EnumerateObject())
        {
            _values[p.Name] = ReadValue(p);
        }
    }

    private static PrefValue ReadValue(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"entry '{p.Name}' is not an object");
        }
        if (p.Value.TryGetProperty("int", out JsonElement i))
        {
            return new PrefValue(PrefKind.Int, i.GetInt32(), null);
        }
        if (p.Value.TryGetProperty("float", out JsonElement f))
        {
            double number = f.ValueKind == JsonValueKind.String
                ? float.Parse(f.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : f.GetDouble();
            return new PrefValue(PrefKind.Float, number, null);
        }
        if (p.Value.TryGetProperty("string", out JsonElement s) && s.ValueKind == JsonValueKind.String)
        {
            return new PrefValue(PrefKind.String, 0, s.GetString());
        }
        throw new FormatException($"entry '{p.Name}' has no int, float or string value");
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
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (KeyValuePair<string, PrefValue> kv in _values)
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("int", (int)kv.Value.Number);
                        break;
                    case PrefKind.Float:
                        float f = (float)kv.Value.Number;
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
                        w.WriteString("string", kv.Value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    public override string ToString() => "PreferenceStore(" + FilePath + ", " + Count + " keys)";

    private enum PrefKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, double Number, string? Text);
}
