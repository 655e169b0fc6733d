/*
 * Starts the game as a separate process with a script file and judges it by exit code, output
 * lines and files left on disk. One tour drives both the headless run and the window run: both
 * must quit at the same frame, but just the window run writes the picture. The remaining tests
 * pass a malformed script, or a folder where a file belongs, and expect exit 2 with a single error
 * line.
 */
namespace Mistorb.App.Tests;

/// <summary>Scripted runs: the same script headless and in the window.</summary>
public sealed class ScriptRunTests
{
    /// <summary>
    /// The number opening a line is the frame it acts at, so the last line yields the "quit at
    /// frame 80" that both runs must print.
    /// </summary>
    private const string Tour = """
        # a short tour: tap, drag the ball, press a key, take a picture, leave
        20 click 540 1700
        40 drag 540 1500 540 1000 10
        60 key space
        70 shot shots/menu.png
        80 quit
        """;

    [Fact]
    public async Task A_headless_script_runs_to_its_quit_and_notes_the_shot()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["tour.txt"], Tour);

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--script", dir["tour.txt"], "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("script: quit at frame 80", run.StdoutLines);
        // Both words must be on one line, so the skip is reported for this very shot.
        Assert.Contains(run.StdoutLines, l => l.Contains("shot shots/menu.png", StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
        Assert.False(File.Exists(dir["shots/menu.png"]));
    }

    [Fact]
    public async Task A_bad_script_line_is_one_error_line_with_its_number_and_exit_2()
    {
        using var dir = new AppProcess.TempFolder();
        // The comment line counts too: the unknown command is the third line, hence bad.txt:3
        // below.
        File.WriteAllText(dir["bad.txt"], "# fine\n10 click 540 900\n20 wiggle 3\n");

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--script", dir["bad.txt"], "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.Contains("bad.txt:3", line, StringComparison.Ordinal);
        Assert.Contains("wiggle", line, StringComparison.Ordinal);
        Assert.Empty(run.StdoutLines);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--settings")]
    public async Task A_folder_given_as_a_file_is_named_as_a_folder_with_exit_2(string option)
    {
        using var dir = new AppProcess.TempFolder();
        Directory.CreateDirectory(dir["given"]);

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", option, dir["given"], "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("is a folder", Assert.Single(run.StderrLines), StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task The_same_script_in_the_window_writes_its_shot()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["tour.txt"], Tour);

        AppRun run = await AppProcess.RunAsync("xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", AppProcess.Dotnet, AppProcess.AppDll,
                "--script", dir["tour.txt"], "--data-dir", dir["data"]],
            dir.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("script: quit at frame 80", run.StdoutLines);
        Assert.True(File.Exists(dir["shots/menu.png"]), run.ToString());
        // Script positions reach y 1700 while the picture is 960 high, so they are not picture
        // pixels.
        Assert.Equal((540, 960), WindowRunTests.PngSize(dir["shots/menu.png"]));
    }
}
