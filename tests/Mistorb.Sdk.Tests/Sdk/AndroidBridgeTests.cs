/*
 * Runs the SDK as the Android player and checks which calls cross the bridge and how messages from
 * the simulated native side come back. Android starts the game, and Native finds the simulated
 * side, whose recorded calls the tests compare by method and arguments. Rewards and refreshes need
 * stepped time, while the plain service calls are recorded at once.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine.Platform;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Sdk;

/// <summary>The Android player against the in-process Android side.</summary>
[Collection("Game")]
public sealed class AndroidBridgeTests
{
    /// <summary>
    /// Looked up on each use and not kept, so it follows the running game. It needs one to be
    /// started first, or there is nothing to find.
    /// </summary>
    private static SimulatedAndroidSdk Native => (SimulatedAndroidSdk)AndroidJavaRuntime.Find(QvConstant.JniClassName)!;

    private static SdkGame Android(JsonObject? server = null, Dictionary<string, string>? settings = null) =>
        new(server ?? [], PlatformKind.Android, settings);

    [Fact]
    public void A_rewarded_video_is_granted_by_the_native_message_a_moment_later()
    {
        using SdkGame sdk = Android();
        int granted = 0;

        // The request crosses the bridge at once, but the reward waits for the native message, so
        // one frame later the count is still 0.
        QvUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => granted++, null));
        Assert.Equal(1, Native.Count("showVideo"));
        sdk.Step();
        Assert.Equal(0, granted);

        // A tenth of a second beyond the simulated length of the video, so that the result has
        // surely been delivered.
        sdk.StepSeconds(SimulatedAndroidSdk.VideoSeconds + 0.1f);
        Assert.Equal(1, granted);
        Assert.Contains("rewardVideoAdCallBack result：{\"code\":1,\"msg\":\"\"}", sdk.SdkLines());
        Assert.Contains("执行激励视频广告成功回调！", sdk.SdkLines());
    }

    [Fact]
    public void The_android_side_can_be_set_to_refuse_the_reward()
    {
        using SdkGame sdk = Android(settings: new() { [SimulatedAndroidSdk.RewardCodeSetting] = "0" });
        var failures = new List<string>();

        // With the reward code set to 0 the video ends in the failure callback, which gets the
        // message and is called exactly once.
        QvUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(null, failures.Add));
        sdk.StepSeconds(1f);

        Assert.Equal(["广告未加载完成"], failures);
    }

    [Fact]
    public void Level_and_custom_events_go_to_the_native_side()
    {
        using SdkGame sdk = Android(new JsonObject { ["showGameOverAd"] = false });

        QvGameAnalytics.GameStart(4);
        QvGameAnalytics.GameWin(4);
        QvGameAnalytics.GameFail(5, gameName: "Mistorb");
        QvGameAnalytics.EventWithName("tap");
        QvGameAnalytics.EventWithNameAndIntValue("coins", 5f);

        // Calls are compared in order. The game name becomes a third argument only where one was
        // given, and the float 5f is written as 5.
        Assert.Equal(
        [
            "eventLevel(4, start)",
            "eventLevel(4, complete)",
            "eventLevel(5, fail, Mistorb)",
            "eventWithName(tap)",
            "eventWithNameAndIntValue(coins, 5)",
        ], Native.Calls.Where(c => c.Method.StartsWith("event", StringComparison.Ordinal)).Select(c => c.ToString()));
    }

    [Fact]
    public void Banners_and_icons_cross_the_bridge_as_json_and_refresh_there()
    {
        using SdkGame sdk = Android(new JsonObject { ["banner_refresh_time"] = 5, ["native_icon_refresh_time"] = 20 });
        sdk.Step();

        QvUtils.adManager!.showBannerAd(QvAdLocation.Home);
        // The refresh time is 5 seconds, so 5.5 seconds hold exactly one refresh: two showBanner
        // calls in all, the first by request and the second by timer.
        sdk.StepSeconds(5.5f);
        QvUtils.adManager.hideBannerAd();
        QvUtils.adManager.showNativeIconAd(new QvAdParame(null, 10, 20, -1, -1));

        List<NativeCall> banners = [.. Native.Calls.Where(c => c.Method == "showBanner")];
        Assert.Equal(2, banners.Count);
        JsonObject first = JsonNode.Parse((string)banners[0].Args[0]!)!.AsObject();
        // The keys are compared in order, so this pins the whole shape of the JSON that the native
        // side receives.
        Assert.Equal(["location", "isTimeRefresh", "parent", "left", "top", "right", "bottom", "scale", "winSizeWidth", "winSizeHeight", "language"],
            first.Select(p => p.Key));
        Assert.Equal(1, (int)first["location"]!);
        Assert.False((bool)first["isTimeRefresh"]!);
        // The same method serves both cases; this flag is how the native side tells a refresh from
        // a request.
        Assert.True((bool)JsonNode.Parse((string)banners[1].Args[0]!)!["isTimeRefresh"]!);
        Assert.Equal([""], Native.Calls.Single(c => c.Method == "hideBanner").Args);
        JsonObject icon = JsonNode.Parse((string)Native.Calls.Single(c => c.Method == "showNativeIcon").Args[0]!)!.AsObject();
        // The icon was requested without a parent, and that crosses as a JSON null.
        Assert.Null(icon["parent"]);
        Assert.Equal(20f, (float)icon["top"]!);
        Assert.Contains("服务器原生悬浮ICON 配置：#native_icon_refresh_time=20", sdk.SdkLines());
    }

    [Fact]
    public void Platform_services_reach_the_native_side()
    {
        using SdkGame sdk = Android(new JsonObject { ["show_good_review_interval"] = 1, ["is_more_game"] = true });

        QvUtils.Vibrate(40);
        QvUtils.exitGame();
        QvUtils.showQvRealNameAuthPanel();
        // The interval is 1 and one level is now completed, so a review is due. Asking uses it up:
        // the second call for the same count returns false.
        QVLocalStorage.setIntItem("levelComplateCount", 1);
        Assert.True(QvUtils.isShowGoodReview());
        Assert.False(QvUtils.isShowGoodReview());
        QvUtils.GoToAppShopGoodReview();
        QvUtils.showMoreGamesWidget(new QvAdParame(null, -1, 300, 20, -1));
        // The widget only opens the native page when its button is pressed, so the test presses it
        // to get the last call.
        QvUtils._moreGamesWidget!.GetComponent<QvLinkWidget>()!.On_Btn_Open();

        Assert.Equal(["vibrateToTime(40)", "gameExit()", "showRealNameAuthPanel()", "jumpToHp()", "showNativeMoreGame()"],
            Native.Calls.Where(c => c.Method is not ("getLocalConfig" or "eventLevel")).Select(c => c.ToString()));
        Assert.False(QvUtils.canShortcut());
    }
}
