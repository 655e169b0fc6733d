using System.Text.Json;

namespace Mistorb.Engine.Platform;

/// <summary>
/// Settings of a deployment (server addresses, cipher keys) read from a JSON object file. Values are
/// plain texts; a key whose name marks it as a secret is never shown by <see cref="Describe"/>.
/// </summary>
public sealed class DeploymentSettings
{
    private readonly Dictionary<string, string> _values;

    public DeploymentSettings(IReadOnlyDictionary<string, string> values)
    {
        _values = new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    public static DeploymentSettings Empty { get; } = new(new Dictionary<string, string>());

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public string? Get(string key) => _values.TryGetValue(key, out string? v) ? v : null;

    public string Get(string key, string fallback) => _values.TryGetValue(key, out string? v) ? v : fallback;

    public static bool IsSecret(string key)
    {
        string k = key.ToLowerInvariant();
        return k.Contains("password", StringComparison.Ordinal) || k.Contains("secret", StringComparison.Ordinal) ||
            k.Contains("salt", StringComparison.Ordinal) || k.Contains("key", StringComparison.Ordinal) ||
            k.Contains("token", StringComparison.Ordinal) || k.Contains("cipher", StringComparison.Ordinal);
    }

    /// <summary>A one-line summary for the log; secret values are masked.</summary>
    public string Describe()
    {
        if (_values.Count == 0)
        {
            return "(none)";
        }
        var parts = new List<string>();
        foreach (string key in _values.Keys.Order(StringComparer.Ordinal))
        {
            parts.Add(IsSecret(key) ? key + "=***" : key + "=" + _values[key]);
        }
        return string.Join(", ", parts);
    }

    /// <summary>Reads a settings file: a JSON object whose values are strings. With
    /// <paramref name="known"/>, each known key's text must suit its kind, and an unknown key (a
    /// typing mistake, most likely) is a warning naming it.</summary>
    public static DeploymentSettings Load(string path, IReadOnlyCollection<SettingKey>? known = null)
    {
        if (Directory.Exists(path))
        {
            throw new SettingsException($"settings file '{path}' is a folder, not a file");
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read settings file '{path}': {e.Message}");
        }
        DeploymentSettings settings = Parse(text, path);
        if (known != null)
        {
            settings.Check(known, path);
        }
        return settings;
    }

    public static DeploymentSettings Parse(string json, string source = "settings")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new SettingsException($"settings file '{source}' is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"settings file '{source}' must hold a JSON object");
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    // A number or a flag is written as text too, so every value reads one way.
                    throw new SettingsException($"settings file '{source}': value of '{p.Name}' must be a string, not {Written(p.Value.ValueKind)}");
                }
                if (!values.TryAdd(p.Name, p.Value.GetString()!))
                {
                    throw new SettingsException($"settings file '{source}': '{p.Name}' is given more than once");
                }
            }
            return new DeploymentSettings(values);
        }
    }

    private void Check(IReadOnlyCollection<SettingKey> known, string source)
    {
        foreach (string key in _values.Keys.Order(StringComparer.Ordinal))
        {
            SettingKey? match = null;
            foreach (SettingKey k in known)
            {
                if (k.Name == key)
                {
                    match = k;
                    break;
                }
            }
            if (match == null)
            {
                Log.Warning($"settings file '{source}': unknown key '{key}' is not used");
            }
            else if (match.Problem(_values[key]) is string problem)
            {
                throw new SettingsException($"settings file '{source}': '{key}' {problem}");
            }
        }
    }

    private static string Written(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number (write it in quotes)",
        JsonValueKind.True or JsonValueKind.False => "true or false (write it in quotes)",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}

/// <summary>What a setting's text must be.</summary>
public enum SettingKind
{
    /// <summary>Any text.</summary>
    Text,

    /// <summary>An absolute http or https address, or empty for none.</summary>
    Url,

    /// <summary>A number above 0, such as a number of seconds.</summary>
    PositiveNumber,
}

/// <summary>A setting the program reads, with the kind of text it takes.</summary>
public sealed record SettingKey(string Name, SettingKind Kind)
{
    /// <summary>Why <paramref name="value"/> does not suit the key, or null when it does.</summary>
    public string? Problem(string value) => Kind switch
    {
        SettingKind.Url when value.Length > 0 && !(Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            => "must be an http or https address",
        SettingKind.PositiveNumber when !(double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double n) && n > 0 && double.IsFinite(n))
            => "must be a number above 0",
        _ => null,
    };
}

public sealed class SettingsException(string message) : Exception(message);
