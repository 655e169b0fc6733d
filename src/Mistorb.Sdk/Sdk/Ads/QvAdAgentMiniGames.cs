/*
 * Implements the whole AdAgent interface with empty methods, and gives each mini-game runtime a
 * sealed type that adds nothing. The members are not virtual, so the derived types share this
 * behaviour unchanged.
 */
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>The mini-game runtimes' agents: never selected in this build, and inert.</summary>
public abstract class QvAdAgentInert : AdAgent
{
    public void init()
    {
    }

    public void showBannerAd(QvAdParame p)
    {
    }

    public void hideBannerAd()
    {
    }

    public void showIntersititialAd(QvAdParame p)
    {
    }

    /// <summary>
    /// The callback is dropped without being invoked, so a caller waiting for a reward hears
    /// nothing.
    /// </summary>
    public void showReardVideo(RewardVideoCallBack? cb)
    {
    }

    /// <summary>
    /// Callers must accept null, as no icon object is created.
    /// </summary>
    public SceneObject? showNativeIcon(QvAdParame p) => null;

    public void hideNativeIcon()
    {
    }

    public void showIntersititialVideoAd()
    {
    }

    public void initAdConfig()
    {
    }

    public void showCustomAd(QvAdParame p)
    {
    }

    public void hideCustomAd(int location)
    {
    }
}

public sealed class QvAdAgentDouyin : QvAdAgentInert;

public sealed class QvAdAgentHuaweiKyx : QvAdAgentInert;

public sealed class QvAdAgentOppoKyx : QvAdAgentInert;

public sealed class QvAdAgentVivoKyx : QvAdAgentInert;

public sealed class QvAdAgentWechat : QvAdAgentInert;
