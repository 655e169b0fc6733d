using System.Text.Json.Nodes;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk.Testing;

/// <summary>
/// The SDK as it sits through a level: server init done, a banner and a floating icon showing with
/// their refresh timers, the server's automatic-interstitial timer, the 10-second ad-event task, and a batch
/// of ad events out at a server that has not answered yet. The refresh periods are long so a
/// measured frame is a steady one, not a refresh (which builds a new view).
/// </summary>
public static class SdkSteadyPlay
{
    public const int PendingAdEvents = 50;

    /// <summary>Longer than any measurement runs in game time (a benchmark steps hours of frames).</summary>
    public const int RefreshSeconds = 10_000_000;

    /// <summary>Launches the SDK on a host whose resources hold a local configuration, then settles it.</summary>
    public static void Start(GameHost host)
    {
        // Consent was given in an earlier run, so server init follows the editor's login at once.
        QVLocalStorage.setIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, 1);
        SdkFacadeScene.Build(host.Resources);
        QvUtils.LaunchAdCompent();
        Settle();
    }

    /// <summary>Shows the ads and starts the timers on an SDK that is past server init.</summary>
    public static void Settle()
    {
        if (!QvUtils.commonIsInit)
        {
            throw new InvalidOperationException("The SDK has not reached server init; steady play needs it.");
        }
        QvUtils.configJsonData = new JsonObject
        {
            ["banner_refresh_time"] = RefreshSeconds,
            ["native_icon_refresh_time"] = RefreshSeconds,
            ["interval_time_show_cp"] = RefreshSeconds,
        };
        QvUtils.adManager!.initAdConfig();
        QvUtils.adManager.showBannerAd(QvAdLocation.Game);
        QvUtils.adManager.showNativeIconAd(new QvAdParame(null, -1, 260, 24, -1));
        for (int i = 0; i < PendingAdEvents; i++)
        {
            QvGameAnalytics.eventAdList.Add(new EventAdInfo { adType = XqAdType.BANNER, adStatus = XqAdStatus.SHOW_SUCCESS });
        }
        QvGameAnalytics.isProcessQueue = true;
        QvGameAnalytics.startEventAdTask();
    }
}
