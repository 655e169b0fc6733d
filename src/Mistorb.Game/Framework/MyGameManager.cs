using Mistorb.Engine;
using Mistorb.Sdk;

namespace Mistorb.Game.Framework;

/// <summary>Platforms a development build can pretend to be.</summary>
public enum DeBugTestPlatm
{
    Android = 0,
    Wx = 1,
    OppoMiniGame = 2,
    VivoMiniGame = 3,
    DouYinMiniGame = 4,
    KuaiShou = 5,
    Pc = 6,
}

/// <summary>Build switches. The game never changes them while it runs; tests that try another build
/// set them and the process reset puts the build's values back.</summary>
public static class MyGameManager
{
    public static bool Editor_RemoteLoadAssest;
    public static bool remoteLoadUseFormalAssets;
    public static bool isClearGameData;
    public static string currGameVersion = "";
    public static DeBugTestPlatm deBugTestPlatm;

    static MyGameManager()
    {
        ApplyBuildValues();
        StaticState.Register(ApplyBuildValues);
    }

    private static void ApplyBuildValues()
    {
        Editor_RemoteLoadAssest = false;
        remoteLoadUseFormalAssets = true;
        isClearGameData = false;
        currGameVersion = "1.2.4";
        deBugTestPlatm = DeBugTestPlatm.DouYinMiniGame;
    }

    /// <summary>The game runs on <paramref name="platform"/>: the platform checks report it, or a
    /// development build pretends to be it.</summary>
    public static bool RunsOn(DeBugTestPlatm platform)
    {
        bool reported = platform switch
        {
            DeBugTestPlatm.Android => PlatUtils.isAndroid,
            DeBugTestPlatm.Wx => PlatUtils.isWechat,
            DeBugTestPlatm.OppoMiniGame => PlatUtils.isOppoKyx,
            DeBugTestPlatm.VivoMiniGame => PlatUtils.isVivoKyx,
            DeBugTestPlatm.DouYinMiniGame => PlatUtils.isDouyinKyx,
            DeBugTestPlatm.KuaiShou => PlatUtils.isKwaiKyx,
            _ => false,
        };
        return reported || (PlatUtils.isDebug && deBugTestPlatm == platform);
    }
}
