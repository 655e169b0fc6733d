/*
 * Sends game and ad events to the analytics server and loads the server's configuration at login.
 * Requests get the common fields from getStaticParame and leave through connect, which reports
 * failure when ads are off or no address is set. On Android, custom and level events go to the
 * Java SDK instead, while login and ad events still use connect. Ad events wait in eventAdList,
 * and a timer started by an accepted login uploads them in batches, one at a time. Each login that
 * gets its answer ends with the privacy panel, whose closing triggers server init.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// Reports to the maker's analytics server: the login that brings the server configuration, custom
/// and level events, and a batched queue of ad events. On Android the events go to the native SDK
/// instead. Payloads are JSON text in the form field "data".
/// </summary>
public static class QvGameAnalytics
{
    /// <summary>Setting: the analytics server's address; empty sends nothing.</summary>
    public const string BaseUrlSetting = "analytics_base_url";

    public const string LoginPath = "as/login/v2";
    public const string AdPath = "ae/ad";
    public const string EventPath = "ae/event";
    public const string LevelPath = "ae/glevel";

    /// <summary>Ad events kept for the next batch; the oldest go first when the server stays away.</summary>
    public const int MaxQueuedAdEvents = 1000;

    /// <summary>
    /// Seconds between two looks at the queue, and so also the wait before a failed batch is tried
    /// again.
    /// </summary>
    public const float AdEventTaskSeconds = 10f;

    public static List<EventAdInfo> eventAdList = [];
    /// <summary>
    /// True from the start of a batch until its answer; it keeps a second batch from sending the
    /// same entries.
    /// </summary>
    public static bool isProcessQueue;
    public static int cur_level;

    /// <summary>
    /// Lets the missing address be warned about once, not on every event.
    /// </summary>
    private static bool s_noServerLogged;
    private static bool s_dropLogged;
    /// <summary>
    /// How many entries the full queue has pushed out since the current batch was taken;
    /// SendAdBatch needs it to find where its own entries end.
    /// </summary>
    private static int s_droppedDuringBatch;
    private static int s_adTaskTimer = -1;

    /// <summary>
    /// Registers an action that puts the mutable static fields back to their starting values. A new
    /// static field needs its line here too, or its old value outlives the reset.
    /// </summary>
    static QvGameAnalytics() => StaticState.Register(static () =>
    {
        eventAdList = [];
        isProcessQueue = false;
        cur_level = 0;
        s_noServerLogged = false;
        s_dropLogged = false;
        s_droppedDuringBatch = 0;
        s_adTaskTimer = -1;
    });

    /// <summary>The base URL from the settings, ending in "/"; "" when none is set.</summary>
    public static string BaseUrl
    {
        get
        {
            string url = GameHost.HasCurrent ? GameHost.Current.Platform.Settings.Get(BaseUrlSetting, "").Trim() : "";
            return url.Length == 0 || url.EndsWith('/') ? url : url + "/";
        }
    }

    /// <summary>
    /// Android passes before the app id is looked at, so the id is required only on other
    /// platforms. A missing config counts as a missing id.
    /// </summary>
    public static bool checkSwitch()
    {
        if (PlatUtils.isDebug)
        {
            QvUtils.showLog("测试模式下，不进行服务器上报！");
            return false;
        }
        if (PlatUtils.isAndroid)
        {
            return true;
        }
        if (string.IsNullOrEmpty(QvUtils.config?.otherConfig.xq_app_id))
        {
            QvUtils.showLog("xq_app_id 未配置，不进行上报！");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The callback may run before this method returns, as it does when ads are off or no address
    /// is set. Callers must have their state ready before the call.
    /// </summary>
    public static void connect(string url, JsonObject data, Action<bool, string>? callback)
    {
        if (!QvUtils.openAd)
        {
            callback?.Invoke(false, "");
            return;
        }
        string json = data.ToJsonString();
        QvUtils.showLog(url + "?data=" + json);
        // The setting is checked here and not in the callers: with no address their url is only a
        // path such as "ae/ad".
        if (BaseUrl.Length == 0)
        {
            if (!s_noServerLogged)
            {
                s_noServerLogged = true;
                QvUtils.showLog("analytics_base_url 未设置，不发送任何上报", QvLogType.Warn);
            }
            callback?.Invoke(false, "analytics_base_url is not set");
            return;
        }
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["data"] = json };
        QvUtils.sendPostRequest(url, form, new HttpRequestCallBack(
            body => callback?.Invoke(true, body),
            error => callback?.Invoke(false, error)));
    }

    /// <summary>
    /// Writes into the object it is given and returns that same object; a field of the same name
    /// already there is overwritten.
    /// </summary>
    public static JsonObject getStaticParame(JsonObject data)
    {
        data["app_id"] = QvUtils.config?.otherConfig.xq_app_id ?? "";
        data["sdk_version"] = QvUtils.version;
        data["app_type"] = 3;
        data["country"] = "CN";
        data["uuid"] = DeviceUuid();
        // Stays -1 until a login has stored the player's uid.
        data["uid"] = QVLocalStorage.getLongItem(QvConstant.ST_KEY_UID, -1L);
        // Matches connect, which puts the JSON text into the form as it is.
        data["is_aes"] = false;
        if (QvUtils.IsDebugBuild)
        {
            data["channel"] = "test";
            data["app_version"] = "1.0.0";
            data["kyx_app_id"] = "test";
        }
        return data;
    }

    /// <summary>One id per device, made on first need and kept, so the server counts one player once.</summary>
    public static string DeviceUuid()
    {
        string stored = QVLocalStorage.getStringItem(QvConstant.ST_KEY_UUID, "");
        if (stored.Length > 0)
        {
            return stored;
        }
        string uuid = QvUtils.agenerteUUID();
        QVLocalStorage.setStringItem(QvConstant.ST_KEY_UUID, uuid);
        return uuid;
    }

    /// <summary>
    /// Launch data is optional: when it is missing or cannot be parsed, the login goes on without
    /// "query".
    /// </summary>
    public static JsonObject getLuanchParame(JsonObject data)
    {
        string launch = QVLocalStorage.getStringItem(QvConstant.ST_LUANCH_DATA, "");
        if (launch.Length == 0)
        {
            QvUtils.showLog("登录获取启动参数失败");
            return data;
        }
        JsonNode? query = QvJson.TryParse(launch);
        if (query == null)
        {
            QvUtils.showLog("登录获取启动参数query失败");
            return data;
        }
        data["query"] = query;
        QvUtils.showLog("登录获取启动参数:" + query.ToJsonString());
        return data;
    }

    public static void getDeviceInfo(JsonObject data, Action<bool, string> callback)
    {
        if (QvUtils.qvTool == null)
        {
            callback(false, "获取设备信息失败");
            return;
        }
        QvUtils.qvTool.getDeviceInfo(data, callback);
    }

    /// <summary>
    /// Runs in steps: common fields and launch data, then device info, then the request, then
    /// OnLoginAnswer. With no address set, connect answers with a failure, so the privacy panel and
    /// server init still follow.
    /// </summary>
    public static void login(Action<bool, string>? callback)
    {
        if (!QvUtils.openAd)
        {
            callback?.Invoke(false, "");
            return;
        }
        QvUtils.showLog("调用登录接口");
        // Debug reports success without contacting a server, so no configuration is loaded and no
        // upload timer starts.
        if (PlatUtils.isDebug)
        {
            callback?.Invoke(true, "");
            FollowWithPrivacyPanel();
            return;
        }
        JsonObject data = getLuanchParame(getStaticParame([]));
        bool answered = false;
        // The same data object goes to getDeviceInfo and into the closure, so whatever the tool
        // adds to it is sent with the login.
        getDeviceInfo(data, (ok, message) =>
        {
            answered = true;
            if (!ok)
            {
                QvUtils.showLog(message);
                FollowWithPrivacyPanel();
                return;
            }
            QvUtils.showLog("获取设备信息完成！");
            QvUtils.showLog("登录开始 >>param:" + data.ToJsonString());
            connect(BaseUrl + LoginPath, data, (success, body) => OnLoginAnswer(success, body, callback));
        });
        // Tells only whether the answer came before getDeviceInfo returned. A later answer still
        // runs the closure and continues the login.
        if (!answered)
        {
            QvUtils.showLog("获取设备信息无应答", QvLogType.Warn);
        }
    }

    public static void EventWithName(string name)
    {
        QvUtils.showLog("上报自定义事件:" + name);
        if (!QvUtils.openAd || !checkSwitch())
        {
            return;
        }
        if (PlatUtils.isAndroid)
        {
            AndroidJavaClassHelper.CallStatic("eventWithName", name);
            return;
        }
        // The value type tells the server how to read the event: 0 for no value, 1 for a number, 2
        // for a string and 3 for JSON text. The four event methods must keep to these numbers.
        SendCustom(new JsonObject { ["event_key"] = name, ["event_type"] = 2, ["event_value_type"] = 0 });
    }

    public static void EventWithNameAndstringValue(string name, string value)
    {
        if (!QvUtils.openAd || !checkSwitch())
        {
            return;
        }
        QvUtils.showLog("上报带字符串参数自定义事件:#name=" + name + " #value=" + value);
        if (PlatUtils.isAndroid)
        {
            AndroidJavaClassHelper.CallStatic("eventWithNameAndstringValue", name, value);
            return;
        }
        SendCustom(new JsonObject { ["event_key"] = name, ["event_type"] = 2, ["event_value"] = value, ["event_value_type"] = 2 });
    }

    /// <summary>
    /// Takes fractions despite its name. Off Android the value must be finite, because the JSON
    /// writer refuses NaN and infinity.
    /// </summary>
    public static void EventWithNameAndIntValue(string name, float value)
    {
        if (!QvUtils.openAd || !checkSwitch())
        {
            return;
        }
        QvUtils.showLog("上报带数字参数自定义事件:#name=" + name + " #value=" + value.ToString(CultureInfo.InvariantCulture));
        if (PlatUtils.isAndroid)
        {
            AndroidJavaClassHelper.CallStatic("eventWithNameAndIntValue", name, value);
            return;
        }
        SendCustom(new JsonObject { ["event_key"] = name, ["event_type"] = 2, ["event_value"] = value, ["event_value_type"] = 1 });
    }

    public static void EventWithNameAndJsonValue(string name, JsonNode? value)
    {
        if (!QvUtils.openAd || !checkSwitch())
        {
            return;
        }
        // The JSON goes out as text inside the payload, not as a nested object. This also avoids
        // adding a node that may already have a parent, which JsonObject refuses. Null becomes the
        // text "null".
        string text = value?.ToJsonString() ?? "null";
        QvUtils.showLog("上报带JSON对象参数自定义事件:#name=" + name + " #value=" + text);
        if (PlatUtils.isAndroid)
        {
            AndroidJavaClassHelper.CallStatic("eventWithNameAndJsonValue", name, text);
            return;
        }
        SendCustom(new JsonObject { ["event_key"] = name, ["event_type"] = 2, ["event_value"] = text, ["event_value_type"] = 3 });
    }

    public static void GameStart(int level, string gameName = "")
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        // Set before the reporting switch is checked, so the current level is known even when
        // nothing is reported.
        cur_level = level;
        QvUtils.showLog(LevelLine("GameStart", level, gameName));
        if (!checkSwitch())
        {
            return;
        }
        if (PlatUtils.isAndroid)
        {
            NativeLevel(level, LevelStatus.GameStart, gameName);
            return;
        }
        SendLevel(level, LevelStatus.GameStart);
    }

    public static void GameWin(int level, bool showAd = true, string gameName = "")
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        // The count is raised before the ad and the report, and does not depend on either.
        QVLocalStorage.setIntItem("levelComplateCount", QVLocalStorage.getIntItem("levelComplateCount", 0) + 1);
        LevelEnd("GameWin", LevelStatus.GameWin, level, showAd, gameName);
    }

    public static void GameFail(int level, bool showAd = true, string gameName = "")
    {
        if (!QvUtils.openAd)
        {
            return;
        }
        LevelEnd("GameFail", LevelStatus.GameFail, level, showAd, gameName);
    }

    /// <summary>The ad at a level's end: a video every "auto_video_interval" levels for the outcomes
    /// "auto_video_show_type" names, an interstitial otherwise.</summary>
    public static void showGameOverAd(string levelStatus, int level)
    {
        if (!QvUtils.getConfigBooleanValue("showGameOverAd", true))
        {
            return;
        }
        // A missing setting gives -1, which means no videos, only interstitials.
        int n = QvUtils.getConfigIntValue("auto_video_interval", -1);
        string showType = QvUtils.getConfigStrValue("auto_video_show_type", "all");
        string videoType = QvUtils.getConfigStrValue("auto_video_type", "reward_video");
        bool forOutcome = showType == "all" ||
            (showType == "success" && levelStatus == LevelStatus.GameWin) ||
            (showType == "fail" && levelStatus == LevelStatus.GameFail);
        // With an interval of 3 and the type "success", winning level 6 gives 6 % 3 = 0 and a
        // video; winning level 7 or failing level 6 gives an interstitial. The test n >= 1 must
        // come first, as it keeps an interval of 0 from dividing by zero.
        bool due = n >= 1 && level % n == 0 && forOutcome;
        if (!due)
        {
            QvUtils.showLog("结算显示插屏广告！");
            QvUtils.adManager?.showIntersititialAd(QvAdLocation.Over);
        }
        else if (videoType == "reward_video")
        {
            QvUtils.showLog("结算显示激励视频广告！");
            // No callback is passed: the player did not ask for this video, so there is no reward
            // to grant.
            QvUtils.adManager?.showReardVideoAd();
        }
        else
        {
            QvUtils.showLog("结算显示插屏视频广告！");
            QvUtils.adManager?.showIntersitialVideoAd();
        }
    }

    public static void EventAd(XqAdType type, XqAdStatus status) => Enqueue(new EventAdInfo { adType = type, adStatus = status });

    public static void EventAdWithObj(XqAdType type, XqAdStatus status, AdEventParameter? parameter) =>
        Enqueue(new EventAdInfo { adType = type, adStatus = status, adEventParameter = parameter });

    /// <summary>
    /// The old timer is cleared first, so a repeated login does not leave two timers running.
    /// </summary>
    public static void startEventAdTask()
    {
        if (s_adTaskTimer != -1)
        {
            QvTimer.ClearTimer(s_adTaskTimer);
        }
        s_adTaskTimer = QvTimer.SetInterval(AdEventTaskSeconds, processEventAdQueue, -1);
    }

    /// <summary>
    /// Does nothing while a batch is out. Events that arrive meanwhile wait for a later run.
    /// </summary>
    public static void processEventAdQueue()
    {
        if (isProcessQueue || eventAdList.Count == 0)
        {
            return;
        }
        // The upload lives in its own method: its answer's closure would otherwise be allocated on
        // every run of the timer, also the runs that find nothing to do.
        SendAdBatch(eventAdList.Count);
    }

    /// <summary>
    /// k is the queue's length at the start and marks the batch as its first k entries. They stay
    /// in the queue until the server confirms them, so a failed upload loses nothing by itself.
    /// </summary>
    private static void SendAdBatch(int k)
    {
        // Must be set before connect, which can answer within the call. Set afterwards, it would
        // overwrite the answer's reset and block later batches.
        isProcessQueue = true;
        s_droppedDuringBatch = 0;
        var items = new JsonArray();
        for (int i = 0; i < k; i++)
        {
            items.Add(eventAdList[i].toJsonData());
        }
        JsonObject data = getStaticParame([]);
        // The array is sent as text in one field, so the server has to parse it a second time.
        data["ad_data"] = items.ToJsonString();
        connect(BaseUrl + AdPath, data, (success, body) =>
        {
            // Both are needed: the request came through and the server answered with code 0. An
            // unreadable body counts as a failure.
            if (success && AnswerCode(body) == 0)
            {
                // Entries added while the batch was out stay; any dropped meanwhile were of this batch.
                int sent = Math.Min(Math.Max(0, k - s_droppedDuringBatch), eventAdList.Count);
                // With k = 1000 and 30 entries pushed out meanwhile, the first 970 are the rest of
                // the batch and the 30 new ones stay. If more than k were pushed out, the count is
                // held at 0. The upper limit covers a list that was emptied or replaced in the
                // meantime.
                eventAdList.RemoveRange(0, sent);
                QvUtils.showLog("上报广告事件队列成功!");
            }
            else
            {
                // Kept whole for the timer's next run, never retried at once.
                QvUtils.showLog("上报广告事件队列失败！");
            }
            // Reset after success and failure alike, or the queue would stop being sent.
            isProcessQueue = false;
        });
    }

    /// <summary>
    /// Events are refused, not kept, while ads or reporting are off. Those accepted before login
    /// wait here until the login starts the timer.
    /// </summary>
    private static void Enqueue(EventAdInfo info)
    {
        if (!QvUtils.openAd || !checkSwitch())
        {
            return;
        }
        if (eventAdList.Count >= MaxQueuedAdEvents)
        {
            if (!s_dropLogged)
            {
                s_dropLogged = true;
                QvUtils.showLog("广告事件队列已满，丢弃最早的事件 (上限 " + MaxQueuedAdEvents.ToString(CultureInfo.InvariantCulture) + ")", QvLogType.Warn);
            }
            // Removing from the front keeps the queue in order of arrival, on which the batch's
            // count of its first entries depends.
            eventAdList.RemoveAt(0);
            if (isProcessQueue)
            {
                s_droppedDuringBatch++;
            }
        }
        eventAdList.Add(info);
    }

    /// <summary>
    /// Separates two kinds of success: the request coming through, and the server's code being 0.
    /// Configuration, uid and the upload timer need both.
    /// </summary>
    private static void OnLoginAnswer(bool success, string body, Action<bool, string>? callback)
    {
        if (success)
        {
            QvUtils.showLog("登录成功!");
            JsonObject? answer = QvJson.TryParseObject(body);
            if (answer != null && AnswerCode(answer) == 0)
            {
                JsonNode? result = answer["data"];
                QvUtils.showLog("登录成功 >>result:" + body);
                QvUtils.showLog("#uid=" + QvJson.Text(result?["uid"]));
                // Without a readable uid the stored one is kept, so an earlier login's id stays in
                // use.
                if (QvJson.TryLong(result?["uid"], out long uid))
                {
                    QVLocalStorage.setLongItem(QvConstant.ST_KEY_UID, uid);
                }
                // The configuration stands beside "data" in the answer, not inside it. Without it
                // the present configuration stays.
                if (answer["app_data"] is JsonObject appData)
                {
                    // Cloned so that the two changes below leave the answer untouched and the
                    // configuration does not hang on the answer's tree.
                    JsonObject config = (JsonObject)appData.DeepClone();
                    // Both flags are forced on, whatever the server sent for them.
                    config["is_privacy"] = true;
                    config["is_privacy_panel"] = true;
                    // Must be assigned before the next line, which reads its setting from this
                    // configuration.
                    QvUtils.configJsonData = config;
                    QvUtils.is_show_log_view = QvUtils.getConfigBooleanValue("is_show_log_view", false);
                }
                startEventAdTask();
            }
        }
        else
        {
            QvUtils.showLog("登录失败!");
        }
        // The caller is told only whether the request came through; a nonzero code in the body
        // still arrives as success. It runs before the privacy panel is shown, so it must not
        // count on server init having happened.
        callback?.Invoke(success, body);
        FollowWithPrivacyPanel();
    }

    /// <summary>Server init waits for the player to close the privacy panel (at once when there is none).</summary>
    private static void FollowWithPrivacyPanel()
    {
        QvUtils.showPrivacyPanel(false);
        QvUtils.registerPrivacyPanelCloseEvent(QvUtils.emitServerInit);
    }

    private static void SendCustom(JsonObject payload) =>
        connect(BaseUrl + EventPath, getStaticParame(payload), static (success, body) =>
            QvUtils.showLog((success ? "上报自定义事件成功:" : "上报自定义事件失败:") + body));

    private static void SendLevel(int level, string status)
    {
        var info = new EventLevelInfo { levelID = level, levelStatus = status, time = QvUtils.NowMilliseconds() };
        connect(BaseUrl + LevelPath, getStaticParame(info.toJsonData()), static (success, body) =>
            QvUtils.showLog((success ? "上报关卡事件成功:" : "上报关卡事件失败:") + body));
    }

    /// <summary>
    /// The ad comes before the report and does not depend on it: with reporting switched off, the
    /// level's end still shows its ad.
    /// </summary>
    private static void LevelEnd(string name, string status, int level, bool showAd, string gameName)
    {
        QvUtils.showLog(LevelLine(name, level, gameName));
        if (showAd)
        {
            showGameOverAd(status, level);
        }
        if (PlatUtils.isAndroid)
        {
            NativeLevel(level, status, gameName);
        }
        else if (checkSwitch())
        {
            SendLevel(level, status);
        }
    }

    /// <summary>
    /// The game's name is passed on only when there is one, as a third argument. It may be empty
    /// but not null.
    /// </summary>
    private static void NativeLevel(int level, string status, string gameName)
    {
        if (gameName.Length > 0)
        {
            AndroidJavaClassHelper.CallStatic("eventLevel", level, status, gameName);
        }
        else
        {
            AndroidJavaClassHelper.CallStatic("eventLevel", level, status);
        }
    }

    private static string LevelLine(string name, int level, string gameName)
    {
        string l = level.ToString(CultureInfo.InvariantCulture);
        return gameName.Length > 0 ? name + " 游戏名: " + gameName + ", 关卡数：" + l : name + " #level=" + l;
    }

    private static int AnswerCode(string body) => AnswerCode(QvJson.TryParseObject(body));

    /// <summary>
    /// An answer that is missing or has no readable code gives int.MinValue, so it cannot be
    /// mistaken for the 0 that means accepted.
    /// </summary>
    private static int AnswerCode(JsonObject? answer) =>
        answer != null && QvJson.TryInt(answer["code"], out int code) ? code : int.MinValue;
}
