using Mistorb.Content.Autopilot;
using Mistorb.Content.Levels;
using Mistorb.Engine;
using Mistorb.Engine.Backends.Headless;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Scripting;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.App;

/// <summary>Builds the host for the chosen backend, loads the start scene and runs it.</summary>
public static class GameApp
{
    public const string StartScene = "Scenes/Start";

    /// <summary>Makes the game's, the SDK's and the level content's components known to scene and prefab files.</summary>
    public static void RegisterComponents()
    {
        ComponentRegistry.RegisterAssembly(typeof(QvUtils).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameLanch).Assembly);
        // Level templates carry their track surfaces and recorded route.
        LevelComponents.Register();
    }

    public static int Run(AppOptions options)
    {
        DeploymentSettings settings = options.SettingsFile == null
            ? DeploymentSettings.Empty
            : DeploymentSettings.Load(options.SettingsFile);
        InputScript? script = options.Script == null ? null : InputScript.Load(options.Script);

        if (!options.Headless && !RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine("mistorb: " + reason);
            return 2;
        }

        RegisterComponents();
        string dataDir = options.DataDir ?? HostOptions.DefaultDataDirectory;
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
            // A data folder that is a file, or one the player may not write, is a setup mistake to
            // name in one line, not a crash with a stack trace.
            Console.Error.WriteLine($"mistorb: cannot keep save data in '{dataDir}': {e.Message}");
            return 2;
        }
        using GameHost host = opened;
        Log.Info($"Mistorb on {options.Platform}, data in {host.Prefs.FilePath}, settings: {settings.Describe()}");

        SceneAsset start = host.Resources.Load<SceneAsset>(StartScene)
            ?? throw new ContentException($"The start scene \"{StartScene}\" is missing from {host.Resources.Root}.");
        host.Scenes.Load(start);
        AutopilotRun? autopilot = StartDeveloperPlay(host, options);
        RendererOptions quality = Quality(host, options);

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
            return Outcome(new HeadlessRunner(host).Run(options.Frames), autopilot);
        }
        var window = new RaylibWindowRunner(host, new WindowOptions { Stats = options.Stats, Renderer = quality }) { Script = script };
        int exit = window.Run(options.Frames, options.Screenshot);
        if (window.Statistics != null)
        {
            if (window.Statistics.FirstFrameSeconds is double first)
            {
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame: {first:0.000} s after start"));
            }
            Console.WriteLine(window.Statistics.Summary());
        }
        return Outcome(exit, autopilot);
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
            int[] levels = options.Level is int one ? [one] : AutopilotRun.Range(1, LevelCatalog.Count);
            return AutopilotRun.Install(host, levels, Console.WriteLine);
        }
        if (options.Level is int level)
        {
            LevelStarter.For(host).Start(level);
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
        RendererOptions chosen = stored with
        {
            Shadows = options.Shadows ?? stored.Shadows,
            AntiAliasing = options.AntiAliasing ?? stored.AntiAliasing,
        };
        chosen.Save(host.Prefs);
        return chosen;
    }

    /// <summary>A run cut short (by --frames or a closed window) before the autopilot was done did
    /// not finish every level.</summary>
    private static int Outcome(int exitCode, AutopilotRun? autopilot) =>
        autopilot != null && !autopilot.Done && exitCode == 0 ? 1 : exitCode;
}
