using System.Diagnostics;
using System.Globalization;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Scripting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>Window settings of the desktop player.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Mistorb";

    /// <summary>4× multisampling: smoother edges for about twice the cost of a frame here.</summary>
    public bool Msaa { get; init; }

    public RendererOptions Renderer { get; init; } = new();

    /// <summary>Frame cap and vsync off, and every frame timed for <see cref="RaylibWindowRunner.Statistics"/>.</summary>
    public bool Stats { get; init; }

    /// <summary>Every frame steps the game by a fixed sixtieth, whatever time the frame took: a run
    /// that must play the same on a fast machine and on a loaded one (the autopilot).</summary>
    public bool FixedStep { get; init; }
}

/// <summary>
/// Runs the loop in a native window at the display's rate. Every raylib call stays on the thread
/// that made the window (calls from any other thread silently draw nothing).
/// </summary>
public sealed class RaylibWindowRunner
{
    private readonly GameHost _host;
    private readonly WindowOptions _options;
    private readonly WindowPresenter _presenter;
    private bool _backFromAway;

    public RaylibWindowRunner(GameHost host, WindowOptions options)
    {
        _host = host;
        _options = options;
        Renderer = new RaylibRenderer(options.Renderer);
        Screens = new RaylibUiRenderer();
        _presenter = new WindowPresenter([Renderer, Screens]);
        Statistics = options.Stats ? new FrameStatistics() : null;
    }

    /// <summary>The 3D scene, the first of the <see cref="DrawPasses"/>.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The screens (canvases) over the 3D scene, the second of the <see cref="DrawPasses"/>.</summary>
    public RaylibUiRenderer Screens { get; }

    /// <summary>What each frame draws, in order: the 3D scene, then overlays added after it (the
    /// screens). The screenshot is taken after the last pass.</summary>
    public IList<IDrawPass> DrawPasses => _presenter.Passes;

    /// <summary>The frames of a <see cref="WindowOptions.Stats"/> run; null otherwise.</summary>
    public FrameStatistics? Statistics { get; }

    /// <summary>When set, the run is driven by this script instead of the mouse and keyboard.</summary>
    public InputScript? Script { get; init; }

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
        // Always-run: the loop itself notices a minimised window and pauses the game.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (_options.Stats ? 0 : ConfigFlags.VSyncHint) | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow |
            (_options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        Statistics?.Mark("window");
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }
        // Esc is a pause reflex mid-level, not a quit key; the window's close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        if (_options.Stats)
        {
            RL.SetTargetFPS(0);
        }
        else
        {
            ApplyFrameRate();
        }
        IInputSource? previousInput = _host.Input.Source;
        if (Script == null)
        {
            _host.Input.Source = new RaylibInputSource();
        }
        else
        {
            InstallScript(Script);
        }
        _host.AddSystem(FramePhase.Render, _presenter);
        _host.Audio.UseBackend(RaylibAudioBackend.Open());
        Statistics?.Mark("audio");
        _presenter.Timeline = Statistics;
        try
        {
            int n = 0;
            bool lastShotTaken = false;
            var frameClock = Stopwatch.StartNew();
            while (!_host.QuitRequested && (frames == null || n < frames))
            {
                bool closing = RL.WindowShouldClose();
                if (!closing && Away())
                {
                    continue;
                }
                bool last = closing || (frames != null && n == frames - 1);
                _presenter.CapturePath = last ? screenshotPath : null;
                lastShotTaken |= last;
                if (RL.IsKeyPressed(KeyboardKey.F11))
                {
                    RL.ToggleFullscreen();
                }
                // A script counts its time in frames, so a scripted run steps the game by a fixed
                // sixtieth whatever the window manages: the same script plays the same game on a
                // fast machine and on a loaded one.
                bool fixedStep = n == 0 || _backFromAway || Script != null || _options.FixedStep;
                _host.RunFrame(fixedStep ? 1f / 60f : RL.GetFrameTime());
                _backFromAway = false;
                n++;
                if (Statistics != null)
                {
                    RenderStats drawn = Renderer.Stats;
                    if (n == 1)
                    {
                        Statistics.FirstFrameSeconds = FrameStatistics.SinceProcessStart();
                        Statistics.Mark("first frame");
                    }
                    Statistics.Add(frameClock.Elapsed.TotalMilliseconds, drawn.DrawCalls, drawn.Triangles);
                    frameClock.Restart();
                }
                if (closing)
                {
                    break;
                }
            }
            if (screenshotPath != null && !lastShotTaken)
            {
                // The run ended from inside a frame (a script's quit, the autopilot): draw that
                // last state once more for the picture.
                _presenter.CapturePath = screenshotPath;
                _presenter.Run(_host);
            }
        }
        finally
        {
            _host.RemoveSystem(FramePhase.Render, _presenter);
            _host.Input.Source = previousInput;
            _host.Audio.UseBackend(new SilentAudioBackend());
            // Graphics resources go while the window's context still exists.
            foreach (IDrawPass pass in _presenter.Passes)
            {
                (pass as IDisposable)?.Dispose();
            }
            RL.CloseWindow();
        }
        // A run asked for a picture fails when it could not save one, so scripts notice.
        return _host.ExitCode == 0 && _presenter.CaptureFailed ? 1 : _host.ExitCode;
    }

    /// <summary>A minimised window is an application sent to the background: the game pauses (its
    /// timers, music and time) until the window is restored, and no frames run meanwhile. Focus alone
    /// does not count, since under a virtual display nothing ever has it.</summary>
    private bool Away()
    {
        bool minimised = RL.IsWindowMinimized();
        if (minimised != _host.ApplicationPaused)
        {
            Log.Info(minimised ? "Window minimised: the game is paused." : "Window restored: the game goes on.");
            // Where the clock stood on both sides of the absence, so a log shows that none of it counted.
            Log.Info($"Game clock: frame {Time.FrameCount}, {Time.Elapsed.ToString("0.000", CultureInfo.InvariantCulture)} s");
            _host.SetApplicationPaused(minimised);
            _backFromAway = !minimised;
        }
        if (minimised)
        {
            RL.PollInputEvents();
            RL.WaitTime(0.05);
        }
        return minimised;
    }

    private void InstallScript(InputScript script)
    {
        var scripted = new ScriptedInputSource();
        _host.Input.Source = new WindowSizedSource(scripted);
        // Installed before the presenter so a shot asked for in a frame is taken when that frame is drawn.
        ScriptPlayer.Install(_host, script, scripted, path => _presenter.CapturePath = path);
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

    /// <summary>Draws the frame pass by pass and saves it when asked.</summary>
    private sealed class WindowPresenter(List<IDrawPass> passes) : IFrameSystem
    {
        public List<IDrawPass> Passes { get; } = passes;

        public string? CapturePath { get; set; }

        public bool CaptureFailed { get; private set; }

        /// <summary>Set for the first frame only: it marks where that frame's time goes, pass by pass.</summary>
        public FrameStatistics? Timeline { get; set; }

        public void Run(GameHost host)
        {
            int w = RL.GetScreenWidth();
            int h = RL.GetScreenHeight();
            FrameStatistics? timeline = Timeline;
            Timeline = null;
            timeline?.Mark("game frame");
            RL.BeginDrawing();
            if (host.Failure != null)
            {
                RaylibFailureScreen.Draw(host.Failure, w, h);
            }
            else
            {
                for (int i = 0; i < Passes.Count; i++)
                {
                    Passes[i].Draw(host, w, h);
                    timeline?.Mark(i == 0 ? "3D pass" : i == 1 ? "screens" : "pass " + (i + 1));
                }
            }
            // After every pass, so the picture holds the overlays too.
            if (CapturePath != null)
            {
                Rlgl.DrawRenderBatchActive();
                Save(CapturePath);
                CapturePath = null;
            }
            RL.EndDrawing();
        }

        /// <summary>A picture that cannot be saved (a folder that cannot be made) is one error
        /// line and a failed run, never the end of the game.</summary>
        private void Save(string path)
        {
            Image image = RL.LoadImageFromScreen();
            try
            {
                string full = Path.GetFullPath(path);
                string? dir = Path.GetDirectoryName(full);
                if (dir != null)
                {
                    Directory.CreateDirectory(dir);
                }
                if (RL.ExportImage(image, full))
                {
                    Log.Info("Screenshot saved: " + full);
                    return;
                }
                Fail(path, "the picture could not be written");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail(path, e.Message);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        private void Fail(string path, string reason)
        {
            CaptureFailed = true;
            Log.Error($"Screenshot '{path}' could not be saved: {reason}");
        }
    }

    /// <summary>Scripted input that sees the real window's size, so reference-canvas positions
    /// land where the window shows them.</summary>
    private sealed class WindowSizedSource(ScriptedInputSource inner) : IInputSource
    {
        public void Poll(InputSnapshot snapshot)
        {
            inner.WindowWidth = RL.GetScreenWidth();
            inner.WindowHeight = RL.GetScreenHeight();
            inner.Poll(snapshot);
        }
    }
}
