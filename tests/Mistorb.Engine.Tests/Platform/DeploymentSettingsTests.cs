/*
 * Checks how deployment settings are parsed from JSON text or loaded from a file, and how mistakes
 * are reported. Parsing takes the text with a name to use in errors, while loading takes a path
 * and optionally a list of known keys whose values are checked by kind. Broken input must end in a
 * settings exception naming the source, but an unknown key only logs a warning. The file cases use
 * temporary folders, and the warning case attaches a sink to the shared log for as long as it
 * needs one.
 */
using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Tests.Platform;

public sealed class DeploymentSettingsTests
{
    [Fact]
    public void Values_are_read_as_their_text()
    {
        DeploymentSettings settings = DeploymentSettings.Parse("""
            {
              "analytics_base_url": "https://stats.example.test/q",
              "content_port": "8080",
              "data_folder": ""
            }
            """, "deploy.json");

        Assert.Equal("https://stats.example.test/q", settings.Get("analytics_base_url"));
        Assert.Equal("8080", settings.Get("content_port"));
        // A key that is present but empty keeps its empty text; the fallback is for absent keys
        // only, as the "missing" lookups show.
        Assert.Equal("", settings.Get("data_folder", "fallback"));
        Assert.Null(settings.Get("missing"));
        Assert.Equal("fallback", settings.Get("missing", "fallback"));
        Assert.Equal(3, settings.Keys.Count);
    }

    /// <summary>
    /// Covers a root that is no object, values that are not strings, a repeated key, and text that
    /// is cut off or empty. Numbers and booleans are refused rather than converted, so "port": 8080
    /// fails where "8080" in quotes would pass.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("\"text\"", "must hold a JSON object")]
    [InlineData("{ \"server\": { \"host\": \"a\" } }", "'server'")]
    [InlineData("{ \"hosts\": [\"a\", \"b\"] }", "'hosts'")]
    [InlineData("{ \"host\": null }", "'host'")]
    [InlineData("{ \"port\": 8080 }", "'port' must be a string, not a number")]
    [InlineData("{ \"use_cdn\": true }", "'use_cdn' must be a string, not true or false")]
    [InlineData("{ \"host\": \"a\", \"host\": \"b\" }", "'host' is given more than once")]
    [InlineData("{ \"host\": ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void A_bad_settings_file_is_reported_with_its_name(string json, string expected)
    {
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Parse(json, "deploy.json"));

        // Both parts matter to whoever reads the error: which file is broken, and which key or
        // rule is at fault.
        Assert.Contains("deploy.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_a_file_and_names_a_missing_one()
    {
        using var folder = new TempFolder();
        string file = folder.Write("deploy.json", """{ "content_host": "cdn.example.test" }""");
        string missing = folder["absent.json"];

        Assert.Equal("cdn.example.test", DeploymentSettings.Load(file).Get("content_host"));
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Load(missing));
        // The whole path must appear in the message, not just the file name.
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a settings file with the error fragment it must cause; null means that it loads. An
    /// empty address is accepted although its key is a Url, whereas "0" is refused because a
    /// positive number must lie strictly above zero.
    /// </summary>
    public static TheoryData<string, string?> KnownKeyValues => new()
    {
        { """{ "base_url": "https://stats.example.test/q", "timeout": "2.5", "name": "any text" }""", null },
        { """{ "base_url": "" }""", null },
        { """{ "base_url": "stats.example.test" }""", "'base_url' must be an http or https address" },
        { """{ "base_url": "ftp://stats.example.test" }""", "'base_url' must be an http or https address" },
        { """{ "timeout": "soon" }""", "'timeout' must be a number above 0" },
        { """{ "timeout": "0" }""", "'timeout' must be a number above 0" },
    };

    [Theory]
    [MemberData(nameof(KnownKeyValues))]
    public void Known_keys_are_checked_by_their_kind(string json, string? expected)
    {
        using var folder = new TempFolder();
        string file = folder.Write("deploy.json", json);
        // The list says how to check each key, but the values remain text in the file, so "2.5" is
        // a valid PositiveNumber.
        SettingKey[] known = [new("base_url", SettingKind.Url), new("timeout", SettingKind.PositiveNumber), new("name", SettingKind.Text)];

        if (expected == null)
        {
            Assert.NotNull(DeploymentSettings.Load(file, known));
            // Leaves early because the checks below expect an exception, which a valid file does
            // not raise.
            return;
        }
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Load(file, known));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Contains("deploy.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_key_is_a_warning_naming_it_and_a_folder_is_named_as_one()
    {
        using var folder = new TempFolder();
        // The second key is a misspelling on purpose: it must be reported without stopping the
        // load or disturbing "name".
        string file = folder.Write("deploy.json", """{ "name": "a", "nmae": "b" }""");
        var log = new MemoryLogSink();
        // The log's sinks are static state shared with other tests, so the finally block has to
        // take this one out even when an assertion fails.
        Log.AddSink(log);
        try
        {
            DeploymentSettings settings = DeploymentSettings.Load(file, [new SettingKey("name", SettingKind.Text)]);

            Assert.Equal("a", settings.Get("name"));
            (LogLevel level, string line) = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("'nmae'", line, StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        // The path exists but is a directory, and the error must say so instead of calling it
        // missing.
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Load(folder.Path));
        Assert.Contains("is a folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Describe_masks_secret_values_and_shows_the_others()
    {
        // The mixed-case key checks that masking ignores case and also catches a name that merely
        // contains a sensitive word.
        DeploymentSettings settings = DeploymentSettings.Parse("""
            {
              "cipher_password": "pw-7f3a",
              "cipher_salt": "salt-91bc",
              "cipher_iv": "iv-44d0",
              "Cipher_Password_Backup": "pw-backup-02",
              "analytics_base_url": "https://stats.example.test/q",
              "data_folder": "player-data"
            }
            """, "deploy.json");

        string described = settings.Describe();

        // Looks for the raw values anywhere in the description, so a leak under another key or
        // format would fail as well.
        foreach (string secret in new[] { "pw-7f3a", "salt-91bc", "iv-44d0", "pw-backup-02" })
        {
            Assert.DoesNotContain(secret, described, StringComparison.Ordinal);
        }
        Assert.Contains("cipher_password=***", described, StringComparison.Ordinal);
        Assert.Contains("cipher_salt=***", described, StringComparison.Ordinal);
        Assert.Contains("cipher_iv=***", described, StringComparison.Ordinal);
        Assert.Contains("analytics_base_url=https://stats.example.test/q", described, StringComparison.Ordinal);
        Assert.Contains("data_folder=player-data", described, StringComparison.Ordinal);
        Assert.Equal("pw-7f3a", settings.Get("cipher_password")); // masked only in the description
    }
}
