/*
 * Starts the app as a separate process with help, faulty or settings options and checks the three
 * things a caller sees: exit code, standard output and standard error. Help exits 0 with nothing
 * on standard error, while a refused start exits 2 with a single line there. The settings tests
 * write their file into a temporary folder and finish with AssertNoSecret, which searches both
 * streams for the values of the three constants.
 */
namespace Mistorb.App.Tests;

/// <summary>What a user sees from the real program for help, mistakes and deployment settings.</summary>
public sealed class CommandLineProcessTests
{
    private const string Password = "hunter2-secret";
    private const string Salt = "pinch-of-salt-4711";
    private const string Iv = "iv-0f1e2d3c4b5a6978";

    [Fact]
    public async Task Help_lists_every_option_and_exits_0()
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.Stderr);
        foreach (string option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--platform", "--lang", "--settings", "--help" })
        {
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
        }
        foreach (string platform in new[] { "editor", "desktop", "android", "web" })
        {
            Assert.Contains(platform, run.Stdout, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Covers an unknown option, a repeated flag, a number out of range, an unknown platform and a
    /// missing value. CommandLineTests checks the parser's wording; here it is the exit code and
    /// the streams that count.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless", "--frames", "0")]
    [InlineData("--headless", "--platform", "bogus")]
    [InlineData("--headless", "--data-dir")]
    public async Task A_bad_option_exits_2_with_one_line_and_starts_nothing(params string[] args)
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path, args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.StderrLines);
        // An empty standard output is the evidence that the game did not start, since a started
        // game logs its launch steps there.
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_exits_2_with_one_line_naming_it()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["taken"], "a file, not a folder");

        // The relative name resolves against the working directory, so it hits the file written
        // above, and the error has to quote it just as it was typed.
        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--frames", "5", "--data-dir", "taken"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.Contains("'taken'", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Secret_settings_are_used_but_never_printed()
    {
        using var dir = new AppProcess.TempFolder();
        // With two dollar signs only doubled braces insert a value, so the single outer braces
        // stay part of the JSON.
        File.WriteAllText(dir["settings.json"],
            $$"""{"cipher_password": "{{Password}}", "cipher_salt": "{{Salt}}", "cipher_iv": "{{Iv}}"}""");

        AppRun run = await AppProcess.RunAppAsync(dir.Path,
            ["--headless", "--frames", "30", "--settings", "settings.json", "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The key is named in the log, so the file was read and not quietly skipped.
        Assert.Contains("cipher_password", run.Stdout, StringComparison.Ordinal);
        AssertNoSecret(run);
    }

    /// <summary>
    /// The cases are JSON cut off midway, a list where an object is expected, an object where a
    /// string is expected, and, for null content, a file that is never written. The contents repeat
    /// the value of Password, so AssertNoSecret notices an error message that quotes the file.
    /// </summary>
    [Theory]
    [InlineData("broken.json", """{"cipher_password": "hunter2-secret", """)]
    [InlineData("list.json", """["hunter2-secret"]""")]
    [InlineData("nested.json", """{"cipher_password": {"value": "hunter2-secret"}}""")]
    [InlineData("absent.json", null)]
    public async Task A_bad_settings_file_exits_2_with_one_line_naming_it(string name, string? content)
    {
        using var dir = new AppProcess.TempFolder();
        if (content != null)
        {
            File.WriteAllText(dir[name], content);
        }

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--frames", "5", "--settings", name, "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.Contains(name, line, StringComparison.Ordinal);
        AssertNoSecret(run);
        // The test does not create this folder itself, so finding it would mean the app had got as
        // far as its data before it rejected the settings.
        Assert.False(Directory.Exists(dir["data"]), "the game started before the settings were checked");
    }

    private static void AssertNoSecret(AppRun run)
    {
        foreach (string secret in new[] { Password, Salt, Iv })
        {
            Assert.DoesNotContain(secret, run.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, run.Stderr, StringComparison.Ordinal);
        }
    }
}
