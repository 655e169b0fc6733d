/*
 * Boots the SDK and holds its shared static state: LaunchAdCompent keeps the first root object
 * across scene loads and wakes its child, whose OnCreate runs init to load the configuration and
 * build the ad manager and platform tool. Work that needs the server goes through
 * registerServerInitEvent, which queues callbacks until emitServerInit sets commonIsInit and runs
 * them; the privacy queue is similar but decides by the stored consent value. After server init,
 * autoAds reads the server's settings and starts ads and timers. showLog writes to the console and
 * can buffer lines for the log view.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// The SDK's entry point, on the persistent "QvUtilsPar" object's inactive child "QvUtils". Its state
/// is static: the game reaches it without holding the component. Every ad and widget waits for the
/// server-init rendezvous; off Android that follows the analytics login and the privacy panel.
/// </summary>
public sealed partial class QvUtils : Behaviour
{
    /// <summary>Log lines kept for the log view before server init; older ones go first.</summary>
    public const int MaxBufferedLogLines = 500;

    public static string version = "2.3.6";
    /// <summary>
    /// Must be decided before LaunchAdCompent: when false, init is not run and
    /// registerServerInitEvent drops its callbacks instead of queuing them.
    /// </summary>
    public static bool openAd = true;
    public static bool show_log_to_console = true;
    public static bool is_show_log_view;
    public static bool commonIsInit;
    public static long luanch_time;
    public static QvUtils? instance;
    public static QvAdManager? adManager;
    public static QvTool? qvTool;
    public static QvCommonConfig? config;
    public static JsonNode? configJsonData;
    public static JsonNode? luanchData;
    public static JsonNode? onShowDate;
    public static List<Action> serverInitEvents = [];
    public static List<Action> privacyPanelCloseEvents = [];
    public static Action<bool>? callback_desktop;
    public static Action? callback_sidebar;
    public static bool isReportScene = true;
    public static List<string> logArray = [];
    public static SceneObject? logOutView;

    // Screen templates, set in the start scene.
    public Prefab? LogViewPrefabs;
    public Prefab? privacyWidgetPrefabs;
    public Prefab? privacyPanelPrefabs;
    public Prefab? moreGamesWidgetPrefabs;
    public Prefab? nativeBannerAdPrefabs;
    public Prefab? nativeIntersitialAdPrefabs;
    public Prefab? nativeIconAdPrefabs;
    public Prefab? shortcutWidgetPrefabs;
    public Prefab? sideBarWidgetPrefabs;
    public Prefab? sideBarPanelPrefabs;

    private static TimeProvider s_clock = TimeProvider.System;
    private static bool s_logDropLogged;

    /// <summary>
    /// An explicit static constructor runs after the field initialisers and before the first use of
    /// the type, so the reset is registered before other code can change this state.
    /// </summary>
    static QvUtils() => StaticState.Register(ResetStatics);

    /// <summary>The wall clock the SDK reads; a test puts the game's own clock here.</summary>
    public static TimeProvider Clock
    {
        get => s_clock;
        set => s_clock = value ?? TimeProvider.System;
    }

    /// <summary>The debug configuration: every player but Android (the editor, desktop and web).</summary>
    public static bool IsDebugBuild => !PlatUtils.isAndroid;

    /// <summary>Starts the SDK once; a later "QvUtilsPar" (a scene loaded again) is removed.</summary>
    public static void LaunchAdCompent()
    {
        SceneObject? par = GameHost.Current.Scenes.Find("QvUtilsPar");
        SceneObject? child = par?.Find("QvUtils");
        if (par == null || child == null)
        {
            Log.Error("[QvCommon]:QvUtilsPar/QvUtils is missing from the start scene; the SDK is not started.");
            return;
        }
        // A destroyed component counts as no instance, so the SDK can start again after its object
        // is gone.
        bool noInstance = instance == null || instance.IsDestroyed;
        if (noInstance)
        {
            par.PersistAcrossLoads();
            // With the kept root renamed, the next Find("QvUtilsPar") meets the copy that a
            // reloaded scene brings, not this one, and the last branch destroys that copy.
            par.Name = "QvUtilsPar_Instance";
        }
        if (openAd && noInstance)
        {
            // Activation is what makes OnCreate call init, which then sets instance.
            child.SetActive(true);
        }
        else if (!openAd && noInstance)
        {
            Log.Info("广告已关闭，启动关闭广告模式");
            // The child is not activated and init is skipped, so no configuration is loaded; the
            // manager and tool are still built so that calls on them find an object.
            instance = child.GetComponent<QvUtils>();
            initAdManagerAndTool();
        }
        else
        {
            SceneObject.Destroy(par);
        }
    }

    protected override void OnCreate() => init();

    public void init()
    {
        luanch_time = NowMilliseconds();
        if (instance != null && !instance.IsDestroyed)
        {
            return;
        }
        showLog("青禾广告组件， 版本：" + version);
        instance = this;
        config = new QvCommonConfig();
        configJsonData = loadConfig();
        if (configJsonData == null || !config.init_local_config(configJsonData))
        {
            showLog("本地配置验证失败，请先检查本地配置！", QvLogType.Error);
            // Without a usable configuration qvTool.init is not called, so this path does not lead
            // to server init and later registrations wait in serverInitEvents.
            initAdManagerAndTool();
            return;
        }
        showLog("本地配置文件：" + configJsonData.ToJsonString());
        initAdManagerAndTool();
        // Order matters: on Android this call raises server init before it returns, so autoAds
        // below runs at once; otherwise autoAds is queued if init is still pending.
        qvTool!.init(configJsonData);
        registerServerInitEvent(autoAds);
    }

    /// <summary>
    /// Replaces both objects. init calls it ahead of qvTool.init because registerServerInitEvent
    /// refuses callbacks while qvTool is null, and autoAds skips its ads while adManager is null.
    /// </summary>
    public static void initAdManagerAndTool()
    {
        adManager = new QvAdManager();
        if (PlatUtils.isAndroid)
        {
            showLog("当前平台为： Android");
            qvTool = new QvToolNativeAndroid();
        }
        else
        {
            showLog("当前平台为： 编辑器");
            qvTool = new QvToolDebug();
        }
    }

    // ---- rendezvous ----

    public static void registerServerInitEvent(Action callback)
    {
        if (!openAd)
        {
            return;
        }
        if (qvTool == null)
        {
            showLog("组件未完成基础初始化，不执行回调监听");
            return;
        }
        // The immediate call is made directly, without Run, so an exception reaches the caller; a
        // queued callback's exception is logged instead.
        if (commonIsInit)
        {
            callback();
        }
        else
        {
            serverInitEvents.Add(callback);
        }
    }

    public static void emitServerInit()
    {
        showLog("组件初始化成功！");
        commonIsInit = true;
        // A callback may register another; it runs at once now that init is done.
        List<Action> waiting = serverInitEvents;
        // A fresh list means a second emit repeats none of these callbacks, and the list being
        // looped over cannot change through a new registration.
        serverInitEvents = [];
        foreach (Action callback in waiting)
        {
            Run(callback, "serverInitEvent");
        }
    }

    public static bool checkCommonIsInit()
    {
        if (!commonIsInit)
        {
            showLog("组件未初始化成功！");
        }
        return commonIsInit;
    }

    /// <summary>
    /// Runs the callback at once unless the panel applies and consent is missing. A stored 1
    /// passes; with nothing stored the default gives -1 &lt;= 0, so the callback waits for
    /// emitPrivacyEvent.
    /// </summary>
    public static void registerPrivacyPanelCloseEvent(Action callback)
    {
        int privacyIsOk = QVLocalStorage.getIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, -1);
        if (isShowPrivacyPanel() && privacyIsOk <= 0)
        {
            showLog("[registerPrivacyPanelCloseEvent] #privacyIsOk=" + privacyIsOk.ToString(System.Globalization.CultureInfo.InvariantCulture));
            privacyPanelCloseEvents.Add(callback);
        }
        else
        {
            callback();
        }
    }

    public static void emitPrivacyEvent()
    {
        showLog("隐私弹窗关闭！ ");
        List<Action> waiting = privacyPanelCloseEvents;
        // There is no done flag as with server init: a callback that registers again is judged by
        // the stored value, and if it still has to wait it lands in the new list for the next
        // emit.
        privacyPanelCloseEvents = [];
        foreach (Action callback in waiting)
        {
            Run(callback, "privacyPanelCloseEvent");
        }
    }

    /// <summary>The server's automatic ads, started once at server init.</summary>
    private static void autoAds()
    {
        showLog("组件配置初始化完成，执行广告配置初始化！");
        adManager?.initAdConfig();
        // One try covers all the steps, so an exception from the first interstitial also skips its
        // timer and both video steps.
        try
        {
            if (getConfigBooleanValue("enter_game_interstitial", false))
            {
                showLog("服务器控制进游戏弹插屏");
                adManager?.showIntersititialAd(QvAdLocation.Auto);
            }
            float interstitialEvery = getConfigFloatValue("interstitial_interval_time", 0f);
            if (interstitialEvery > 0f)
            {
                // The callback reads adManager at each tick, so it follows a replaced manager and
                // only logs while the field is null.
                QvTimer.SetInterval(interstitialEvery, static () =>
                {
                    showLog("服务器控制自动弹插屏");
                    adManager?.showIntersititialAd(QvAdLocation.Auto);
                }, -1);
            }
            if (getConfigBooleanValue("enter_game_video", false))
            {
                showLog("服务器控制进游戏弹视频");
                adManager?.showReardVideoAd();
            }
            float videoEvery = getConfigFloatValue("video_interval_time", 0f);
            if (videoEvery > 0f)
            {
                QvTimer.SetInterval(videoEvery, static () =>
                {
                    showLog("服务器控制自动弹视频");
                    adManager?.showReardVideoAd();
                }, -1);
            }
        }
        catch (Exception e)
        {
            showLog("服务器自动控制自动弹广告 error: " + e.Message, QvLogType.Error);
        }
    }

    // ---- logging ----

    /// <summary>The SDK's log line: "[QvCommon]:" and the message; warnings and errors as error entries.
    /// With the log view on, the lines kept before it existed go there first, in order.</summary>
    public static void showLog(string message, QvLogType logType = QvLogType.Info)
    {
        if (show_log_to_console)
        {
            if (logType == QvLogType.Info)
            {
                Log.Info("[QvCommon]:" + message);
            }
            else
            {
                Log.Error("[QvCommon]:" + message);
            }
        }
        if (is_show_log_view)
        {
            if (logArray.Count > 0)
            {
                List<string> buffered = logArray;
                // Detached before printing, so a showLog call made while these lines are printed
                // cannot print them again.
                logArray = [];
                foreach (string line in buffered)
                {
                    printLogsToView(line);
                }
            }
            printLogsToView(message);
        }
        else if (!commonIsInit)
        {
            // Reached with the view off and init pending; once init is done, lines are no longer
            // buffered. At 500 kept lines the first is removed before the new one is added, so the
            // count stays at 500.
            if (logArray.Count >= MaxBufferedLogLines)
            {
                logArray.RemoveAt(0);
                if (!s_logDropLogged)
                {
                    s_logDropLogged = true;
                    Log.Warning("[QvCommon]:log view buffer is full; the oldest lines are dropped (limit " +
                        MaxBufferedLogLines.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
                }
            }
            logArray.Add(message);
        }
    }

    // ---- utilities ----

    /// <summary>Now as Unix epoch milliseconds (UTC).</summary>
    public static long NowMilliseconds() => (Clock.GetUtcNow().UtcTicks - 621355968000000000L) / 10000L;

    public static long ConvertDateTimeToLong() => NowMilliseconds();

    public static string agenerteUUID() => Guid.NewGuid().ToString("N");

    /// <summary>System memory in GB, two decimals.</summary>
    public static string GetSystemTotalMemorySize()
    {
        double mb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024d * 1024d);
        // 8589934592 bytes give 8192 MB and then "8": rounding keeps at most two decimals and adds
        // no trailing zeros.
        return Math.Round(mb / 1024d, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Today's date as the reward keys store it.</summary>
    public static string TodayShortDate() =>
        Clock.GetLocalNow().ToString("d", System.Globalization.CultureInfo.InvariantCulture);

    private static void Run(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // One failing listener must not keep the others from hearing the event.
            Log.Exception(e, "[QvCommon]:" + what);
        }
    }

    /// <summary>
    /// Puts the static state back to its start values. The literals repeat the field initialisers,
    /// so a changed default or a new static field needs the same change here, or the reset leaves
    /// it out of step.
    /// </summary>
    private static void ResetStatics()
    {
        version = "2.3.6";
        openAd = true;
        show_log_to_console = true;
        is_show_log_view = false;
        commonIsInit = false;
        luanch_time = 0;
        instance = null;
        adManager = null;
        qvTool = null;
        config = null;
        configJsonData = null;
        luanchData = null;
        onShowDate = null;
        serverInitEvents = [];
        privacyPanelCloseEvents = [];
        callback_desktop = null;
        callback_sidebar = null;
        isReportScene = true;
        logArray = [];
        logOutView = null;
        _jsCallbackDict = null;
        s_clock = TimeProvider.System;
        s_logDropLogged = false;
        ResetWidgets();
    }
}
