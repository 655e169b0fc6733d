/*
 * Serves ad requests with views that QvUtils creates and destroys, by filling in the hooks of
 * QvLiveAdAgent. Initialisation and the full-screen video do nothing here, and no request leaves
 * the program through this class.
 */
namespace Mistorb.Sdk;

/// <summary>Ads off Android: the SDK's own placeholder views, and every rewarded video granted at once.</summary>
public sealed class QvAdAgentDebug : QvLiveAdAgent
{
    public override void init()
    {
    }

    /// <summary>
    /// Success runs before this call returns, so the caller's reward code executes inside its own
    /// request; a null callback or null onSuccess is skipped.
    /// </summary>
    public override void showReardVideo(RewardVideoCallBack? cb) => cb?.onSuccess?.Invoke();

    public override void showIntersititialVideoAd()
    {
    }

    protected override void ShowBanner(QvAdParame p) => QvUtils.createNativeBanner();

    protected override void RefreshBanner(QvAdParame p) => QvUtils.createNativeBanner();

    protected override void HideBanner() => QvUtils.destroyBanner();

    protected override void ShowInterstitial(QvAdParame p) => QvUtils.createNativeIntersitial();

    protected override void ShowIcon(QvAdParame p) => QvUtils.createNativeIcon(p);

    protected override void HideIcon() => QvUtils.destroyNativeIcon();

    /// <summary>
    /// Read as a float, so a fractional interval is kept, whereas the Android agent reads the same
    /// key as an int.
    /// </summary>
    protected override float ReadAutoInterstitialInterval() => QvUtils.getConfigFloatValue("interval_time_show_cp", -1f);

    protected override void LogBannerRefresh(int seconds) => QvUtils.showLog("服务器Banner 配置：#refreshBannerTime:" + I(seconds));

    protected override void LogIconRefresh(int seconds) => QvUtils.showLog("服务器原生悬浮ICON 配置：#icon_jump_native=" + I(seconds));
}
