using Mistorb.App;
using Mistorb.Content.Packing;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.Content.Tests.Autopilot;

/// <summary>
/// The real start scene on the headless loop, reading the game's own content bundles (the authored
/// levels, balls, effects, skies and sounds), packed once per test run into a temporary folder.
/// </summary>
internal sealed class AutopilotGame : IDisposable
{
    private static readonly Lazy<string> s_bundles = new(Pack);

    /// <param name="language">The device's language tag.</param>
    /// <param name="privacyAccepted">Play a returning player who has accepted the privacy notice,
    /// so its first-run panel does not cover the screens.</param>
    public AutopilotGame(string language = "en-US", bool privacyAccepted = true)
    {
        GameApp.RegisterComponents();
        string bundles = s_bundles.Value;
        Game = new HeadlessGame(language: language);
        if (privacyAccepted)
        {
            QVLocalStorage.setIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, QvPrivacyPanel.Accepted);
        }
        Host.Scenes.Load(Host.Resources.Load<SceneAsset>(GameApp.StartScene)!);
        ABPageMgr.Instance.pagePath = bundles;
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public void Dispose() => Game.Dispose();

    private static string Pack()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mistorb-autopilot-bundles-" + Guid.NewGuid().ToString("N"));
        BundlePacker.Pack(GameContentSources.Create(), folder);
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
