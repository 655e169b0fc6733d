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

    /// <summary>Reads a settings file: a JSON object whose values are strings, numbers or booleans.</summary>
    public static DeploymentSettings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read settings file '{path}': {e.Message}");
        }
        return Parse(text, path);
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
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => throw new SettingsException($"settings file '{source}': value of '{p.Name}' must be a string, number or boolean"),
                };
            }
            return new DeploymentSettings(values);
        }
    }
}

public sealed class SettingsException(string message) : Exception(message);
