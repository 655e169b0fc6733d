using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Tests.Platform;

public sealed class DeploymentSettingsTests
{
    [Fact]
    public void Strings_numbers_and_booleans_are_read_as_their_text()
    {
        DeploymentSettings settings = DeploymentSettings.Parse("""
            {
              "analytics_base_url": "https://stats.example.test/q",
              "content_port": 8080,
              "retry_seconds": 2.5,
              "use_cdn": true,
              "verbose": false,
              "data_folder": ""
            }
            """, "deploy.json");

        Assert.Equal("https://stats.example.test/q", settings.Get("analytics_base_url"));
        Assert.Equal("8080", settings.Get("content_port"));
        Assert.Equal("2.5", settings.Get("retry_seconds"));
        Assert.Equal("true", settings.Get("use_cdn"));
        Assert.Equal("false", settings.Get("verbose"));
        Assert.Equal("", settings.Get("data_folder", "fallback"));
        Assert.Null(settings.Get("missing"));
        Assert.Equal("fallback", settings.Get("missing", "fallback"));
        Assert.Equal(6, settings.Keys.Count);
    }

    [Theory]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("\"text\"", "must hold a JSON object")]
    [InlineData("{ \"server\": { \"host\": \"a\" } }", "'server'")]
    [InlineData("{ \"hosts\": [\"a\", \"b\"] }", "'hosts'")]
    [InlineData("{ \"host\": null }", "'host'")]
    [InlineData("{ \"host\": ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void A_bad_settings_file_is_reported_with_its_name(string json, string expected)
    {
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Parse(json, "deploy.json"));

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
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Describe_masks_secret_values_and_shows_the_others()
    {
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
