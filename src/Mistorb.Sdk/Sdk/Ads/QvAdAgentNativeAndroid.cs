/*
 * Forwards the ad hooks of QvLiveAdAgent to Android as static calls named by string. Requests that
 * need details carry them as JSON text, so the names and the JSON shape must match what the Java
 * side expects.
 */
using Mistorb.Engine;

namespace Mistorb.Sdk;

/// <summary>Ads on Android: every request goes to the maker's Android library across the bridge.</summary>
public sealed class QvAdAgentNativeAndroid : QvLiveAdAgent
{
    public AndroidJavaClass? jc;

    public override void init()
    {
        try
        {
            jc = new AndroidJavaClass(QvConstant.JniClassName);
        }
        catch (Exception e)
        {
            QvUtils.showLog("erro JNI类没有找到！ #msg=" + e.Message, QvLogType.Error);
        }
    }

    public override void showReardVideo(RewardVideoCallBack? cb) => AndroidJavaClassHelper.CallStatic("showVideo");

    public override void showIntersititialVideoAd() => AndroidJavaClassHelper.CallStatic("showFullScreenVideo");

    /// <summary>
    /// Sends a new parameter object holding just the location and a flag: false for a first
    /// showing, true for a refresh. Other values in p do not cross the bridge.
    /// </summary>
    protected override void ShowBanner(QvAdParame p) =>
        AndroidJavaClassHelper.CallStatic("showBanner", new QvAdParame(p.location, false).ToJsonText());

    protected override void RefreshBanner(QvAdParame p) =>
        AndroidJavaClassHelper.CallStatic("showBanner", new QvAdParame(p.location, true).ToJsonText());

    protected override void HideBanner() => AndroidJavaClassHelper.CallStatic("hideBanner", "");

    protected override void ShowInterstitial(QvAdParame p) => AndroidJavaClassHelper.CallStatic("showInterstitial");

    /// <summary>
    /// Changes the caller's own object: the window size is refreshed and parent is cleared before p
    /// is turned into JSON, so the caller cannot rely on parent afterwards.
    /// </summary>
    protected override void ShowIcon(QvAdParame p)
    {
        p.RefreshWinSize();
        p.parent = null;
        AndroidJavaClassHelper.CallStatic("showNativeIcon", p.ToJsonText());
    }

    protected override void HideIcon() => AndroidJavaClassHelper.CallStatic("hideNativeIcon");

    protected override float ReadAutoInterstitialInterval() => QvUtils.getConfigIntValue("interval_time_show_cp", -1);

    protected override void LogLocationConfigs(string text) => Log.Info("ad_location_configs:" + text);

    protected override void LogBannerRefresh(int seconds) => QvUtils.showLog("服务器Banner 配置：#refreshBannerTime" + I(seconds));

    protected override void LogIconRefresh(int seconds) => QvUtils.showLog("服务器原生悬浮ICON 配置：#native_icon_refresh_time=" + I(seconds));
}
