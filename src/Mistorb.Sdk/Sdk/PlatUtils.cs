using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Sdk;

/// <summary>Which player the game runs on. The mini-game runtimes are never present in this build.</summary>
public static class PlatUtils
{
    static PlatUtils() => StaticState.Register(static () => native_channel = "");

    /// <summary>The Android channel the native side reports.</summary>
    public static string native_channel = "";

    public static bool isAndroid => CurrentKind == PlatformKind.Android;

    /// <summary>The development build (the editor).</summary>
    public static bool isDebug => CurrentKind == PlatformKind.Editor;

    public static bool isWechat => false;

    public static bool isDouyinKyx => false;

    public static bool isOppoKyx => false;

    public static bool isVivoKyx => false;

    public static bool isKwaiKyx => false;

    public static bool isHuaweiKyx => false;

    private static PlatformKind CurrentKind => GameHost.HasCurrent ? GameHost.Current.Platform.Kind : PlatformKind.Editor;
}
