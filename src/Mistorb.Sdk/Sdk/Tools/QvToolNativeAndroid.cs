/*
 * Carries platform services to native Android code by calling static Java methods by name through
 * AndroidJavaClassHelper. init needs no login and raises server init before it returns, so waiting
 * callbacks run inside that call. Shortcut and sidebar are not offered here: their checks and
 * claims answer false at once.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Mistorb.Sdk;

/// <summary>The platform tool on Android: the native side already has the server configuration, so
/// start-up is done at once; the services go across the bridge.</summary>
public sealed class QvToolNativeAndroid : QvTool
{
    public void init(JsonNode? configJsonData)
    {
        try
        {
            // Queued callbacks are guarded one by one inside emitServerInit, so the catch below
            // deals with what fails outside them and keeps it from reaching QvUtils.init.
            QvUtils.emitServerInit();
        }
        catch (Exception e)
        {
            QvUtils.showLog("erro 初始化安卓端工具类异常！ #msg=" + e.Message, QvLogType.Error);
        }
    }

    public void ReportLevel(string levelStatus, int level)
    {
        QvUtils.showLog("关卡上报：#levelStatus=" + levelStatus + " #level=" + level.ToString(CultureInfo.InvariantCulture));
        // The bridge takes the level first and the status second, the reverse of this method's
        // parameters.
        AndroidJavaClassHelper.CallStatic("eventLevel", level, levelStatus);
    }

    public void jumpMoreGame()
    {
        QvUtils.showLog("点击了更多游戏挂件");
        AndroidJavaClassHelper.CallStatic("showNativeMoreGame");
    }

    public void jumpPravicy()
    {
        QvUtils.showLog("点击了隐私协议挂件");
        AndroidJavaClassHelper.CallStatic("showPrivacyAgreement");
    }

    public void platLogin(Action? suc, Action? fail)
    {
        QvUtils.showLog("调用平台登录功能");
        // No bridge call is made: login counts as successful at once, and fail is not used.
        suc?.Invoke();
    }

    public void exitGame()
    {
        QvUtils.showLog("调用退出游戏功能");
        AndroidJavaClassHelper.CallStatic("gameExit");
    }

    /// <summary>The native side gathers device facts itself; no answer comes.</summary>
    public void getDeviceInfo(JsonObject data, Action<bool, string> callback)
    {
    }

    public void showQvRealNameAuthPanel()
    {
        QvUtils.showLog("调用原生实名制认证弹窗");
        AndroidJavaClassHelper.CallStatic("showRealNameAuthPanel", "");
    }

    public void vibrateToTime(int msTime)
    {
        QvUtils.showLog("原生安卓震动:" + msTime.ToString(CultureInfo.InvariantCulture) + "毫秒");
        AndroidJavaClassHelper.CallStatic("vibrateToTime", msTime);
    }

    public void showGoodReview()
    {
        QvUtils.showLog("展示好评弹窗");
        AndroidJavaClassHelper.CallStatic("jumpToHp");
    }

    public bool canShortcut() => false;

    /// <summary>
    /// The refusal still goes through callback_desktop, so code waiting for a result gets one.
    /// </summary>
    public void createShortcut() => QvUtils.callback_desktop?.Invoke(false);

    public void checkCanSidebar(Action<bool>? callback) => callback?.Invoke(false);

    public void claimSidebar(Action<bool>? callback) => callback?.Invoke(false);

    public void sendEvent(string key)
    {
    }
}
