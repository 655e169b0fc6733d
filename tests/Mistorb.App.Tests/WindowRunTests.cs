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
