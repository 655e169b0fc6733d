using Mistorb.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>Window settings of the desktop player.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Mistorb";
}

/// <summary>
/// Runs the loop in a native window at the display's rate. Every raylib call stays on the thread
/// that made the window (calls from any other thread silently draw nothing).
/// </summary>
public sealed class RaylibWindowRunner
{
    private readonly GameHost _host;
    private readonly WindowOptions _options;
    private readonly WindowPresenter _presenter = new();

    public RaylibWindowRunner(GameHost host, WindowOptions options)
    {
        _host = host;
        _options = options;
    }

    /// <summary>raylib crashes the process when it opens a window without a display; ask first.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display found (DISPLAY is not set); run with --headless, or under a display server such as xvfb-run";
                return false;
            }
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && X11Display.CanConnect() == false)
            {
                reason = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer; run with --headless, or under a display server such as xvfb-run";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>Opens the window and runs until it is closed, the game quits, or
    /// <paramref name="frames"/> frames have run; the last frame is saved to <paramref name="screenshotPath"/>.</summary>
    public int Run(int? frames, string? screenshotPath)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }
        // Esc is a pause reflex mid-level, not a quit key; the window's close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        _host.AddSystem(FramePhase.Render, _presenter);
        try
        {
            int n = 0;
            while (!_host.QuitRequested && (frames == null || n < frames))
            {
                bool closing = RL.WindowShouldClose();
                bool last = closing || (frames != null && n == frames - 1);
                _presenter.CapturePath = last ? screenshotPath : null;
                if (RL.IsKeyPressed(KeyboardKey.F11))
                {
                    RL.ToggleFullscreen();
                }
                _host.RunFrame(n == 0 ? 1f / 60f : RL.GetFrameTime());
                n++;
                if (closing)
                {
                    break;
                }
            }
        }
        finally
        {
            _host.RemoveSystem(FramePhase.Render, _presenter);
            RL.CloseWindow();
        }
        // A run asked for a picture fails when it could not save one, so scripts notice.
        return _host.ExitCode == 0 && _presenter.CaptureFailed ? 1 : _host.ExitCode;
    }

    private static void ApplyFrameRate()
    {
        int target = Time.TargetFrameRate;
        if (target <= 0)
        {
            int monitorRate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            target = monitorRate > 0 ? monitorRate : 60;
        }
        RL.SetTargetFPS(target);
    }

    /// <summary>Draws the frame and saves it when asked. Until scenes carry drawable components the
    /// window shows the title backdrop.</summary>
    private sealed class WindowPresenter : IFrameSystem
    {
        private static readonly Color SkyTop = new(92, 196, 236, 255);
        private static readonly Color SkyBottom = new(200, 240, 236, 255);
        private static readonly Color Water = new(32, 156, 170, 255);
        private static readonly Color Title = new(255, 255, 255, 255);
        private static readonly Color Shadow = new(20, 90, 110, 160);

        public string? CapturePath { get; set; }

        public bool CaptureFailed { get; private set; }

        public void Run(GameHost host)
        {
            int w = RL.GetScreenWidth();
            int h = RL.GetScreenHeight();
            RL.BeginDrawing();
            RL.ClearBackground(SkyBottom);
            RL.DrawRectangleGradientV(0, 0, w, h * 7 / 10, SkyTop, SkyBottom);
            RL.DrawRectangle(0, h * 7 / 10, w, h - (h * 7 / 10), Water);
            int size = Math.Max(24, w / 7);
            string title = "Mistorb";
            int tw = RL.MeasureText(title, size);
            RL.DrawText(title, ((w - tw) / 2) + 3, (h / 3) + 3, size, Shadow);
            RL.DrawText(title, (w - tw) / 2, h / 3, size, Title);
            if (CapturePath != null)
            {
                Rlgl.DrawRenderBatchActive();
                Image image = RL.LoadImageFromScreen();
                string full = Path.GetFullPath(CapturePath);
                string? dir = Path.GetDirectoryName(full);
                if (dir != null)
                {
                    Directory.CreateDirectory(dir);
                }
                bool ok = RL.ExportImage(image, full);
                RL.UnloadImage(image);
                if (ok)
                {
                    Log.Info("Screenshot saved: " + full);
                }
                else
                {
                    CaptureFailed = true;
                    Log.Error("Screenshot could not be written: " + full);
                }
                CapturePath = null;
            }
            RL.EndDrawing();
        }
    }
}
