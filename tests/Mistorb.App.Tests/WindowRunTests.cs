namespace Mistorb.App.Tests;

/// <summary>The window backend, as a separate process: raylib must own its thread and its process.</summary>
public sealed class WindowRunTests
{
    [Theory]
    [InlineData(null)]     // no display at all
    [InlineData(":987")]   // a display nobody serves: the window library would crash the process
    public async Task Without_a_display_the_window_run_exits_2_with_one_line(string? display)
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--frames", "5", "--data-dir", dir["data"]],
            removeEnv: display == null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"],
            setEnv: display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
    }

    [WindowFact]
    public async Task A_window_run_under_xvfb_saves_a_540_by_960_screenshot()
    {
        using var dir = new AppProcess.TempFolder();
        string shot = dir["shot.png"];

        AppRun run = await AppProcess.RunAsync("xvfb-run",
            ["-a", "-s", "-screen 0 1280x1024x24", AppProcess.Dotnet, AppProcess.AppDll,
                "--frames", "30", "--screenshot", shot, "--data-dir", dir["data"]],
            dir.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        (int width, int height) = PngSize(shot);
        Assert.Equal((540, 960), (width, height));
    }

    [WindowFact]
    public async Task A_screenshot_whose_folder_cannot_be_made_is_one_error_line_and_exit_1()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["taken"], "a file where the folder would go");
        File.WriteAllText(dir["tour.txt"], "10 shot taken/mid.png\n");

        AppRun run = await AppProcess.RunInWindowAsync(dir.Path,
            ["--frames", "20", "--screenshot", dir["taken/last.png"], "--script", dir["tour.txt"], "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 1, run.ToString());
        string[] errors = [.. run.StdoutLines.Where(l => l.StartsWith("[error] Screenshot", StringComparison.Ordinal))];
        Assert.Equal(2, errors.Length);
        Assert.Contains("taken/mid.png", errors[0], StringComparison.Ordinal);
        Assert.Contains("last.png", errors[1], StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task A_run_ended_by_a_script_quit_takes_the_screenshot_at_its_last_frame()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["tour.txt"], "30 quit\n");

        AppRun run = await AppProcess.RunInWindowAsync(dir.Path,
            ["--screenshot", dir["last.png"], "--script", dir["tour.txt"], "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("script: quit at frame 30", run.StdoutLines);
        Assert.Equal((540, 960), PngSize(dir["last.png"]));
    }

    /// <summary>A real iconify needs a window manager: the virtual display has none of its own. twm
    /// honours the standard iconify request and places windows without asking (RandomPlacement).</summary>
    private const string MinimiseAndRestore = """
        twm -f twmrc >/dev/null 2>&1 &
        wm=$!
        "$DOTNET" "$APP" --script tour.txt --data-dir data >app.log 2>&1 &
        app=$!
        until grep -q "SDK timer set" app.log; do
            kill -0 $app 2>/dev/null || break
            sleep 0.05
        done
        win=$(xdotool search --sync --name '^Mistorb$' | head -1)
        xdotool windowminimize --sync "$win"
        sleep 1.5
        xdotool windowmap --sync "$win"
        wait $app
        status=$?
        kill $wm
        cat app.log
        exit $status
        """;

    [WindowFact("twm", "xdotool")]
    public async Task A_minimised_window_pauses_the_game_and_its_timers_until_restored()
    {
        using var dir = new AppProcess.TempFolder();
        File.WriteAllText(dir["twmrc"], "RandomPlacement\n");
        // The SDK timer is started just before the minimise and due three seconds of game time later.
        File.WriteAllText(dir["tour.txt"], "30 run timer\n300 quit\n");

        AppRun run = await AppProcess.RunAsync("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", MinimiseAndRestore],
            dir.Path, setEnv: new Dictionary<string, string> { ["DOTNET"] = AppProcess.Dotnet, ["APP"] = AppProcess.AppDll });

        Assert.True(run.ExitCode == 0, run.ToString());
        List<string> lines = [.. run.StdoutLines];
        int set = lines.FindIndex(l => l.StartsWith("script: SDK timer set", StringComparison.Ordinal));
        int away = lines.IndexOf("Window minimised: the game is paused.");
        int back = lines.IndexOf("Window restored: the game goes on.");
        int fired = lines.FindIndex(l => l.StartsWith("script: SDK timer fired", StringComparison.Ordinal));
        Assert.True(set >= 0 && set < away && away < back && back < fired, run.ToString());
        // Not a frame and not a moment of game time passed while the window was down.
        Assert.StartsWith("Game clock: ", lines[away + 1]);
        Assert.Equal(lines[away + 1], lines[back + 1]);
        // The timer counted game time only: three seconds of it, the second and a half away not among them.
        double waited = Seconds(lines[fired]) - Seconds(lines[set]);
        Assert.InRange(waited, 3.0, 3.2);
    }

    private static double Seconds(string line) =>
        double.Parse(line[(line.LastIndexOf(", ", StringComparison.Ordinal) + 2)..^2], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Width and height from the IHDR chunk, which a valid PNG must place first.</summary>
    internal static (int Width, int Height) PngSize(string path)
    {
        byte[] head = new byte[24];
        using (FileStream file = File.OpenRead(path))
        {
            file.ReadExactly(head);
        }
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(head, 12, 4));
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
