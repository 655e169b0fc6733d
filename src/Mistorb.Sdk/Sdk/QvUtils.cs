using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// The SDK's entry point, on the persistent "QvUtilsPar" object's inactive child "QvUtils". Its state
/// is static: the game reaches it without holding the component.
/// </summary>
public sealed class QvUtils : Behaviour
{
    public static string version = "2.3.6";
    public static bool openAd = true;
    public static bool show_log_to_console = true;
    public static long luanch_time;
    public static QvUtils? instance;

    static QvUtils() => StaticState.Register(static () =>
    {
        version = "2.3.6";
        openAd = true;
        show_log_to_console = true;
        luanch_time = 0;
        instance = null;
    });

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
        bool noInstance = instance == null || instance.IsDestroyed;
        if (noInstance)
        {
            par.PersistAcrossLoads();
            par.Name = "QvUtilsPar_Instance";
        }
        if (openAd && noInstance)
        {
            child.SetActive(true);
        }
        else if (!openAd && noInstance)
        {
            Log.Info("广告已关闭，启动关闭广告模式");
            instance = child.GetComponent<QvUtils>();
        }
        else
        {
            SceneObject.Destroy(par);
        }
    }

    protected override void OnCreate() => init();

    public void init()
    {
        luanch_time = (DateTime.UtcNow.Ticks - 621355968000000000L) / 10000L;
        if (instance != null && !instance.IsDestroyed)
        {
            return;
        }
        showLog("青禾广告组件， 版本：" + version);
        instance = this;
    }

    /// <summary>The SDK's log line: "[QvCommon]:" and the message; warnings and errors as error entries.</summary>
    public static void showLog(string message, QvLogType logType = QvLogType.Info)
    {
        if (!show_log_to_console)
        {
            return;
        }
        if (logType == QvLogType.Info)
        {
            Log.Info("[QvCommon]:" + message);
        }
        else
        {
            Log.Error("[QvCommon]:" + message);
        }
    }
}
