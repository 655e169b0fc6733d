/*
 * Answers the platform services off Android by logging the call or doing nothing, and reports
 * success to callbacks before the call returns. init starts the analytics login and logs its
 * outcome. The shortcut result goes back through the static QvUtils.callback_desktop, so that must
 * be set before createShortcut is called.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Mistorb.Sdk;

/// <summary>The platform tool off Android: the start-up handshake is the analytics login, and the
/// shortcut and sidebar rewards are always available.</summary>
public sealed class QvToolDebug : QvTool
{
    /// <summary>
    /// The callback reports the outcome to the log and ignores its second argument; it does not
    /// itself raise server init.
    /// </summary>
    public void init(JsonNode? configJsonData) =>
        QvGameAnalytics.login(static (success, _) =>
        {
            if (success)
            {
                QvUtils.showLog("测试模式拉取配置成功");
            }
            else
            {
                QvUtils.showLog("测试模式拉取配置失败", QvLogType.Error);
            }
        });

    public void ReportLevel(string levelStatus, int level) =>
        QvUtils.showLog("关卡上报：#levelStatus=" + levelStatus + " #level=" + level.ToString(CultureInfo.InvariantCulture) + "，成功！");

    public void jumpMoreGame() => QvUtils.showLog("点击了更多游戏挂件");

    public void jumpPravicy() => QvUtils.showLog("点击了隐私协议挂件");

    public void platLogin(Action? suc, Action? fail)
    {
        QvUtils.showLog("调用平台登录功能");
        // Success is reported on the caller's stack; fail is not used.
        suc?.Invoke();
    }

    public void exitGame() => QvUtils.showLog("调用退出游戏功能");

    public void getDeviceInfo(JsonObject data, Action<bool, string> callback) => callback(true, "微信获取设备信息完成");

    public void showQvRealNameAuthPanel()
    {
    }

    public void vibrateToTime(int msTime)
    {
    }

    public void showGoodReview()
    {
    }

    public bool canShortcut() => true;

    public void createShortcut()
    {
        QvUtils.showLog("创建快捷桌面");
        if (QvUtils.callback_desktop != null)
        {
            QvUtils.showLog("创建快捷桌面成功");
            // The delegate stays set, so a later call notifies it again.
            QvUtils.callback_desktop(true);
        }
    }

    public void checkCanSidebar(Action<bool>? callback) => callback?.Invoke(true);

    public void claimSidebar(Action<bool>? callback) => callback?.Invoke(true);

    public void sendEvent(string key)
    {
    }
}
