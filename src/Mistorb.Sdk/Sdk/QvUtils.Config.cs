/*
 * Loads the SDK's starting configuration into configJsonData and answers typed lookups by key
 * against it. loadConfig takes the text from the native side on Android and from a local resource
 * elsewhere. The getters share TryValue, turn the node into text through QvJson.Text and parse
 * that text with the invariant culture where a number is wanted. In closed mode (openAd false)
 * they return the default before looking at the configuration, and while configJsonData is not a
 * JSON object each key counts as absent.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

public sealed partial class QvUtils
{
    /// <summary>The local configuration resource of the debug players.</summary>
    public const string LocalConfigResource = "QvConfig/configs";

    /// <summary>The server configuration to start with: the native side's on Android, else the
    /// "test" object of the local file. Null stops the SDK before server init.</summary>
    public static JsonNode? loadConfig()
    {
        if (PlatUtils.isAndroid)
        {
            string text = AndroidJavaClassHelper.CallStatic<string>("getLocalConfig") ?? "";
            showLog("获取到原生端服务器配置:" + text);
            if (text.Length > 0)
            {
                configJsonData = QvJson.TryParse(text);
                if (configJsonData == null)
                {
                    showLog("原生端服务器配置不是有效的JSON", QvLogType.Error);
                }
            }
            // Empty text leaves configJsonData as it was, so null is returned here instead of
            // whatever an earlier load left there. Invalid JSON has already set it to null.
            return text.Length > 0 ? configJsonData : null;
        }
        string? file = GameHost.Current.Resources.Load<TextAsset>(LocalConfigResource)?.Text;
        JsonObject? local = QvJson.TryParseObject(file);
        // The root of the file is kept for the lookups, while only its "test" object is returned.
        // This happens before the app id check, so the lookups see the file even when null is
        // returned below.
        configJsonData = local;
        if (local?["other"] is not JsonObject other || other["xq_app_id"] == null)
        {
            Log.Error("xq_app_id 未配置！组件不执行初始化！");
            return null;
        }
        if (config != null)
        {
            config.otherConfig.xq_app_id = QvJson.Text(other["xq_app_id"]);
        }
        // A file without "test" gives null here, which stops the SDK just as a missing app id
        // does.
        return local["test"];
    }

    /// <summary>
    /// Works in closed mode too, unlike the getters, and counts a key whose value is JSON null as
    /// present.
    /// </summary>
    public static bool checkConfigHashKey(string key) =>
        configJsonData is JsonObject o && o.ContainsKey(key);

    /// <summary>
    /// Text such as "12" gives 12. Text that is no whole number, such as "1.5", or that overflows
    /// an int gives the default without the "found" log line.
    /// </summary>
    public static int getConfigIntValue(string key, int defaultValue = -1) =>
        TryNumber(key, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? Found(key, value, value.ToString(CultureInfo.InvariantCulture))
            : defaultValue;

    public static float getConfigFloatValue(string key, float defaultValue = -1f) =>
        TryNumber(key, out string text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? Found(key, value, value.ToString(CultureInfo.InvariantCulture))
            : defaultValue;

    public static string getConfigStrValue(string key, string defaultValue = "")
    {
        if (!openAd)
        {
            return defaultValue;
        }
        if (!TryValue(key, out JsonNode? node))
        {
            showLog("服务器不包含字段: " + key + "，返回本地默认值: " + defaultValue);
            return defaultValue;
        }
        string value = QvJson.Text(node);
        showLog("服务器包含字段: " + key + "，返回值: " + value);
        return value;
    }

    public static bool getConfigBooleanValue(string key, bool defaultValue = false)
    {
        if (!openAd)
        {
            return defaultValue;
        }
        if (!TryValue(key, out JsonNode? node))
        {
            showLog("配置中没有" + key + "参数！");
            return defaultValue;
        }
        string text = QvJson.Text(node);
        bool value;
        if (text == "true")
        {
            value = true;
        }
        else if (text == "false")
        {
            value = false;
        }
        else if (!bool.TryParse(text, out value))
        {
            // bool.TryParse ignores case and outer spaces, so "TRUE" is accepted, but "1" or "yes"
            // falls through to the default.
            return defaultValue;
        }
        showLog("服务器包含字段: " + key + "，返回值: " + (value ? "True" : "False"));
        return value;
    }

    /// <summary>The value itself (an array for "ad_location_configs"); a new empty array when absent.</summary>
    public static JsonNode getConfigJsonArryValue(string key)
    {
        if (!openAd)
        {
            return new JsonArray();
        }
        if (!TryValue(key, out JsonNode? node) || node == null)
        {
            showLog("配置中没有" + key + "参数！");
            return new JsonArray();
        }
        showLog("服务器包含字段: " + key + "，返回值: " + QvJson.Text(node));
        // This is the live node of the configuration tree, not a copy, so changing it changes what
        // later lookups read.
        return node;
    }

    /// <summary>The text of a present key (its absence logged); false in closed mode.</summary>
    private static bool TryNumber(string key, out string text)
    {
        text = "";
        if (!openAd)
        {
            return false;
        }
        if (!TryValue(key, out JsonNode? node))
        {
            showLog("配置中没有" + key + "参数！");
            return false;
        }
        text = QvJson.Text(node);
        return true;
    }

    private static T Found<T>(string key, T value, string text)
    {
        showLog("服务器包含字段: " + key + "，返回值: " + text);
        return value;
    }

    /// <summary>
    /// A key holding JSON null gives true with a null node, so callers must allow for null after a
    /// successful lookup.
    /// </summary>
    private static bool TryValue(string key, out JsonNode? node)
    {
        node = null;
        return configJsonData is JsonObject o && o.TryGetPropertyValue(key, out node);
    }
}
