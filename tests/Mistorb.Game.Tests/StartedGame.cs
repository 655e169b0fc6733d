using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.Tests;

/// <summary>
/// The real start scene on the headless backend. Resources are a copy of the shipped ones, so a test
/// can add fixture files (screen templates, a level root) without touching the build output.
/// </summary>
public sealed class StartedGame : IDisposable
{
    private readonly string _resourceRoot;

    public StartedGame(string language = "en-US", string? dataDirectory = null, bool start = true,
        Action<string>? addResources = null, PlatformKind platform = PlatformKind.Editor, bool privacyAccepted = true)
    {
        ComponentRegistry.RegisterAssembly(typeof(GameLanch).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(QvUtils).Assembly);
        _resourceRoot = Path.Combine(Path.GetTempPath(), "mistorb-res-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(HostOptions.DefaultResourceRoot, _resourceRoot);
        addResources?.Invoke(_resourceRoot);
        Game = new HeadlessGame(platform, language, dataDirectory, resourceRoot: _resourceRoot);
        if (privacyAccepted)
        {
            // A returning player: the first-run consent panel would otherwise cover every screen
            // a test clicks on.
            QVLocalStorage.setIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, 1);
        }
        if (start)
        {
            Start();
        }
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public IReadOnlyList<string> Messages => Game.Messages;

    public void Start(string scene = "Scenes/Start") => Host.Scenes.Load(Host.Resources.Load<SceneAsset>(scene)!);

    public void Step(int frames = 1) => Game.Step(frames);

    public static void WriteResource(string root, string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Takes a shipped resource out of the copy (a test that needs the canvas to itself
    /// removes the shipped loading screen the start-up would open).</summary>
    public static void RemoveResource(string root, string path) => File.Delete(Path.Combine(root, path));

    public const string ShippedLoadingScreen = "UGUI/UI_Prefabs/UI_Loading.prefab";

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_resourceRoot, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
