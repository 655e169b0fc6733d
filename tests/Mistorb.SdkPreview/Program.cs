using System.Globalization;
using Mistorb.App;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Scripting;
using Mistorb.Sdk;

namespace Mistorb.SdkPreview;

/// <summary>
/// A developer tool, not part of the game: starts the game in a window in one language, takes a
/// picture of the privacy panel, agrees to it with a real click, then shows the ad placeholders and
/// a toast over the running game and takes pictures of them (<c>--lang TAG --out DIR</c>).
/// Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string language = "en-US";
        string outDir = Path.GetFullPath(".");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--lang":
                    language = args[++i];
                    break;
                case "--out":
                    outDir = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine("usage: Mistorb.SdkPreview [--lang TAG] [--out DIR]");
                    return 2;
            }
        }
        if (!RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        string tag = language.StartsWith("zh", StringComparison.Ordinal) ? "zh" : "en";
        string data = Path.Combine(Path.GetTempPath(), "mistorb-sdk-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            GameApp.RegisterComponents();
            using var host = new GameHost(new HostOptions
            {
                ResourceRoot = HostOptions.DefaultResourceRoot,
                DataDirectory = data,
                Language = language,
            });
            host.Scenes.Load(host.Resources.Load<SceneAsset>(GameApp.StartScene)!);
            var director = new SceneObject("SdkPreviewDirector");
            director.PersistAcrossLoads();
            director.AddComponent<PreviewDirector>();
            // Reference-canvas positions (x from the left, y from the top of 1080 × 1920): the
            // privacy panel's agree button.
            InputScript script = InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"""
                90 shot {Path.Combine(outDir, $"sdk-privacy-{tag}.png")}
                100 click 540 1360
                {PreviewDirector.ShowAdsFrame + 30} shot {Path.Combine(outDir, $"sdk-banner-toast-{tag}.png")}
                {PreviewDirector.ShowInterstitialFrame + 30} shot {Path.Combine(outDir, $"sdk-interstitial-{tag}.png")}
                {PreviewDirector.ShowWidgetsFrame + 30} shot {Path.Combine(outDir, $"sdk-widgets-{tag}.png")}
                {PreviewDirector.ShowSidebarPanelFrame + 30} shot {Path.Combine(outDir, $"sdk-sidebar-{tag}.png")}
                {PreviewDirector.ShowSidebarPanelFrame + 40} quit
                """));
            var runner = new RaylibWindowRunner(host, new WindowOptions { Title = "Mistorb SDK preview" }) { Script = script };
            int code = runner.Run(frames: 2000, screenshotPath: null);
            Console.WriteLine(QvUtils.commonIsInit ? "server init reached after the privacy panel" : "server init was not reached");
            return code == 0 && QvUtils.commonIsInit ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

/// <summary>Shows the SDK's ad placeholders and a toast at set frames.</summary>
public sealed class PreviewDirector : Behaviour
{
    public const int ShowAdsFrame = 400;
    public const int ShowInterstitialFrame = 480;
    public const int ShowWidgetsFrame = 560;
    public const int ShowSidebarPanelFrame = 640;

    protected override void OnUpdate()
    {
        if (Time.FrameCount == ShowAdsFrame)
        {
            QvUtils.createNativeBanner();
            QvUtils.showMsg(QvWidgetText.Pick("Reward claimed: 50 coins", "领取成功：50金币", "領取成功：50金幣"));
        }
        else if (Time.FrameCount == ShowInterstitialFrame)
        {
            QvUtils.createNativeIntersitial();
        }
        else if (Time.FrameCount == ShowWidgetsFrame)
        {
            QvUtils.destroyNativeIntersitial();
            bool zh = QvWidgetText.IsChinese;
            QvUtils.showPrivacyWidget(new QvAdParame(null, 30, 40, -1, -1) { language = zh ? "zh" : "en" });
            QvUtils.ShowShortcutWidget(new QvAdParame(null, 30, 200, -1, -1), null);
            QvUtils.showSidebarWidget(new QvAdParame(null, -1, 200, 30, -1), null);
            QvUtils.createNativeIcon(new QvAdParame(null, -1, 460, 30, -1));
            QvUtils.is_show_log_view = true;
            QvUtils.showLog("展示Banner广告 #location=1");
        }
        else if (Time.FrameCount == ShowSidebarPanelFrame)
        {
            QvUtils.is_show_log_view = false;
            SceneObject.Destroy(QvUtils.logOutView);
            QvUtils.showSidebarPanel();
        }
    }
}
