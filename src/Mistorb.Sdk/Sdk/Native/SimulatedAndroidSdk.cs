using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// Plays the maker's Android library inside the process, so every Android path of the SDK runs on
/// a desktop: it answers "getLocalConfig" from the authored Android configuration (or the JSON file
/// the setting "android_local_config" names), answers "showVideo" a moment later with the message
/// "rewardVideoAdCallBack", and records every call it receives.
/// </summary>
public sealed class SimulatedAndroidSdk : IAndroidJavaSide
{
    /// <summary>The authored configuration the native side would have fetched from the server.</summary>
    public const string ConfigResource = "QvConfig/android";

    /// <summary>Setting: the file whose JSON "getLocalConfig" returns instead of the authored one.</summary>
    public const string ConfigFileSetting = "android_local_config";

    /// <summary>Setting: the code a rewarded video ends with (1 grants the reward, anything else fails it).</summary>
    public const string RewardCodeSetting = "android_reward_code";

    /// <summary>Seconds of play between "showVideo" and its result, as a real video takes a while.</summary>
    public const float VideoSeconds = 0.5f;

    private readonly GameHost _host;
    private readonly List<NativeCall> _calls = [];

    public SimulatedAndroidSdk(GameHost host) => _host = host;

    public IReadOnlyList<NativeCall> Calls => _calls;

    public int Count(string method)
    {
        int n = 0;
        foreach (NativeCall call in _calls)
        {
            if (call.Method == method)
            {
                n++;
            }
        }
        return n;
    }

    public object? CallStatic(string method, object?[] args)
    {
        _calls.Add(new NativeCall(method, [.. args]));
        switch (method)
        {
            case "getLocalConfig":
                return LocalConfig();
            case "showVideo":
                _host.Routines.Start(AnswerVideo());
                return null;
            default:
                return null;
        }
    }

    private string LocalConfig()
    {
        string? file = _host.Platform.Settings.Get(ConfigFileSetting);
        if (!string.IsNullOrEmpty(file))
        {
            try
            {
                return File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("android_local_config: cannot read '" + file + "': " + e.Message);
                return "";
            }
        }
        return _host.Resources.Load<TextAsset>(ConfigResource)?.Text ?? "";
    }

    private IEnumerator AnswerVideo()
    {
        yield return new WaitRealSeconds(VideoSeconds);
        string setting = _host.Platform.Settings.Get(RewardCodeSetting, "1");
        int code = int.TryParse(setting, NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) ? c : 1;
        var answer = new JsonObject { ["code"] = code, ["msg"] = code == 1 ? "" : "广告未加载完成" };
        QvUtils.SendNativeMessage("rewardVideoAdCallBack", answer.ToJsonString());
    }
}

/// <summary>One call the game made across the bridge.</summary>
public sealed record NativeCall(string Method, object?[] Args)
{
    public override string ToString() => Method + "(" + string.Join(", ", Args) + ")";
}
