using Mistorb.Sdk.Tests.Support;
using Mistorb.Sdk.Testing;

namespace Mistorb.Sdk.Tests.Sdk;

/// <summary>Counts the bytes the SDK's steady frames allocate on this thread (counted, not timed):
/// timers walking, the ad-event task finding its batch still out, a banner and an icon laid out.</summary>
[Collection("Game")]
public sealed class SdkFrameAllocationTests
{
    [Fact]
    public void Steady_sdk_frames_with_timers_a_pending_batch_and_a_banner_allocate_nothing()
    {
        using var game = new SdkGame();
        game.AgreeToPrivacy();
        SdkSteadyPlay.Settle();
        game.Step(30);
        Assert.NotNull(QvUtils._nativeBannerAd);
        int timers = QvTimer.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twelve seconds of frames: the ad-event task runs once in them.
        game.Step(720);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Banner and icon refresh, the automatic interstitial and the ad-event task.
        Assert.Equal(4, timers);
        Assert.Equal(SdkSteadyPlay.PendingAdEvents, QvGameAnalytics.eventAdList.Count);
        Assert.False(QvUtils._nativeBannerAd!.IsDestroyed);
    }
}
