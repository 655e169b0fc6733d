using System.Text.Json.Nodes;
using Mistorb.Engine;

namespace Mistorb.Sdk;

/// <summary>The local configuration: one record per platform, of which this build fills the Android
/// or the debug one.</summary>
public sealed class QvCommonConfig
{
    public QvWechatConfig? wechatConfig;
    public QvDouyinKyxConfig? douyinKyxConfig;
    public QvOppoKyxConfig? oppoKyxConfig;
    public QvVivoKyxConfig? vivoKyxConfig;
    public QvKwaiKyxConfig? kwaiKyxConfig;
    public QvHuaweiKyxConfig? huaweiKyxConfig;
    public QvDebugConfig? debugConfig;
    public QvNativeAndroidConfig? androidConfig;
    public QvOtherConfig otherConfig = new();

    public bool init_local_config(JsonNode? data)
    {
        if (data == null)
        {
            QvUtils.showLog("本地配置为空，验证失败！", QvLogType.Error);
            return false;
        }
        if (PlatUtils.isAndroid)
        {
            androidConfig = new QvNativeAndroidConfig();
            return androidConfig.init_config(data);
        }
        debugConfig = new QvDebugConfig();
        return debugConfig.init_config(data);
    }
}

public sealed class QvOtherConfig
{
    public string xq_app_id = "";
}

public sealed class QvNativeAndroidConfig
{
    public string appId = "";
    public string version = "1.0.0";
    public string channel = "1.0.0";

    public bool init_config(JsonNode data)
    {
        if (data["app_id"] is JsonNode app)
        {
            appId = QvJson.Text(app);
        }
        if (data["version"] is JsonNode v)
        {
            version = QvJson.Text(v);
        }
        if (data["channel"] is JsonNode c)
        {
            channel = QvJson.Text(c);
            PlatUtils.native_channel = channel;
        }
        return true;
    }
}

public sealed class QvDebugConfig
{
    public string appId = "";
    public string version = "1.0.0";

    public bool init_config(JsonNode data) => true;
}

/// <summary>The shape every mini-game runtime's record shares. No start-up path of this build reads
/// one, but their validation stays as the runtimes expect it.</summary>
public abstract class QvMiniGameConfig
{
    public string appId = "";
    public string version = "1.0.0";
    public string reward_video_pos_id = "";
    public JsonNode? bannerAdConfigs;
    public JsonNode? intersitialAdConfigs;

    /// <summary>False for the one runtime that identifies the game without an app id.</summary>
    protected virtual bool ReadsAppId => true;

    public bool init_config(JsonNode data)
    {
        if (data["xq_app_id"] is JsonNode xq && QvUtils.config != null)
        {
            QvUtils.config.otherConfig.xq_app_id = QvJson.Text(xq);
        }
        string[] required = ReadsAppId
            ? ["app_id", "reward_video_pos_id", "banner_configs", "interstitial_configs", "version"]
            : ["reward_video_pos_id", "banner_configs", "interstitial_configs", "version"];
        foreach (string key in required)
        {
            if (data[key] == null)
            {
                Log.Error("本地配置数据不包含‘" + key + "’字段，联系运营获取并配置");
                return false;
            }
        }
        if (ReadsAppId)
        {
            appId = QvJson.Text(data["app_id"]);
        }
        reward_video_pos_id = QvJson.Text(data["reward_video_pos_id"]);
        bannerAdConfigs = data["banner_configs"]!.DeepClone();
        intersitialAdConfigs = data["interstitial_configs"]!.DeepClone();
        version = QvJson.Text(data["version"]);
        return true;
    }
}

public sealed class QvWechatConfig : QvMiniGameConfig;

public sealed class QvDouyinKyxConfig : QvMiniGameConfig;

public sealed class QvOppoKyxConfig : QvMiniGameConfig;

public sealed class QvVivoKyxConfig : QvMiniGameConfig;

public sealed class QvHuaweiKyxConfig : QvMiniGameConfig;

public sealed class QvKwaiKyxConfig : QvMiniGameConfig
{
    protected override bool ReadsAppId => false;
}

/// <summary>The declared shape of the per-platform entries of the local file.</summary>
public sealed class LocalConfigModel
{
    public string app_id = "";
    public string package_name = "";
    public string banner_id = "";
    public string intersititial_id = "";
    public string reward_video_id = "";
}

public sealed class LocalConfigJsonArryModel
{
    public List<LocalConfigModel> wechat = [];
    public List<LocalConfigModel> test = [];
}
