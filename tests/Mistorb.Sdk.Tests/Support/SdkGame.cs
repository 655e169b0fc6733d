/*
 * Starts the SDK on a headless game for tests and takes it down again. The constructor writes a
 * private resource folder, creates the game on it, gives the SDK its clock and ad switch, and then
 * launches unless told not to. Tests drive frames through the Step methods and read results from
 * the log. QvUtils holds its state in statics, so a second live instance takes over the clock and
 * ad switch of the first. Dispose ends the game and removes the folder.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using Mistorb.Sdk.Testing;

namespace Mistorb.Sdk.Tests.Support;

/// <summary>
/// The SDK started on the headless loop the way the game starts it: a persistent "QvUtilsPar" with
/// the inactive facade child carrying the shipped screen templates, and a local configuration file
/// written for the test. The SDK's clock follows the loop.
/// </summary>
public sealed class SdkGame : IDisposable
{
    public const string AppId = "mistorb-test";

    private readonly string _resources;

    public SdkGame(JsonObject? serverConfig = null, PlatformKind platform = PlatformKind.Editor,
        Dictionary<string, string>? settings = null, string? localConfig = null, string language = "en-US",
        string? dataDirectory = null, bool launch = true, bool openAd = true)
    {
        // The GUID gives each instance its own folder, so configuration written for one test
        // cannot reach another or the shipped resources.
        _resources = Path.Combine(Path.GetTempPath(), "mistorb-sdk-res-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(Path.Combine(HostOptions.DefaultResourceRoot, "QvPrefabs"), Path.Combine(_resources, "QvPrefabs"));
        Directory.CreateDirectory(Path.Combine(_resources, "QvConfig"));
        // A given localConfig replaces this whole document, serverConfig included. Otherwise
        // serverConfig becomes a child node here, and since a JSON node can have only one parent,
        // the same object cannot be passed to two instances this way.
        localConfig ??= new JsonObject
        {
            ["other"] = new JsonObject { ["xq_app_id"] = AppId },
            ["test"] = serverConfig ?? new JsonObject(),
        }.ToJsonString();
        File.WriteAllText(Path.Combine(_resources, "QvConfig", "configs.json"), localConfig);
        if (platform == PlatformKind.Android)
        {
            // Cloned so that the two Android values set below, which override any in serverConfig,
            // do not show up in the caller's object.
            var android = (JsonObject)(serverConfig?.DeepClone() ?? new JsonObject());
            android["app_id"] = "mistorb-android-test";
            android["channel"] = "test-store";
            File.WriteAllText(Path.Combine(_resources, "QvConfig", "android.json"), android.ToJsonString());
        }
        Game = new HeadlessGame(platform, language, dataDirectory,
            new DeploymentSettings(settings ?? new Dictionary<string, string>()), _resources);
        Clock = new GameClock();
        // Set before Launch, so that the SDK's start already runs on the loop's time.
        QvUtils.Clock = Clock;
        QvUtils.openAd = openAd;
        if (launch)
        {
            Launch();
        }
    }

    public HeadlessGame Game { get; }

    public GameClock Clock { get; }

    public IReadOnlyList<string> Messages => Game.Messages;

    public static SceneObject BuildFacadeScene() => SdkFacadeScene.Build(GameHost.Current.Resources);

    public void Launch()
    {
        // Reads the resources of the current GameHost, so the game must exist by now; the facade
        // has to be in the scene before the SDK launches.
        BuildFacadeScene();
        QvUtils.LaunchAdCompent();
    }

    /// <summary>Server init the way the editor reaches it: the player agrees to the privacy panel.</summary>
    public void AgreeToPrivacy()
    {
        // One frame lets the panel appear before it is looked up; the Step after the click lets
        // the agreement take effect.
        Step();
        QvPrivacyPanel panel = QvUtils._privacyPanel?.GetComponent<QvPrivacyPanel>()
            ?? throw new InvalidOperationException("no privacy panel is showing");
        panel.On_Btn_Agree();
        Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public bool StepUntil(Func<bool> done, int maxFrames = 600) => Game.StepUntil(done, maxFrames);

    /// <summary>The SDK's own lines, without the "[QvCommon]:" prefix.</summary>
    public List<string> SdkLines()
    {
        // Rebuilt from the log on each call: "[QvCommon]:ready" gives "ready", and lines without
        // the prefix are left out.
        var lines = new List<string>();
        foreach (string m in Messages)
        {
            if (m.StartsWith("[QvCommon]:", StringComparison.Ordinal))
            {
                lines.Add(m["[QvCommon]:".Length..]);
            }
        }
        return lines;
    }

    public int Count(string sdkLine) => SdkLines().Count(l => l == sdkLine);

    public void ClearLog() => Game.LogSink.Clear();

    public void Dispose()
    {
        // The game goes first, as it runs on the folder deleted next. An IOException there only
        // leaves a temporary folder behind and does not fail the test.
        Game.Dispose();
        try
        {
            Directory.Delete(_resources, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            // Copies the top level only, without subfolders, and throws if the target file exists.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }
}

public static class SdkGameWaits
{
    /// <summary>Steps frames while real time passes (answers come from another thread) until
    /// <paramref name="done"/> holds; returns the frames it took.</summary>
    public static int StepWhileWaiting(this SdkGame sdk, Func<bool> done, double seconds = 10)
    {
        // The limit is in real seconds because the answer does not depend on stepped frames. The
        // condition is tested first, so one that already holds returns 0 without a step.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException("the awaited answer did not come within " + seconds + " s");
            }
            sdk.Step();
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }
}
