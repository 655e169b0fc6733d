using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>Turns the ad manager's requests into ads of one platform.</summary>
// The interface keeps the name the rest of the SDK and its callers know it by.
#pragma warning disable CA1715
public interface AdAgent
{
    void init();

    void showBannerAd(QvAdParame p);

    void hideBannerAd();

    void showIntersititialAd(QvAdParame p);

    void showReardVideo(RewardVideoCallBack? cb);

    SceneObject? showNativeIcon(QvAdParame p);

    void hideNativeIcon();

    void showIntersititialVideoAd();

    void initAdConfig();

    void showCustomAd(QvAdParame p);

    void hideCustomAd(int location);
}
