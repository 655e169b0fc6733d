/*
 * Breaks a private copy of the app by deleting one resource, then checks that the launch ends with
 * exit 1 and one error line naming that resource. The headless test compares the save with one
 * made by an earlier healthy run; the window test checks that a screenshot is still written.
 */
namespace Mistorb.App.Tests;

/// <summary>A launch step that fails stops the game with one message instead of walking on to a
/// broken menu, and leaves the player's record as it was.</summary>
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("Resources/Excels/balls.csv", "Excels/balls")]
    [InlineData("Resources/Excels/LanguageConfig.csv", "Excels/LanguageConfig")]
    [InlineData("Resources/Scenes/Start.scene", "Scenes/Start")]
    public async Task A_missing_resource_stops_start_up_exit_1_naming_it_with_the_save_unchanged(string removed, string named)
    {
        using var dir = new AppProcess.TempFolder();
        string app = AppProcess.CopyApp(dir["app"]);
        string[] args = ["--headless", "--frames", "200", "--data-dir", dir["data"]];
        // The healthy run must come before the deletion: it creates the save to compare with and
        // shows that the copy works while complete.
        AppRun first = await AppProcess.RunAppAsync(dir.Path, args, appDll: app);
        Assert.True(first.ExitCode == 0, first.ToString());
        byte[] saved = File.ReadAllBytes(dir["data/prefs.json"]);
        File.Delete(Path.Combine(dir["app"], removed));

        AppRun run = await AppProcess.RunAppAsync(dir.Path, args, appDll: app);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // Compared byte for byte, so even rewriting the same values in another layout would fail.
        Assert.Equal(saved, File.ReadAllBytes(dir["data/prefs.json"]));
        // Nothing after the failed step ran: no preload, no level, no error per frame.
        Assert.DoesNotContain("*******启动预加载************", run.StdoutLines);
        // With 200 frames asked for, an error repeated on each frame would give more than this one
        // line.
        Assert.Single(run.StdoutLines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [WindowFact]
    public async Task The_window_shows_what_is_broken_and_the_run_exits_1()
    {
        using var dir = new AppProcess.TempFolder();
        // The deletion below must hit a copy, as other tests run the shared build.
        string app = AppProcess.CopyApp(dir["app"]);
        File.Delete(Path.Combine(dir["app"], "Resources/Excels/skys.csv"));
        string shot = dir["failed.png"];

        AppRun run = await AppProcess.RunInWindowAsync(dir.Path, ["--frames", "20", "--screenshot", shot, "--data-dir", dir["data"]], app);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Excels/skys", Assert.Single(run.StderrLines), StringComparison.Ordinal);
        // The picture is taken although the run fails; its size is checked here, not what it
        // shows.
        Assert.Equal((540, 960), WindowRunTests.PngSize(shot));
    }
}
