using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Mistorb.App.Tests;

/// <summary>
/// The first levels played in the window the way a new player plays them: plain upward swipes of
/// the mouse, or the up arrow held down, and nothing clever (no braking rhythm, no steering). Before
/// the drag was calibrated and the rails held, such swipes threw the ball over the first bend's rail.
/// </summary>
public sealed class PlayByHandTests(ITestOutputHelper output)
{
    private const int LastFrame = 3000;

    /// <summary>A swipe of 300 reference pixels (a sixth of the height) over 20 frames, every 40 frames.</summary>
    private static string Swipes(string before = "")
    {
        var script = new StringBuilder(before);
        for (int frame = 90; frame < LastFrame; frame += 40)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"{frame} drag 540 1500 540 1200 20");
        }
        return script.AppendLine(CultureInfo.InvariantCulture, $"{LastFrame} quit").ToString();
    }

    /// <summary>The up arrow tapped in the swipes' rhythm, held for 16 frames of every 40: held for
    /// half of every beat, it rolls the ball faster than level 2's bends can turn it without
    /// steering.</summary>
    private static string ArrowKey()
    {
        var script = new StringBuilder();
        for (int frame = 90; frame < LastFrame; frame += 40)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"{frame} keydown UpArrow");
            script.AppendLine(CultureInfo.InvariantCulture, $"{frame + 16} keyup UpArrow");
        }
        return script.AppendLine(CultureInfo.InvariantCulture, $"{LastFrame} quit").ToString();
    }

    /// <summary>From the first frame, as a new player: the privacy notice accepted and PLAY pressed
    /// with clicks, then level 1 played with the same plain swipes until the win screen opens.</summary>
    [WindowFact]
    public async Task A_new_player_accepts_the_notice_presses_play_and_swipes_level_1_to_the_win_screen()
    {
        using var dir = new AppProcess.TempFolder();
        string script = dir["journey.txt"];
        await File.WriteAllTextAsync(script, Swipes("21 wait UI_Main\n41 click 540 1354\n71 click 540 1320\n72 wait UI_Game\n"));

        AppRun run = await AppProcess.RunAsync("xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", AppProcess.Dotnet, AppProcess.BuiltApp(), "--script", script, "--data-dir", dir["data"]],
            dir.Path, timeout: TimeSpan.FromSeconds(300));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.StdoutLines, line => line.Contains("script: \"UI_Game\"", StringComparison.Ordinal));
        Assert.Contains(run.StdoutLines, line => line.EndsWith("GameWin #level=1", StringComparison.Ordinal));
        Assert.DoesNotContain(run.StdoutLines, line => line.EndsWith("GameFail #level=1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "swipes")]
    [InlineData(2, "swipes")]
    [InlineData(3, "swipes")]
    [InlineData(1, "arrow key")]
    [InlineData(2, "arrow key")]
    [InlineData(3, "arrow key")]
    public async Task Plain_swipes_or_the_arrow_key_bring_the_ball_to_the_boat(int level, string how)
    {
        if (!AppProcess.IsOnPath("xvfb-run"))
        {
            output.WriteLine("xvfb-run is not on PATH: the levels were not played in the window.");
            return;
        }
        using var dir = new AppProcess.TempFolder();
        string script = dir["play.txt"];
        await File.WriteAllTextAsync(script, how == "swipes" ? Swipes() : ArrowKey());

        AppRun run = await AppProcess.RunAsync("xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", AppProcess.Dotnet, AppProcess.BuiltApp(),
                "--level", level.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", dir["data"]],
            dir.Path, timeout: TimeSpan.FromSeconds(150));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.StdoutLines, line => line.StartsWith($"level {level}: reached the boat", StringComparison.Ordinal));
        Assert.DoesNotContain(run.StdoutLines, line => line.Contains("lost the ball", StringComparison.Ordinal));
    }
}
