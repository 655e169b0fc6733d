/*
 * Tests the level and autopilot options at two depths. The theories call CommandLine.Parse in the
 * test process and check the message or the options it gives. The remaining tests start the built
 * app through AppProcess, with a temporary folder for its data, and judge it by exit code and
 * printed lines. The last test plays the same level headless and on a virtual display and compares
 * the two result lines.
 */
namespace Mistorb.App.Tests;

/// <summary>The developer options that start a level with play on and let the autopilot play it.</summary>
public sealed class AutopilotTests
{
    /// <summary>
    /// Pairs a command line with a fragment its error message must contain. 0 and 41 lie just
    /// outside the accepted range of 1 to 40, whose ends 1 and 40 are among the good lines.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--level", "0"], "--level needs a level number from 1 to 40, not '0'" },
        { ["--level", "41"], "'41'" },
        { ["--level", "x"], "'x'" },
        { ["--level"], "'--level' needs a value" },
        { ["--autopilot=1"], "'--autopilot' takes no value" },
        { ["--autopilot", "--autopilot"], "'--autopilot' is given more than once" },
        { ["--autopilot", "--script", "s.txt"], "--autopilot and --script both drive the pointer" },
    };

    public static TheoryData<string[], AppOptions> GoodLines => new()
    {
        { ["--level", "7"], new AppOptions { Level = 7 } },
        { ["--level=40", "--autopilot", "--headless"], new AppOptions { Level = 40, Autopilot = true, Headless = true } },
        { ["--autopilot"], new AppOptions { Autopilot = true } },
        { ["--level", "1", "--script", "s.txt"], new AppOptions { Level = 1, Script = "s.txt" } },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_level_or_autopilot_option_is_refused_in_one_line(string[] args, string expected)
    {
        UsageException e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Level_and_autopilot_options_are_read(string[] args, AppOptions expected) =>
        Assert.Equal(expected, CommandLine.Parse(args));

    [Fact]
    public async Task A_headless_autopilot_run_of_level_1_reports_the_boat_reached_and_exits_0()
    {
        using var dir = new AppProcess.TempFolder();

        // Uses RunAsync because RunAppAsync takes no timeout: the three minutes here replace the
        // default of 60 seconds, after which the process tree would be killed.
        AppRun run = await AppProcess.RunAsync(AppProcess.Dotnet,
            [AppProcess.BuiltApp(), "--headless", "--level", "1", "--autopilot", "--data-dir", dir["data"]], dir.Path,
            timeout: TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.StdoutLines, l => l.StartsWith("autopilot:", StringComparison.Ordinal));
        // The time and the number of attempts may vary between runs, so only their form is pinned,
        // with one decimal for the seconds.
        Assert.Matches(@"^autopilot: level 1 finished in \d+\.\d s, \d+ attempts$", line);
        Assert.Contains("Level 1 started with play on.", run.StdoutLines);
    }

    [Fact]
    public async Task An_autopilot_run_cut_short_by_frames_says_so_last_and_exits_1()
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path,
            ["--headless", "--level", "1", "--autopilot", "--frames", "200", "--data-dir", dir["data"]], appDll: AppProcess.BuiltApp());

        Assert.True(run.ExitCode == 1, run.ToString());
        // Index ^1 is the last line printed, so anything logged after the autopilot's report fails
        // the test.
        Assert.Matches(@"^autopilot: the run ended at frame 200 before the autopilot was done \(0 level\(s\) played\)", run.StdoutLines[^1]);
    }

    [WindowFact]
    public async Task A_window_autopilot_run_plays_the_level_exactly_as_the_headless_run_does()
    {
        // The frames of a window run take what the machine gives them (the test suite runs beside
        // this); the game's clock must not follow them, or the autopilot's timing drifts.
        using var dir = new AppProcess.TempFolder();
        // Both runs share these options but get separate data folders, so the second does not
        // start from the progress the first one saved.
        string[] level = ["--level", "2", "--autopilot"];

        AppRun headless = await AppProcess.RunAppAsync(dir.Path, ["--headless", .. level, "--data-dir", dir["headless"]],
            appDll: AppProcess.BuiltApp());
        AppRun window = await AppProcess.RunAsync("xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", AppProcess.Dotnet, AppProcess.BuiltApp(), .. level, "--data-dir", dir["window"]],
            dir.Path, timeout: TimeSpan.FromMinutes(3));

        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());
        string played = Assert.Single(headless.StdoutLines, l => l.StartsWith("autopilot:", StringComparison.Ordinal));
        // The whole line is compared, so the window run must match the headless one in seconds to
        // the tenth and in attempts.
        Assert.Equal(played, Assert.Single(window.StdoutLines, l => l.StartsWith("autopilot:", StringComparison.Ordinal)));
    }
}
