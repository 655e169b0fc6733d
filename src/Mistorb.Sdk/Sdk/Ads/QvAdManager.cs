/*
 * Gates ad requests and passes the accepted ones to the one AdAgent chosen for the platform.
 * Banner, interstitial and custom ads must pass the openAd switch, SDK initialisation and the
 * launch grace; ordinary interstitials also pass a spacing rule that stamps the last accepted
 * request. Hide calls and rewarded videos skip the pacing. A rewarded video's callback is parked
 * in rewardVideoCallBackObj until rewardVideoAdCallBack brings the result. Show reports come in
 * through adShowListener, which counts banners and keeps the height that moveBannerAdButton uses
 * to lift a button.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// The one door to ads: it checks that the SDK is on and initialised and that the server's pacing
/// allows the ad, then hands the request to the platform's agent. It also holds the rewarded video
/// that waits for its result from the native side.
/// </summary>
public sealed class QvAdManager
{
    /// <summary>
    /// Used until a banner reports its height, and again whenever a report carries no readable one.
    /// </summary>
    public const float DefaultBannerHeight = 315f;

    /// <summary>
    /// The one rewarded request still waiting for its result; null when none waits.
    /// </summary>
    public RewardVideoCallBack? rewardVideoCallBackObj;
    public AdAgent? adAgent;
    public int bannerShowCount;
    public int interstitialShowCount;
    public int rewardVideoShowCount;
    public float bannerHeight = DefaultBannerHeight;
    public int moveBtnBannerShowCount;
    public int moveBtnBannerRequestCount;
    /// <summary>
    /// While true, the next successful banner report lifts moveButton. moveBannerAdButton clears
    /// it, so one setting gives one lift.
    /// </summary>
    public bool isMoveBtnBanner;
    public SceneObject? moveButton;

    /// <summary>
    /// Starts at 0, so the first interstitial measures its spacing from the epoch and passes any
    /// ordinary interval.
    /// </summary>
    private long _insertLastShowTime;

    /// <summary>
    /// The agent is made only when ads are on. Otherwise adAgent stays null, which is why the calls
    /// on it are null-conditional.
    /// </summary>
    public QvAdManager()
    {
        bannerHeight = DefaultBannerHeight;
        if (QvUtils.openAd)
        {
            init();
        }
    }

    /// <summary>Epoch milliseconds of the last interstitial that passed the spacing rule.</summary>
    public long InsertLastShowTime => _insertLastShowTime;

    private void init()
    {
        QvUtils.showLog("QvAdManager init!");
        adAgent = PlatUtils.isAndroid ? new QvAdAgentNativeAndroid() : new QvAdAgentDebug();
        adAgent.init();
    }

    public void initAdConfig() => adAgent?.initAdConfig();

    public void showBannerAd(int location = 0)
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        QvUtils.showLog("展示Banner广告 #location=" + I(location));
        if (!QvUtils.checkCommonIsInit() || !checkShowAdTime())
        {
            return;
        }
        adAgent?.showBannerAd(new QvAdParame(location, false));
    }

    /// <summary>
    /// No launch grace here: a banner must be removable at any time once the SDK is initialised.
    /// </summary>
    public void hideBannerAd()
    {
        if (!QvUtils.openAd || !QvUtils.checkCommonIsInit())
        {
            return;
        }
        QvUtils.showLog("隐藏Banner广告");
        adAgent?.hideBannerAd();
    }

    public void showIntersititialAd(int location)
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        QvUtils.showLog("展示插屏广告 #location=" + I(location));
        // checkInsertAdTime must stay last, because it records the request when it passes. Placed
        // earlier, a request refused by the launch grace would still use up the spacing and block
        // the next one.
        if (!QvUtils.checkCommonIsInit() || !checkShowAdTime() || !checkInsertAdTime())
        {
            return;
        }
        // The constructor takes the window size now, so a delayed interstitial carries the size
        // from the time of the request.
        var p = new QvAdParame(location, false);
        float delay = QvUtils.getConfigFloatValue("interstitial_delay_show_time", 0f);
        if (delay > 0f)
        {
            QvUtils.showLog("延迟：" + F(delay) + "秒，展示插屏广告 #location=" + I(location));
            // The pacing is not checked again when the delay ends; the request was already
            // accepted and stamped.
            QvTimer.SetTimeout(delay, () => adAgent?.showIntersititialAd(p));
        }
        else
        {
            adAgent?.showIntersititialAd(p);
        }
    }

    /// <summary>
    /// With ads off the reward is granted at once, so the game's flow goes on without a video. With
    /// ads on but the SDK not initialised, the caller gets onFail instead. No launch grace or
    /// spacing applies, as the player asks for this ad.
    /// </summary>
    public void showReardVideoAd(RewardVideoCallBack? cb = null)
    {
        if (!QvUtils.openAd)
        {
            cb?.onSuccess?.Invoke();
            return;
        }
        QvUtils.showLog("展示激励视频广告");
        if (QvUtils.checkCommonIsInit())
        {
            // An empty callback is not stored, so it cannot push out a request that still waits. A
            // non-empty one replaces the waiting one. It is stored before the agent is called, so
            // that an agent answering within the call finds it.
            if (cb != null && !cb.IsEmpty)
            {
                rewardVideoCallBackObj = cb;
            }
            adAgent?.showReardVideo(cb);
        }
        else
        {
            cb?.onFail?.Invoke("激励视频加载失败！");
        }
    }

    /// <summary>The native side's result of a rewarded video: {"code": 1 for granted, "msg": text}.</summary>
    public void rewardVideoAdCallBack(string result)
    {
        JsonObject? data = QvJson.TryParseObject(result);
        if (data == null || !QvJson.TryInt(data["code"], out int code))
        {
            // Not a result we can read: the pending request keeps waiting for a real one.
            QvUtils.showLog("rewardVideoAdCallBack 结果无法解析: " + result, QvLogType.Warn);
            return;
        }
        string msg = QvJson.Text(data["msg"]);
        QvUtils.showLog("rewardVideoAdCallBack #code=" + I(code) + " #msg=" + msg);
        RewardVideoCallBack? pending = rewardVideoCallBackObj;
        // A result with nothing pending is dropped, so a second report of the same video cannot
        // grant the reward twice.
        if (pending == null)
        {
            return;
        }
        // Cleared first: a callback that asks for the next video must not have its own request cleared.
        rewardVideoCallBackObj = null;
        // Only code 1 grants the reward; any other readable code runs onFail with the message.
        if (code == 1)
        {
            QvUtils.showLog("执行激励视频广告成功回调！");
            pending.onSuccess?.Invoke();
        }
        else
        {
            QvUtils.showLog("执行激励视频广告失败回调：" + msg);
            pending.onFail?.Invoke(msg);
        }
    }

    /// <summary>Always null in this build: the icon is a native view or the debug placeholder.</summary>
    public SceneObject? showNativeIconAd(QvAdParame p)
    {
        if (!QvUtils.openAd)
        {
            return null;
        }
        QvUtils.showLog("展示原生悬浮ICON广告");
        // A debug build skips initialisation, launch grace and the server's switch, so the icon
        // can be seen without a server.
        if (!QvUtils.IsDebugBuild)
        {
            if (!QvUtils.checkCommonIsInit() || !checkShowAdTime())
            {
                return null;
            }
            // The refresh time doubles as the server's on switch: missing (-1), zero or negative
            // means no icon.
            if (QvUtils.getConfigIntValue("native_icon_refresh_time", -1) <= 0)
            {
                QvUtils.showLog("服务器未开启原生悬浮ICON");
                return null;
            }
        }
        adAgent?.showNativeIcon(p);
        return null;
    }

    public void hideNativeIcon()
    {
        if (!QvUtils.openAd || !QvUtils.checkCommonIsInit())
        {
            return;
        }
        QvUtils.showLog("隐藏原生悬浮ICON广告");
        adAgent?.hideNativeIcon();
    }

    public void showIntersitialVideoAd()
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        QvUtils.showLog("展示插屏视频广告");
        if (!QvUtils.checkCommonIsInit() || !checkShowAdTime())
        {
            return;
        }
        adAgent?.showIntersititialVideoAd();
    }

    public void showCustomAd(QvAdParame p)
    {
        if (!QvUtils.openAd || !QvUtils.checkCommonIsInit() || !checkShowAdTime())
        {
            return;
        }
        QvUtils.showLog("显示原生模版广告: " + I(p.location));
        adAgent?.showCustomAd(p);
    }

    public void hideCustomAd(int location = -1)
    {
        if (!QvUtils.openAd || !QvUtils.checkCommonIsInit())
        {
            return;
        }
        QvUtils.showLog("隐藏原生模版广告: " + I(location));
        adAgent?.hideCustomAd(location);
    }

    /// <summary>Lifts a button above the banner, then shows the banner.</summary>
    public void ShowMoveBtnBanner(int location, SceneObject? button)
    {
        moveButton = button;
        isMoveBtnBanner = false;
        QvUtils.showLog("Banner按钮被直接移动上去了");
        moveBannerAdButton();
        showBannerAd(location);
    }

    /// <summary>
    /// Only a successful show of one of the three banner types counts; other types and statuses are
    /// just logged. The height is read before any lift, since the lift is computed from it.
    /// </summary>
    public void adShowListener(XqAdType type, XqAdStatus status, JsonNode? data)
    {
        QvUtils.showLog("AdManager adShowListener #type=" + I((int)type) + " #status=" + I((int)status));
        bool banner = type is XqAdType.BANNER or XqAdType.NATIVE_BANNER or XqAdType.NATIVE_TEMPLATE_BANNER;
        if (!banner || status != XqAdStatus.SHOW_SUCCESS)
        {
            return;
        }
        bannerShowCount++;
        bannerHeight = data?["height"] is JsonNode h && QvJson.TryFloat(h, out float height) ? height : DefaultBannerHeight;
        if (isMoveBtnBanner)
        {
            moveBannerAdButton();
        }
    }

    /// <summary>Launch grace: no ad before "first_show_ad_time" seconds have passed since start.</summary>
    internal bool checkShowAdTime()
    {
        if (!QvUtils.checkCommonIsInit())
        {
            return false;
        }
        // Whole seconds, rounded down: 29,900 ms after launch counts as 29, so a grace of 30 still
        // refuses and 30,000 ms passes.
        long elapsed = (QvUtils.NowMilliseconds() - QvUtils.luanch_time) / 1000L;
        float first = QvUtils.getConfigFloatValue("first_show_ad_time", 0f);
        // A missing, zero or negative setting gives a threshold of 0, which means no grace.
        float threshold = first > 0f ? first : 0f;
        QvUtils.showLog("验证当前广告显示时间：#showAdTime=" + F(threshold) + " #interval=" + elapsed.ToString(CultureInfo.InvariantCulture));
        return threshold <= elapsed;
    }

    /// <summary>Spacing between interstitials; a request that passes is recorded at once, before any
    /// delay or location switch, so neither can let the next one through early.</summary>
    internal bool checkInsertAdTime()
    {
        if (!QvUtils.checkCommonIsInit())
        {
            return false;
        }
        float interval = QvUtils.getConfigFloatValue("interstitial_show_interval_time", 0f);
        // Without a positive interval the minimum is -1, below any elapsed time of zero or more,
        // so the check passes.
        float minimum = interval > 0f ? interval : -1f;
        long now = QvUtils.NowMilliseconds();
        long elapsed = (now - _insertLastShowTime) / 1000L;
        QvUtils.showLog("验证当前插屏广告显示时间：#showAdTime=" + F(minimum) + " #interval=" + elapsed.ToString(CultureInfo.InvariantCulture));
        // With an interval of 30 and the last stamp at 1,000,000 ms, a request at 1,029,900 counts
        // 29 seconds and is refused; one at 1,030,000 counts 30 and passes. A refusal leaves the
        // stamp alone, so repeated requests do not prolong the wait.
        if (minimum > elapsed)
        {
            return false;
        }
        _insertLastShowTime = now;
        return true;
    }

    /// <summary>
    /// Needs moveButton to be set first; without a button only the flag is cleared.
    /// </summary>
    internal void moveBannerAdButton()
    {
        isMoveBtnBanner = false;
        if (moveButton == null)
        {
            return;
        }
        // A debug build uses a fixed lift; otherwise it is the banner's height plus a gap of 10.
        // From the default height, 315 + 10 = 325 moves a button at Y 100 to Y 425, and
        // bannerHeight then holds the 325.
        float h = QvUtils.IsDebugBuild ? 170f : bannerHeight + 10f;
        bannerHeight = h;
        var p = moveButton.Transform.LocalPosition;
        moveButton.Transform.LocalPosition = p with { Y = p.Y + h };
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
