/*
 * Starts the game as the Android player and checks the two directions of the SDK bridge.
 * SimulatedAndroidSdk stands on the native side and records the calls made to it, while the game's
 * log and callbacks show what came back.
 */
using Mistorb.Engine.Platform;
using Mistorb.Sdk;

namespace Mistorb.Game.Tests.Framework.Startup;

/// <summary>The game started as the Android player, with the in-process Android side answering.</summary>
public sealed class AndroidStartTests
{
    private static SimulatedAndroidSdk Native => (SimulatedAndroidSdk)AndroidJavaRuntime.Find(QvConstant.JniClassName)!;

    [Fact]
    public void Server_init_happens_during_start_up_before_the_first_frame()
    {
        using var game = new StartedGame(platform: PlatformKind.Android);

        Assert.True(QvUtils.commonIsInit);
        // No frame has been stepped yet, so this call was made during start-up itself.
        Assert.Equal(1, Native.Count("getLocalConfig"));
        List<string> messages = [.. game.Messages];
        int init = messages.IndexOf("[QvCommon]:组件初始化成功！");
        // The lower bound of 0 also catches a missing message, for which IndexOf gives -1.
        Assert.InRange(init, 0, messages.IndexOf("GameLanch_15"));
        Assert.Contains("[QvCommon]:当前平台为： Android", messages);
        Assert.Null(QvUtils._privacyPanel);
    }

    [Fact]
    public void A_rewarded_video_is_granted_through_the_native_message_and_level_events_reach_the_bridge()
    {
        using var game = new StartedGame(platform: PlatformKind.Android);
        game.Step(2);
        int granted = 0;

        QvUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => granted++, null));
        // Lets frames run so that the native side's answer can arrive; the reward is counted after
        // that.
        game.Game.StepSeconds(1f);
        QvGameAnalytics.GameStart(1);
        QvGameAnalytics.GameWin(1, showAd: false);

        Assert.Equal(1, granted);
        Assert.Equal(["eventLevel(1, start)", "eventLevel(1, complete)"],
            Native.Calls.Where(c => c.Method == "eventLevel").Select(c => c.ToString()));
    }
}
