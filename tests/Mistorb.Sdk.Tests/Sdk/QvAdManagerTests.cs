/*
 * Drives the ad manager on stepped frames and checks when ads may appear, how rewards are handed
 * out and how refresh timers behave. Started gives a game with server configuration, past the
 * privacy panel and with an empty log; Ads is its manager. Tests request an ad, step the game,
 * then count the scene objects with Shown or the log lines with Count. Time matters throughout,
 * because launch grace, spacing, delays and timers are all measured on the stepped clock.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Sdk;

/// <summary>Pacing on the real loop: the SDK's clock and timers advance with stepped frames.</summary>
[Collection("Game")]
public sealed class QvAdManagerTests
{
    /// <summary>
    /// The agreement completes server initialisation, without which requests are refused. The log
    /// is cleared last so that counts cover only what the test itself causes.
    /// </summary>
    private static SdkGame Started(JsonObject server)
    {
        var sdk = new SdkGame(server);
        sdk.AgreeToPrivacy();
        sdk.ClearLog();
        return sdk;
    }

    private static QvAdManager Ads => QvUtils.adManager!;

    /// <summary>
    /// Objects already marked as destroyed can still be among the canvas children, so they are left
    /// out of the count.
    /// </summary>
    private static int Shown(string name) =>
        QvUtils.GetAdCanvas().Children.Count(c => c.Name == name && !c.IsDestroyed);

    private static void DismissInterstitial()
    {
        QvUtils.destroyNativeIntersitial();
        // Runs one frame of zero length, so the removal is carried out without moving the clock
        // that spacing is measured on.
        GameHost.Current.RunFrame(0f);
    }

    [Fact]
    public void During_the_launch_grace_every_ad_but_the_reward_video_is_refused()
    {
        using SdkGame sdk = Started(new JsonObject { ["first_show_ad_time"] = 30, ["native_icon_refresh_time"] = 20 });
        int rewards = 0;
        // Twenty seconds are still inside the grace of 30, as the expected log line shows with its
        // two numbers.
        sdk.StepSeconds(20f);

        Ads.showBannerAd(QvAdLocation.Home);
        Ads.showIntersititialAd(QvAdLocation.Home);
        Ads.showIntersitialVideoAd();
        Ads.showCustomAd(new QvAdParame(QvAdLocation.Game));
        Ads.showReardVideoAd(new RewardVideoCallBack(() => rewards++, null));
        sdk.Step();

        Assert.Equal(0, Shown("QvNativeBannerAd") + Shown("QvNativeIntersitialAd"));
        Assert.Equal(1, rewards);
        Assert.Contains("验证当前广告显示时间：#showAdTime=30 #interval=20", sdk.SdkLines());
        // A request refused by the grace does not count as shown, so it cannot start the spacing
        // between interstitials.
        Assert.Equal(0L, Ads.InsertLastShowTime);

        // 20 + 10.5 = 30.5 seconds since the start, just past the grace of 30.
        sdk.StepSeconds(10.5f);
        Ads.showBannerAd(QvAdLocation.Home);
        Ads.showIntersititialAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(1, Shown("QvNativeBannerAd"));
        Assert.Equal(1, Shown("QvNativeIntersitialAd"));
    }

    [Fact]
    public void Interstitial_spacing_records_passed_requests_even_when_the_location_switch_refuses_them()
    {
        using SdkGame sdk = Started(new JsonObject
        {
            ["interstitial_show_interval_time"] = 60,
            ["ad_location_configs"] = new JsonArray(new JsonObject { ["location"] = 5, ["show_banner_ad"] = "true", ["show_intersitial_ad"] = "false" }),
        });

        Ads.showIntersititialAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(1, Shown("QvNativeIntersitialAd"));
        DismissInterstitial();

        sdk.StepSeconds(30f);
        long first = Ads.InsertLastShowTime;
        Ads.showIntersititialAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(0, Shown("QvNativeIntersitialAd"));
        // Refused by the spacing after 30 of 60 seconds; such a request leaves the recorded time
        // alone, or repeated requests would put off the next ad for good.
        Assert.Equal(first, Ads.InsertLastShowTime);

        // 60 s after the first: passes spacing, then the pause location's switch refuses it; its time still counts.
        sdk.StepSeconds(31f);
        Ads.showIntersititialAd(QvAdLocation.Pause);
        sdk.Step();
        Assert.Contains("当前位置不显示插屏！", sdk.SdkLines());
        Assert.Equal(0, Shown("QvNativeIntersitialAd"));
        Assert.True(Ads.InsertLastShowTime > first);

        // About 91 seconds after the last interstitial that was really shown, but only 30 after
        // the one refused at the pause location. The spacing counts from the latter, so this
        // request is refused.
        sdk.StepSeconds(30f);
        Ads.showIntersititialAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(0, Shown("QvNativeIntersitialAd"));
    }

    [Fact]
    public void A_delayed_interstitial_reaches_the_agent_two_seconds_later_on_game_time()
    {
        using SdkGame sdk = Started(new JsonObject { ["interstitial_delay_show_time"] = 2 });

        Ads.showIntersititialAd(QvAdLocation.Over);
        Assert.Contains("延迟：2秒，展示插屏广告 #location=6", sdk.SdkLines());
        sdk.StepSeconds(1.9f);
        Assert.Equal(0, Shown("QvNativeIntersitialAd"));

        // With the scale at 0 the five stepped seconds add no game time, so the delay stays at 1.9
        // of 2 seconds.
        Time.Scale = 0f;
        sdk.StepSeconds(5f);
        Assert.Equal(0, Shown("QvNativeIntersitialAd"));
        Time.Scale = 1f;

        // 1.9 + 0.2 = 2.1 seconds of game time, past the delay of 2.
        sdk.StepSeconds(0.2f);
        Assert.Equal(1, Shown("QvNativeIntersitialAd"));
    }

    [Fact]
    public void Closed_mode_grants_a_reward_at_once_and_shows_nothing()
    {
        using var sdk = new SdkGame(openAd: false);
        // No privacy agreement and no stepped frame: in closed mode the reward is granted within
        // the call itself.
        int rewards = 0;

        QvUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(() => rewards++, null));
        QvUtils.adManager.showBannerAd(QvAdLocation.Home);

        Assert.Equal(1, rewards);
        // There is no agent in this mode, so the banner request above also shows that the manager
        // copes without one.
        Assert.Null(QvUtils.adManager.adAgent);
        Assert.Contains("广告已关闭，启动关闭广告模式", sdk.Messages);
    }

    [Fact]
    public void A_reward_request_before_server_init_fails_at_once()
    {
        // The privacy panel is not agreed to, so server initialisation has not happened when the
        // video is requested.
        using var sdk = new SdkGame();
        var failures = new List<string>();

        QvUtils.adManager!.showReardVideoAd(new RewardVideoCallBack(null, failures.Add));

        Assert.Equal(["激励视频加载失败！"], failures);
    }

    /// <summary>
    /// Code 1 grants the reward and code 0 fails with the given message. The last row sends the
    /// code as text, which must count the same as the number.
    /// </summary>
    [Theory]
    [InlineData("""{"code": 1, "msg": ""}""", 1, 0, null)]
    [InlineData("""{"code": 0, "msg": "no fill"}""", 0, 1, "no fill")]
    [InlineData("""{"code": "1", "msg": "as text"}""", 1, 0, null)]
    public void The_first_result_reaches_the_pending_callback_and_a_second_is_ignored(string result, int granted, int failed, string? message)
    {
        using SdkGame sdk = Started([]);
        int ok = 0;
        var fails = new List<string>();
        var cb = new RewardVideoCallBack(() => ok++, fails.Add);
        // Set directly, as if a video were running, so that the result can be fed in without an
        // agent.
        Ads.rewardVideoCallBackObj = cb;

        Ads.rewardVideoAdCallBack(result);
        // This result would grant a reward. In the "no fill" row the expected count of 0 therefore
        // proves that the first result had already used up the callback.
        Ads.rewardVideoAdCallBack("""{"code": 1, "msg": ""}""");

        Assert.Equal(granted, ok);
        Assert.Equal(failed, fails.Count);
        if (message != null)
        {
            Assert.Equal(message, fails[0]);
        }
        Assert.Null(Ads.rewardVideoCallBackObj);
    }

    [Fact]
    public void A_reward_callback_that_asks_for_the_next_video_keeps_that_request_pending()
    {
        using SdkGame sdk = Started([]);
        RewardVideoCallBack? next = null;
        // The callback asks for another video while the manager is still handling the first
        // result. If the manager cleared its field after the call, it would wipe out this new
        // request.
        Ads.rewardVideoCallBackObj = new RewardVideoCallBack(() =>
        {
            next = new RewardVideoCallBack(() => { }, null);
            Ads.rewardVideoCallBackObj = next;
        }, null);

        Ads.rewardVideoAdCallBack("""{"code": 1, "msg": ""}""");

        Assert.NotNull(next);
        Assert.Same(next, Ads.rewardVideoCallBackObj);
    }

    [Fact]
    public void Parameters_read_as_text_in_the_log_form()
    {
        using var sdk = new SdkGame(launch: false);
        // A missing location is written as 0 and a missing parent as null.
        Assert.Equal("adParame: #location=0  #parent=null #left=1 #top=2.5 #right=-1 #bottom=-1 #scale=0.5",
            new QvAdParame(null, 1, 2.5f, -1, -1, 0.5f).ToString());
        // show_banner_ad is not set here, so True is its default.
        Assert.Equal("#location=3 #show_banner_ad=True #show_intersitial_ad=False",
            new QvAdConfig { location = 3, show_intersitial_ad = false }.ToString());
    }

    [Fact]
    public void Per_location_switches_hide_the_banner_where_it_is_off_and_the_first_entry_of_a_location_wins()
    {
        using SdkGame sdk = Started(new JsonObject
        {
            ["ad_location_configs"] = new JsonArray(
                new JsonObject { ["location"] = 1, ["show_banner_ad"] = "false", ["show_intersitial_ad"] = "true" },
                new JsonObject { ["location"] = 1, ["show_banner_ad"] = "true", ["show_intersitial_ad"] = "false" },
                new JsonObject { ["location"] = "x", ["show_banner_ad"] = "true", ["show_intersitial_ad"] = "true" }),
        });
        var agent = (QvLiveAdAgent)Ads.adAgent!;
        // Of three entries one remains: the second repeats location 1, and the third has a
        // location that is not a number.
        Assert.Single(agent.adConfigs);

        // No entry exists for this location, and a location without one shows its ads.
        Ads.showBannerAd(QvAdLocation.Game);
        sdk.Step();
        Assert.Equal(1, Shown("QvNativeBannerAd"));

        Ads.showBannerAd(QvAdLocation.Home);
        sdk.Step();
        // The refused request also takes down the banner that the previous location had left on
        // screen.
        Assert.Equal(0, Shown("QvNativeBannerAd"));
        Assert.Contains("当前位置服务器Banner的配置：#location=1 #show_banner_ad=False #show_intersitial_ad=True", sdk.SdkLines());
        Assert.Contains("当前位置不显示Banner！", sdk.SdkLines());

        // The first entry for location 1 allows interstitials and the second forbids them; the ad
        // appears, so the first one counts.
        Ads.showIntersititialAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(1, Shown("QvNativeIntersitialAd"));
    }

    [Fact]
    public void The_banner_refreshes_on_its_timer_until_it_is_hidden()
    {
        using SdkGame sdk = Started(new JsonObject { ["banner_refresh_time"] = 10 });
        Ads.showBannerAd(QvAdLocation.Home);
        // A second request must replace the first one's timer and not add another, or the banner
        // would refresh twice as often.
        Ads.showBannerAd(QvAdLocation.Home);
        sdk.Step();
        Assert.Equal(1, QvTimer.Count);

        // In 25 seconds a 10-second timer fires at 10 and 20, so two refreshes, and each replaces
        // the banner so that one remains.
        sdk.StepSeconds(25f);
        Assert.Equal(2, sdk.Count("定时10秒刷新Banner！"));
        Assert.Equal(1, Shown("QvNativeBannerAd"));

        Ads.hideBannerAd();
        sdk.StepSeconds(30f);
        Assert.Equal(2, sdk.Count("定时10秒刷新Banner！"));
        // The value -1 means that no refresh timer is held.
        Assert.Equal(-1, ((QvLiveAdAgent)Ads.adAgent!).refreshBannerTimer);
        Assert.Equal(0, Shown("QvNativeBannerAd"));
    }

    /// <summary>
    /// Configured times of 2 and 3 seconds are replaced by 15, while 4 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(2, 15)]
    [InlineData(3, 15)]
    [InlineData(4, 4)]
    public void The_icon_refreshes_no_faster_than_the_networks_allow(int configured, int expected)
    {
        using SdkGame sdk = Started(new JsonObject { ["native_icon_refresh_time"] = configured });
        Ads.showNativeIconAd(new QvAdParame(null, -1, 200, 20, -1));
        sdk.Step();
        Assert.Equal(1, Shown("QvNativeIconAd"));

        // Long enough for exactly two refreshes: 30.5 seconds for a 15-second timer, 8.5 for a
        // 4-second one.
        sdk.StepSeconds((expected * 2) + 0.5f);
        Assert.Equal(2, sdk.Count("定时" + expected + "秒刷新ICON！"));
        Assert.Equal(1, Shown("QvNativeIconAd"));

        Ads.hideNativeIcon();
        // Three more periods pass without a new refresh line, so hiding the icon has stopped its
        // timer.
        sdk.StepSeconds(expected * 3);
        Assert.Equal(2, sdk.Count("定时" + expected + "秒刷新ICON！"));
        Assert.Equal(0, Shown("QvNativeIconAd"));
    }

    [Fact]
    public void The_servers_automatic_ads_run_on_their_timers_under_the_same_pacing()
    {
        using SdkGame sdk = Started(new JsonObject
        {
            ["interstitial_interval_time"] = 20,
            ["interstitial_show_interval_time"] = 30,
            ["video_interval_time"] = 25,
        });

        // In 61 seconds the 20-second timer fires at 20, 40 and 60 and the 25-second one at 25 and
        // 50, which gives the counts of 3 and 2.
        sdk.StepSeconds(61f);

        Assert.Equal(3, sdk.Count("服务器控制自动弹插屏"));
        Assert.Equal(2, sdk.Count("服务器控制自动弹视频"));
        // At 20, 40 and 60 s: 40 is refused by the 30-second spacing.
        Assert.Equal(2, sdk.SdkLines().Count(l => l == "当前位置服务器插屏的配置：#location=99999 #show_banner_ad=True #show_intersitial_ad=True"));
    }

    [Fact]
    public void A_lifted_button_rises_by_the_banner_height()
    {
        using SdkGame sdk = Started([]);
        var button = new SceneObject("Btn_Start");
        button.Transform.LocalPosition = new System.Numerics.Vector3(0, 100, 0);

        // No banner height has been reported yet, and the button still rises by 170, from 100 to
        // 270.
        Ads.ShowMoveBtnBanner(QvAdLocation.Home, button);
        Assert.Equal(270f, button.Transform.LocalPosition.Y);

        // The height arrives as text and must be read as a number; the same report raises the
        // count of shown banners.
        Ads.adShowListener(XqAdType.BANNER, XqAdStatus.SHOW_SUCCESS, new JsonObject { ["height"] = "200" });
        Assert.Equal(200f, Ads.bannerHeight);
        Assert.Equal(1, Ads.bannerShowCount);
    }
}
