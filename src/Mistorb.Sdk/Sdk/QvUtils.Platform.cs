/*
 * Connects the SDK to the world outside the game: native messages, script replies, web requests
 * and device services. SendNativeMessage picks a handler on the facade instance by method name,
 * and the handlers parse the text and pass it on to the ad manager, the log or a waiting callback.
 * Requests run as routines on the facade, or on the host when the facade cannot run them. The
 * device services go mainly through qvTool, after platform, closed mode or configuration checks
 * where a service needs them, and do nothing while qvTool is null.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

public sealed partial class QvUtils
{
    public const string VibratorClassName = "android.os.Vibrator";

    /// <summary>
    /// Callbacks waiting for a script reply, keyed by a generated id. The dictionary is null until
    /// the first request, and an entry leaves it when its reply arrives.
    /// </summary>
    public static Dictionary<string, Action<bool, string>>? _jsCallbackDict;

    // ---- messages from the native side ----

    /// <summary>Delivers a native message to the facade object's method of that name, as the native
    /// side does. Unknown methods are logged and dropped.</summary>
    public static void SendNativeMessage(string method, string message)
    {
        QvUtils? target = instance;
        if (target == null)
        {
            Log.Warning("[QvCommon]:native message " + method + " arrived before the SDK started; dropped");
            return;
        }
        switch (method)
        {
            // The accepted message names are the C# method names, so renaming a handler also
            // changes the name the native side has to send.
            case nameof(rewardVideoAdCallBack):
                target.rewardVideoAdCallBack(message);
                break;
            case nameof(onShowCallBack):
                target.onShowCallBack(message);
                break;
            case nameof(showLogCall):
                target.showLogCall(message);
                break;
            case nameof(KyxEventAd):
                target.KyxEventAd(message);
                break;
            case nameof(KyxEventAdWithObj):
                target.KyxEventAdWithObj(message);
                break;
            case nameof(OnJsWebRequestCallback):
                target.OnJsWebRequestCallback(message);
                break;
            default:
                Log.Warning("[QvCommon]:no native message handler " + method);
                break;
        }
    }

    public void rewardVideoAdCallBack(string result)
    {
        showLog("rewardVideoAdCallBack result：" + result);
        adManager?.rewardVideoAdCallBack(result);
    }

    /// <summary>
    /// Keeps the parsed message in onShowDate. Text that is not valid JSON is logged and leaves the
    /// previous value in place.
    /// </summary>
    public void onShowCallBack(string result)
    {
        showLog("onShowCallBack result：" + result);
        JsonNode? parsed = QvJson.TryParse(result);
        if (parsed == null)
        {
            showLog("onShowCallBack 结果不是有效的JSON", QvLogType.Warn);
            return;
        }
        onShowDate = parsed;
    }

    public void showLogCall(string message)
    {
        JsonNode? parsed = QvJson.TryParse(message);
        if (parsed == null)
        {
            showLog("showLogCall 结果不是有效的JSON", QvLogType.Warn);
            return;
        }
        showLog(QvJson.Text(parsed));
    }

    /// <summary>
    /// Does nothing with the message, but its case in SendNativeMessage keeps the name from being
    /// logged as unknown.
    /// </summary>
    public void KyxEventAd(string json)
    {
    }

    public void KyxEventAdWithObj(string json)
    {
    }

    // ---- script bridge ----

    public static void SendWebRequestByJs(string url, string jsonData, Action<bool, string> cb)
    {
        _jsCallbackDict ??= [];
        string id = "QvHttpRequestCb_" + Guid.NewGuid().ToString("D");
        _jsCallbackDict[id] = cb;
    }

    public void OnJsWebRequestCallback(string cbObj)
    {
        JsonObject? data = QvJson.TryParseObject(cbObj);
        string id = QvJson.Text(data?["callbackId"]);
        // Remove finds the callback and takes it out in one step, so a second reply with the same
        // id finds nothing and is only logged.
        if (data == null || _jsCallbackDict == null || !_jsCallbackDict.Remove(id, out Action<bool, string>? cb))
        {
            showLog("OnJsWebRequestCallback: 没有回调函数");
            return;
        }
        // Only "true", in any letter case, counts as success; other text reaches the callback as
        // false together with the result text.
        bool success = string.Equals(QvJson.Text(data["success"]), "true", StringComparison.OrdinalIgnoreCase);
        cb(success, QvJson.Text(data["result"]));
    }

    // ---- requests ----

    public static void sendGetRequest(string url, HttpRequestCallBack? cb) => StartOnFacade(QvHttpRequest.GetRequest(url, cb));

    public static void sendPostRequest(string url, IEnumerable<KeyValuePair<string, string>> form, HttpRequestCallBack? cb) =>
        StartOnFacade(QvHttpRequest.PostRequest(url, form, cb));

    private static void StartOnFacade(IEnumerator routine)
    {
        if (instance != null && !instance.IsDestroyed && instance.Owner.ActiveInHierarchy)
        {
            instance.StartRoutine(routine);
        }
        else
        {
            // Closed mode keeps the facade inactive; its requests still need a routine.
            GameHost.Current.Routines.Start(routine);
        }
    }

    // ---- platform services ----

    public static void Vibrate(long milliseconds)
    {
        if (!PlatUtils.isAndroid)
        {
            return;
        }
        // Clamping first keeps the cast from overflowing: -5 becomes 0 and 3000000000 becomes
        // 2147483647.
        int ms = (int)Math.Clamp(milliseconds, 0L, int.MaxValue);
        if (openAd)
        {
            qvTool?.vibrateToTime(ms);
        }
        else
        {
            // Closed mode leaves the maker's library alone: the system's vibrator is asked directly.
            AndroidJavaRuntime.Find(VibratorClassName)?.CallStatic("vibrate", [ms]);
        }
    }

    /// <summary>
    /// Answers true once and records that in local storage, so calling it uses up the chance; call
    /// it only when the review prompt will really be shown. With an interval of 5, a stored level
    /// count of 4 gives false, 5 gives true, and later calls give false while the stored mark
    /// remains.
    /// </summary>
    public static bool isShowGoodReview()
    {
        if (!PlatUtils.isAndroid || !openAd)
        {
            return false;
        }
        int n = getConfigIntValue("show_good_review_interval", -1);
        // An interval of 0 or below, including the default -1 for a missing key, turns the prompt
        // off.
        if (n > 0 && QVLocalStorage.getIntItem("levelComplateCount", 0) >= n &&
            QVLocalStorage.getStringItem("can_show_good_review", "").Length == 0)
        {
            QVLocalStorage.setStringItem("can_show_good_review", "show_good_review");
            return true;
        }
        return false;
    }

    public static void GoToAppShopGoodReview()
    {
        if (PlatUtils.isAndroid)
        {
            qvTool?.showGoodReview();
        }
    }

    public static void showQvRealNameAuthPanel()
    {
        if (!openAd)
        {
            return;
        }
        if (!PlatUtils.isAndroid)
        {
            showLog("当前平台不显示实名弹窗！");
            return;
        }
        // Only a negative value hides the panel; a missing key reads as 0 and lets it show.
        if (getConfigIntValue("qv_game_real_name", 0) < 0)
        {
            showLog("服务器配置不显示实名弹窗！");
            return;
        }
        qvTool?.showQvRealNameAuthPanel();
    }

    public static void exitGame() => qvTool?.exitGame();

    /// <summary>
    /// Without a qvTool neither callback runs, so a caller must not wait for one of them
    /// unconditionally.
    /// </summary>
    public static void platLogin(Action? suc, Action? fail) => qvTool?.platLogin(suc, fail);

    // ---- mini-game hooks: inert in this build ----

    public static void goMiniGame(string gameId) => showLog("跳转到小游戏 #gameId：" + gameId);

    public static void reportScene()
    {
        if (isReportScene)
        {
            isReportScene = false;
        }
    }

    public static void showKyxSidebar()
    {
    }

    /// <summary>
    /// The action runs at once, within this call, because no ad is shown that could delay it.
    /// </summary>
    public static void showLoadPageWechatInterstitialAd(string id, Action? action)
    {
        Log.Info("showLoadPageWechatInterstitialAd: " + id);
        action?.Invoke();
    }

    public static void FixedWeChatInputSystem()
    {
    }

    public static string kyxSystemInfo() => "";
}
