using Mistorb.App;
using Mistorb.Content.Levels;
using Mistorb.Content.Packing;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;

namespace Mistorb.Content.Tests.Autopilot;

/// <summary>
/// The real start scene on the headless loop, reading the game's own content bundles (the authored
/// levels, balls, effects, skies and sounds), packed once per test run into a temporary folder.
/// </summary>
internal sealed class AutopilotGame : IDisposable
{
    private static readonly Lazy<string> s_bundles = new(Pack);

    public AutopilotGame()
    {
        GameApp.RegisterComponents();
        string bundles = s_bundles.Value;
        Game = new HeadlessGame();
        Host.Scenes.Load(Host.Resources.Load<SceneAsset>(GameApp.StartScene)!);
        ABPageMgr.Instance.pagePath = bundles;
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public void Dispose() => Game.Dispose();

    /// <summary>The shipped bundles; levels still missing from the shipped list are added as far as
    /// they can be laid, so a level that is not there yet fails the run as not found.</summary>
    private static string Pack()
    {
        ContentSources sources = GameContentSources.Create();
        if (sources.Find(ABName.level) is not { Assets.Count: > 0 })
        {
            for (int n = 1; n <= LevelCatalog.Count; n++)
            {
                TrackBuilder built;
                try
                {
                    built = LevelCatalog.Build(n);
                }
                catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
                {
                    continue;
                }
                byte[] bytes = built.Template.ToBytes();
                sources.Add(ABName.level, LevelCatalog.AssetName(n), () => bytes, ".prefab");
            }
        }
        string folder = Path.Combine(Path.GetTempPath(), "mistorb-autopilot-bundles-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        BundlePacker.Pack(sources, folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return folder;
    }
}
