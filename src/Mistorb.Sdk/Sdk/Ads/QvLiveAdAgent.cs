/*
 * Applies the server's ad settings around the abstract show and hide methods that a subclass
 * supplies. initAdConfig loads the per-location switches and may start a repeating automatic
 * interstitial. Showing a banner or interstitial first looks up its location, and a location
 * without an entry allows both. Banner and icon each keep one repeating timer and the parameters
 * of the last timed request, so a refresh repeats that request until it is hidden or replaced.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// What the two agents that show real ads share: the server's per-location switches, the banner and
/// icon refresh timers and the server's own interstitial timer. The subclass shows the ads.
/// </summary>
public abstract class QvLiveAdAgent : AdAgent
{
    /// <summary>Shortest icon refresh the networks accept; a shorter one falls back to the default.</summary>
    public const int MinimumIconRefresh = 3;

    /// <summary>
    /// Seconds; used when the server gives no refresh time or one that is too short.
    /// </summary>
    public const int DefaultIconRefresh = 15;

    /// <summary>
    /// Keyed by location and replaced as a whole by initAdConfig. Read it through ConfigFor, which
    /// supplies the default for a missing location.
    /// </summary>
    public Dictionary<int, QvAdConfig> adConfigs = [];
    /// <summary>
    /// Timer tag; -1 means no timer runs. ClearTimer keeps to this rule.
    /// </summary>
    public int refreshBannerTimer = -1;
    public int refreshIconTimer = -1;

    /// <summary>
    /// Made once in the constructor and passed to each timer start, so restarting a timer allocates
    /// no new delegate.
    /// </summary>
    private readonly Action _refreshBanner;
    private readonly Action _refreshIcon;
    private readonly Action _autoInterstitial;
    private QvAdParame? _bannerParame;
    private QvAdParame? _iconParame;
    private int _bannerRefreshSeconds;
    private int _iconRefreshSeconds;

    protected QvLiveAdAgent()
    {
        _refreshBanner = RefreshBanner;
        _refreshIcon = RefreshIcon;
        _autoInterstitial = AutoInterstitial;
    }

    public abstract void init();

    public void initAdConfig()
    {
        adConfigs = [];
        JsonNode? items = QvUtils.getConfigJsonArryValue("ad_location_configs");
        LogLocationConfigs(QvUtils.checkConfigHashKey("ad_location_configs") ? QvJson.Text(items) : "no value");
        if (items is JsonArray array)
        {
            foreach (JsonNode? item in array)
            {
                // An entry is taken only when its location and both switches can be read. A partly
                // readable one is skipped, which leaves its location at the default of showing
                // both.
                if (item is not JsonObject o || !QvJson.TryInt(o["location"], out int location) ||
                    !QvJson.TryBool(o["show_banner_ad"], out bool banner) ||
                    !QvJson.TryBool(o["show_intersitial_ad"], out bool interstitial))
                {
                    continue;
                }
                // The first entry of a location wins.
                adConfigs.TryAdd(location, new QvAdConfig { location = location, show_banner_ad = banner, show_intersitial_ad = interstitial });
            }
        }
        float interval = ReadAutoInterstitialInterval();
        // Zero or a negative interval means no automatic interstitials. The count of -1 is the one
        // also used for the refresh timers.
        if (interval > 0f)
        {
            QvTimer.SetInterval(interval, _autoInterstitial, -1);
        }
    }

    public void showBannerAd(QvAdParame p)
    {
        QvAdConfig config = ConfigFor(p.location);
        QvUtils.showLog("当前位置服务器Banner的配置：" + config);
        // A location that is switched off also takes down a banner left from another location and
        // stops its refresh, so none stays visible there.
        if (!config.show_banner_ad)
        {
            QvUtils.showLog("当前位置不显示Banner！");
            hideBannerAd();
            return;
        }
        ShowBanner(p);
        // The old timer goes even when no new one follows. Otherwise the earlier location's
        // parameters would keep refreshing over this banner, or two timers would run at once.
        ClearTimer(ref refreshBannerTimer);
        int refresh = QvUtils.getConfigIntValue("banner_refresh_time", -1);
        LogBannerRefresh(refresh);
        if (refresh > 0)
        {
            _bannerParame = p;
            _bannerRefreshSeconds = refresh;
            refreshBannerTimer = QvTimer.SetInterval(refresh, _refreshBanner, -1);
        }
    }

    public void hideBannerAd()
    {
        // The timer is stopped first, so that no later refresh brings the hidden banner back.
        ClearTimer(ref refreshBannerTimer);
        HideBanner();
    }

    public void showIntersititialAd(QvAdParame p)
    {
        QvAdConfig config = ConfigFor(p.location);
        QvUtils.showLog("当前位置服务器插屏的配置：" + config);
        if (!config.show_intersitial_ad)
        {
            QvUtils.showLog("当前位置不显示插屏！");
            return;
        }
        ShowInterstitial(p);
    }

    public abstract void showReardVideo(RewardVideoCallBack? cb);

    public SceneObject? showNativeIcon(QvAdParame p)
    {
        ShowIcon(p);
        ClearTimer(ref refreshIconTimer);
        int t = QvUtils.getConfigIntValue("native_icon_refresh_time", DefaultIconRefresh);
        LogIconRefresh(t);
        // The limit itself is also refused: 3 becomes 15, while 4 stays 4. Zero and negative
        // values become 15 too, so the timer never gets an interval that is not positive.
        if (t <= MinimumIconRefresh)
        {
            QvUtils.showLog("悬浮ICON必须大于3秒，当前默认为15秒刷新");
            t = DefaultIconRefresh;
        }
        _iconParame = p;
        _iconRefreshSeconds = t;
        refreshIconTimer = QvTimer.SetInterval(t, _refreshIcon, -1);
        return null;
    }

    public void hideNativeIcon()
    {
        ClearTimer(ref refreshIconTimer);
        HideIcon();
    }

    public abstract void showIntersititialVideoAd();

    public void showCustomAd(QvAdParame p)
    {
    }

    public void hideCustomAd(int location)
    {
    }

    protected abstract void ShowBanner(QvAdParame p);

    /// <summary>The banner again, on its refresh timer.</summary>
    protected abstract void RefreshBanner(QvAdParame p);

    protected abstract void HideBanner();

    protected abstract void ShowInterstitial(QvAdParame p);

    protected abstract void ShowIcon(QvAdParame p);

    protected abstract void HideIcon();

    /// <summary>
    /// Seconds between automatic interstitials; zero or less turns them off. Called at the end of
    /// initAdConfig, after the location switches are loaded.
    /// </summary>
    protected abstract float ReadAutoInterstitialInterval();

    protected virtual void LogLocationConfigs(string text)
    {
    }

    protected abstract void LogBannerRefresh(int seconds);

    protected abstract void LogIconRefresh(int seconds);

    protected static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The default entry is made fresh and not stored, so an unknown location shows both kinds of
    /// ad and adConfigs holds only what the server sent.
    /// </summary>
    private QvAdConfig ConfigFor(int location) =>
        adConfigs.TryGetValue(location, out QvAdConfig? c) ? c : new QvAdConfig { location = location };

    /// <summary>
    /// Takes the field by reference, so the tag is reset together with the timer and a second call
    /// does nothing.
    /// </summary>
    private static void ClearTimer(ref int tag)
    {
        if (tag != -1)
        {
            QvTimer.ClearTimer(tag);
            tag = -1;
        }
    }

    private void RefreshBanner()
    {
        QvUtils.showLog("定时" + I(_bannerRefreshSeconds) + "秒刷新Banner！");
        if (_bannerParame != null)
        {
            RefreshBanner(_bannerParame);
        }
    }

    private void RefreshIcon()
    {
        QvUtils.showLog("定时" + I(_iconRefreshSeconds) + "秒刷新ICON！");
        if (_iconParame != null)
        {
            ShowIcon(_iconParame);
        }
    }

    /// <summary>
    /// Goes through the manager rather than straight to this agent, so that launch grace and
    /// spacing hold for automatic interstitials as well. The request then comes back to
    /// showIntersititialAd with the Auto location, which the server can switch off like any other.
    /// </summary>
    private static void AutoInterstitial()
    {
        QvUtils.showLog("定时调用插屏广告！");
        QvUtils.adManager?.showIntersititialAd(QvAdLocation.Auto);
    }
}
