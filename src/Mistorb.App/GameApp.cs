using System.Runtime.InteropServices;
using Mistorb.Autopilot;
using Mistorb.Engine;
using Mistorb.Engine.Backends.Headless;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Scripting;
using Mistorb.Engine.Storage;
using Mistorb.Game;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.App;

/// <summary>Builds the host for the chosen backend, loads the start scene and runs it.</summary>
public static class GameApp
{
    public const string StartScene = "Scenes/Start";

    /// <summary>Makes the game's and the SDK's components (the game's include what level templates
    /// carry: track surfaces and the recorded route) known to scene and prefab files.</summary>
    public static void RegisterComponents()
    {
        ComponentRegistry.RegisterAssembly(typeof(QvUtils).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameLanch).Assembly);
        GameContentTypes.Register();
    }

    public static int Run(AppOptions options)
    {
        double mainAt = FrameStatistics.SinceProcessStart();
        DeploymentSettings settings = options.SettingsFile == null
            ? DeploymentSettings.Empty
            : DeploymentSettings.Load(options.SettingsFile, KnownSettings.All);
        InputScript? script = options.Script == null ? null : InputScript.Load(options.Script);

        if (!options.Headless && !RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine("mistorb: " + reason);
            return 2;
        }

        RegisterComponents();
        string dataDir = options.DataDir ?? HostOptions.DefaultDataDirectory;
        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("mistorb: " + DataFolderProblem(dataDir, e));
            return 2;
        }
        using DataFolderLock held = folderLock;
        GameHost opened;
        try
        {
            opened = new GameHost(new HostOptions
            {
                ResourceRoot = HostOptions.DefaultResourceRoot,
                DataDirectory = dataDir,
                Platform = options.Platform,
                Language = options.Language,
                Settings = settings,
                Headless = options.Headless,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderLock.Abandon();
            Console.Error.WriteLine("mistorb: " + DataFolderProblem(dataDir, e));
            return 2;
        }
        using GameHost host = opened;
        double hostAt = FrameStatistics.SinceProcessStart();
        Log.Info($"Mistorb on {options.Platform}, data in {host.Prefs.FilePath}, settings: {settings.Describe()}");
        // Ctrl+C or a service stop ends the run after the frame, like the window's close button.
        var stop = new StopRequest(host);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, stop.Handle);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop.Handle);

        LoadStartScene(host);
        double sceneAt = FrameStatistics.SinceProcessStart();
        AutopilotRun? autopilot = host.Failure == null ? StartDeveloperPlay(host, options) : null;
        RendererOptions quality = Quality(host, options);
        if (script != null)
        {
            host.AddSystem(FramePhase.Render, new JourneyHooks(host));
        }

        if (options.Headless)
        {
            if (options.Screenshot != null)
            {
                Log.Info("Screenshots need the window; --screenshot is ignored in a headless run.");
            }
            if (options.Stats)
            {
                Log.Info("Frame statistics need the window; --stats is ignored in a headless run.");
            }
            if (script != null)
            {
                ScriptPlayer.Install(host, script, ScriptedInputSource.For(host), screenshot: null);
            }
            // The autopilot and --frames end a run on their own and may go as fast as they can.
            var runner = new HeadlessRunner(host) { RealTime = options.Frames == null && autopilot == null };
            int ran = runner.Run(options.Frames);
            stop.Report();
            return Outcome(host, ran, autopilot);
        }
        // The autopilot's timing reads the game's clock: stepped by a fixed sixtieth, a window run
        // plays each level as the headless run does, however loaded the machine. A --stats run keeps
        // real time, since it measures frames as a player meets them.
        var windowOptions = new WindowOptions { Stats = options.Stats, Renderer = quality, FixedStep = autopilot != null && !options.Stats };
        var window = new RaylibWindowRunner(host, windowOptions) { Script = script };
        window.Statistics?.Mark("main", mainAt);
        window.Statistics?.Mark("host", hostAt);
        window.Statistics?.Mark("start scene", sceneAt);
        int exit = window.Run(options.Frames, options.Screenshot);
        stop.Report();
        if (window.Statistics != null)
        {
            if (window.Statistics.FirstFrameSeconds is double first)
            {
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame: {first:0.000} s after start"));
                Console.WriteLine(window.Statistics.StartupSummary());
            }
            Console.WriteLine(window.Statistics.Summary());
        }
        return Outcome(host, exit, autopilot);
    }

    /// <summary>Ctrl+C or a service stop: the signal arrives on its own thread in the middle of a
    /// frame, so it only asks the host to quit, and the stop is told once the loop has ended.</summary>
    private sealed class StopRequest(GameHost host)
    {
        private volatile bool _stopped;
        private PosixSignal _signal;

        public void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            _signal = context.Signal;
            _stopped = true;
            host.Quit();
        }

        public void Report()
        {
            if (_stopped)
            {
                Log.Info($"Stopped by {_signal} after frame {Time.FrameCount}.");
            }
        }
    }

    /// <summary>A data folder that is a file, one the player may not write, or one another copy
    /// holds is a setup mistake to name in one line, not a crash with a stack trace.</summary>
    private static string DataFolderProblem(string dataDir, Exception e) => e is DataFolderInUseException
        ? e.Message + "; close it first, or give another --data-dir"
        : $"cannot keep save data in '{dataDir}': {e.Message}";

    /// <summary>A start scene that is missing or does not load stops the game like a failed launch
    /// step, so the window can still say why.</summary>
    private static void LoadStartScene(GameHost host)
    {
        try
        {
            SceneAsset start = host.Resources.Load<SceneAsset>(StartScene)
                ?? throw new ContentException($"The start scene \"{StartScene}\" is missing from {host.Resources.Root}.");
            host.Scenes.Load(start);
        }
        catch (ContentException e)
        {
            host.Fail("Start-up failed: " + e.Message);
        }
    }

    /// <summary>
    /// The developer options: <c>--autopilot</c> installs the autopilot, which starts each level
    /// itself; <c>--level N</c> alone starts that level with play on once the game has loaded
    /// (through the game's own steps, see <see cref="LevelStarter"/>) and leaves the playing to the player.
    /// </summary>
    private static AutopilotRun? StartDeveloperPlay(GameHost host, AppOptions options)
    {
        if (options.Autopilot)
        {
            int[] levels = options.Level is int one ? [one] : AutopilotRun.Range(1, GameDataMgr.LastLevel);
            return AutopilotRun.Install(host, levels, Console.WriteLine);
        }
        if (options.Level is int level)
        {
            LevelStarter.For(host).Start(level);
            PlayReport.Install(host, level, Console.WriteLine, quitAfterWin: options.Script != null);
        }
        return null;
    }

    /// <summary>The stored quality settings, changed and kept by <c>--shadows</c> and <c>--aa</c>.</summary>
    private static RendererOptions Quality(GameHost host, AppOptions options)
    {
        RendererOptions stored = RendererOptions.FromPreferences(host.Prefs);
        if (options.Shadows == null && options.AntiAliasing == null)
        {
            return stored;
        }
        RendererOptions.Remember(host.Prefs, options.Shadows, options.AntiAliasing);
        return stored with
        {
            Shadows = options.Shadows ?? stored.Shadows,
            AntiAliasing = options.AntiAliasing ?? stored.AntiAliasing,
        };
    }

    /// <summary>A run cut short (by --frames or a closed window) before the autopilot was done did
    /// not finish every level.</summary>
    private static int Outcome(GameHost host, int exitCode, AutopilotRun? autopilot)
    {
        if (host.Failure != null)
        {
            Console.Error.WriteLine("mistorb: " + host.Failure);
            return 1;
        }
        if (autopilot != null && !autopilot.Done && exitCode == 0)
        {
            Log.Flush();
            Console.WriteLine($"autopilot: the run ended at frame {Time.FrameCount} before the autopilot was done " +
                $"({autopilot.Outcomes.Count} level(s) played); not every level was finished");
            return 1;
        }
        return exitCode;
    }
}
