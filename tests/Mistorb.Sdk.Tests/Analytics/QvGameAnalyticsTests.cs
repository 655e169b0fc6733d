/*
 * Runs the analytics code in a stepped game host and checks what reaches a loopback server, in
 * which shape and order, and that the game carries on when the answers are bad. Desktop builds a
 * game on the test's own server and data directory, AnswerLogin sets the replies, and LoggedIn
 * goes through login and the privacy panel. A test then calls the static QvGameAnalytics methods
 * and steps frames until the posts, queue or log lines it waits for are there. The last two tests
 * use no server and check which ad follows the end of a level.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Analytics;

/// <summary>The desktop player against a real analytics server on loopback.</summary>
[Collection("Game")]
public sealed class QvGameAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list of recorded posts
    /// starts empty every time.
    /// </summary>
    private readonly AnalyticsServer _server = new();
    /// <summary>
    /// The directory outlives a single SdkGame, which lets one test start two games on the same
    /// stored values. The GUID keeps a uid stored by one test out of the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "mistorb-sdk-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when its using variables have already closed the
    /// game that talks to this server and writes to this directory.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        // Directory.Delete throws on a missing directory, and some tests never hand _data to a
        // game.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private SdkGame Desktop(float? timeout = null, JsonObject? local = null) =>
        new(local, PlatformKind.Desktop, _server.Settings(timeout), dataDirectory: _data);

    /// <summary>
    /// Only the login path gets user data; every other path gets code 0, which the game takes as
    /// success. A test that assigns Answer again replaces both replies.
    /// </summary>
    private void AnswerLogin(long uid, JsonObject appData) =>
        _server.Answer = path => path == "/as/login/v2" ? (200, AnalyticsServer.LoginAnswer(uid, appData)) : (200, """{"code":0}""");

    /// <summary>Logged in and past the privacy panel.</summary>
    private SdkGame LoggedIn()
    {
        AnswerLogin(77, []);
        SdkGame sdk = Desktop();
        // The panel is the sign that the login attempt is over, so the uid is stored by the time
        // this returns.
        sdk.StepWhileWaiting(() => QvUtils._privacyPanel != null);
        sdk.AgreeToPrivacy();
        return sdk;
    }

    /// <summary>
    /// Sequence equality also compares order, so an added, dropped or moved parameter fails the
    /// tests that use this list.
    /// </summary>
    private static readonly string[] StaticKeys =
        ["app_id", "sdk_version", "app_type", "country", "uuid", "uid", "is_aes", "channel", "app_version", "kyx_app_id"];

    [Fact]
    public void Login_posts_the_static_parameters_in_order_and_takes_the_uid_and_the_server_configuration()
    {
        // Both privacy switches are sent as false, yet the checks below expect true: these two
        // answers must not change what the game reads, while the other two values must come
        // through.
        AnswerLogin(4242, new JsonObject
        {
            ["is_privacy"] = false,
            ["is_privacy_panel"] = false,
            ["is_show_log_view"] = true,
            ["first_show_ad_time"] = 12,
        });
        using SdkGame sdk = Desktop();

        sdk.StepWhileWaiting(() => QvUtils._privacyPanel != null);

        // Single also proves that the login was posted only once during the wait.
        JsonObject login = Assert.Single(_server.Posts("as/login/v2"));
        Assert.Equal(StaticKeys, login.Select(p => p.Key));
        Assert.Equal(SdkGame.AppId, (string?)login["app_id"]);
        Assert.Equal("2.3.6", (string?)login["sdk_version"]);
        Assert.Equal(3, (int)login["app_type"]!);
        Assert.Equal("CN", (string?)login["country"]);
        Assert.Matches("^[0-9a-f]{32}$", (string?)login["uuid"]);
        // The data directory is new, so no uid is stored and the default of -1 goes out.
        Assert.Equal(-1L, (long)login["uid"]!);
        Assert.False((bool)login["is_aes"]!);
        Assert.Equal(["test", "1.0.0", "test"], new[] { "channel", "app_version", "kyx_app_id" }.Select(k => (string?)login[k]));
        Assert.All(_server.ContentTypes, t => Assert.StartsWith("application/x-www-form-urlencoded", t, StringComparison.Ordinal));

        Assert.Equal(4242L, QVLocalStorage.getLongItem(QvConstant.ST_KEY_UID, -1));
        Assert.True(QvUtils.getConfigBooleanValue("is_privacy"));
        Assert.True(QvUtils.getConfigBooleanValue("is_privacy_panel"));
        Assert.Equal(12, QvUtils.getConfigIntValue("first_show_ad_time"));
        Assert.True(QvUtils.is_show_log_view);
        List<string> lines = sdk.SdkLines();
        Assert.Contains("登录成功!", lines);
        Assert.Contains("#uid=4242", lines);
        Assert.Contains("测试模式拉取配置成功", lines);
        // A finished login is not enough for initialisation; the flag turns true only after the
        // agreement that follows.
        Assert.False(QvUtils.commonIsInit);

        sdk.AgreeToPrivacy();
        Assert.True(QvUtils.commonIsInit);
    }

    [Fact]
    public void The_uuid_is_made_once_and_sent_unchanged_in_every_payload_of_every_run()
    {
        string uuid;
        // The block closes the first game before the second starts, because only one host may run
        // at a time.
        using (SdkGame first = LoggedIn())
        {
            QvGameAnalytics.GameStart(1);
            QvGameAnalytics.EventWithName("open_shop");
            // Both posts are awaited together, as nothing here fixes which of them arrives first.
            first.StepWhileWaiting(() => _server.Posts("ae/event").Count == 1 && _server.Posts("ae/glevel").Count == 1);
            uuid = (string)_server.Posts("as/login/v2")[0]["uuid"]!;
            Assert.Equal(uuid, (string?)_server.Posts("ae/glevel")[0]["uuid"]);
            Assert.Equal(uuid, (string?)_server.Posts("ae/event")[0]["uuid"]);
        }
        using SdkGame second = Desktop();
        // The server's record spans both runs, so the second login is entry number two.
        second.StepWhileWaiting(() => _server.Posts("as/login/v2").Count == 2);

        JsonObject again = _server.Posts("as/login/v2")[1];
        Assert.Equal(uuid, (string?)again["uuid"]);
        // The second run sends the uid that the first one received and stored, where a fresh
        // directory would give -1.
        Assert.Equal(77L, (long)again["uid"]!);
    }

    [Fact]
    public void Level_and_custom_events_post_their_payloads_before_the_static_parameters()
    {
        using SdkGame sdk = LoggedIn();
        // Taken before the first event, so it is a lower bound for every time in the payloads; the
        // upper bound allows 5000 ms.
        long before = QvUtils.NowMilliseconds();

        QvGameAnalytics.GameStart(3);
        QvGameAnalytics.GameWin(3, showAd: false);
        QvGameAnalytics.GameFail(4, showAd: false);
        QvGameAnalytics.EventWithName("tap");
        QvGameAnalytics.EventWithNameAndstringValue("skin", "gold");
        QvGameAnalytics.EventWithNameAndIntValue("coins", 50f);
        QvGameAnalytics.EventWithNameAndJsonValue("shop", new JsonObject { ["id"] = 2 });
        // The server has the posts before the game has read the answers: wait for those too.
        sdk.StepWhileWaiting(() => _server.Posts("ae/glevel").Count == 3 && _server.Posts("ae/event").Count == 4
            && sdk.SdkLines().Count(l => l.StartsWith("上报关卡事件成功:", StringComparison.Ordinal)) == 3
            && sdk.SdkLines().Count(l => l.StartsWith("上报自定义事件成功:", StringComparison.Ordinal)) == 4);

        // Posts may arrive in any order, so they are sorted by status: 1 for the start, 2 for the
        // win and 3 for the failure.
        List<JsonObject> levels = _server.Posts("ae/glevel").OrderBy(l => (int)l["status"]!).ToList();
        Assert.Equal([(3, 1), (3, 2), (4, 3)], levels.Select(l => ((int)l["level_id"]!, (int)l["status"]!)));
        Assert.All(levels, l =>
        {
            Assert.Equal(["level_id", "status", "time", .. StaticKeys], l.Select(p => p.Key));
            Assert.InRange((long)l["time"]!, before, before + 5000);
        });
        // Of the three calls only GameWin adds to the stored count, so one win gives 1.
        Assert.Equal(1, QVLocalStorage.getIntItem("levelComplateCount", 0));
        // The failure was reported for level 4, but the current level stays at the 3 given to
        // GameStart.
        Assert.Equal(3, QvGameAnalytics.cur_level);

        // ToDictionary throws on a repeated key, so this also fails if an event was posted twice.
        Dictionary<string, JsonObject> events = _server.Posts("ae/event").ToDictionary(e => (string)e["event_key"]!);
        // An event without a value has no event_value property at all, so its own part is three
        // properties long where the others have four.
        Assert.Equal("""{"event_key":"tap","event_type":2,"event_value_type":0}""", Head(events["tap"], 3));
        Assert.Equal("""{"event_key":"skin","event_type":2,"event_value":"gold","event_value_type":2}""", Head(events["skin"], 4));
        Assert.Equal("""{"event_key":"coins","event_type":2,"event_value":50,"event_value_type":1}""", Head(events["coins"], 4));
        Assert.Equal("""{"event_key":"shop","event_type":2,"event_value":"{\u0022id\u0022:2}","event_value_type":3}""", Head(events["shop"], 4));
        Assert.Contains(sdk.SdkLines(), l => l.StartsWith("上报关卡事件成功:", StringComparison.Ordinal));
        Assert.Contains(sdk.SdkLines(), l => l.StartsWith("上报自定义事件成功:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the first properties in their order, so that an event's own part can be compared as
    /// text without the static parameters behind it.
    /// </summary>
    private static string Head(JsonObject o, int count)
    {
        var head = new JsonObject();
        foreach (var p in o.Take(count))
        {
            // A JsonNode can have only one parent; adding the value without cloning it would
            // throw.
            head[p.Key] = p.Value?.DeepClone();
        }
        return head.ToJsonString();
    }

    [Fact]
    public void Ad_events_go_in_one_batch_every_ten_seconds_and_a_refused_batch_is_kept_whole()
    {
        using SdkGame sdk = LoggedIn();
        // Replaced only after LoggedIn, so the login itself succeeded. The status is 200, so the
        // refusal lies in the code of the body alone.
        _server.Answer = _ => (200, """{"code":1,"msg":"busy"}""");
        QvGameAnalytics.EventAd(XqAdType.BANNER, XqAdStatus.SHOW_SUCCESS);
        QvGameAnalytics.EventAdWithObj(XqAdType.REWARD_VIDEO, XqAdStatus.REWARD_SUCCESS, new AdEventParameter("pos-7", 0, "ok"));

        // The server records a post before the game has read the answer, so the processing flag
        // must have dropped too before the queue is inspected.
        sdk.StepWhileWaiting(() => _server.Posts("ae/ad").Count == 1 && !QvGameAnalytics.isProcessQueue);
        Assert.Equal(2, QvGameAnalytics.eventAdList.Count);
        JsonObject batch = _server.Posts("ae/ad")[0];
        // In a batch the static parameters come first and the data last, the reverse of level and
        // custom events.
        Assert.Equal([.. StaticKeys, "ad_data"], batch.Select(p => p.Key));
        // ad_data is a string that holds a JSON array, so it needs a second parse.
        JsonArray items = JsonNode.Parse((string)batch["ad_data"]!)!.AsArray();
        // The time cannot be known in advance, so it is taken from the entry still in the queue;
        // this also shows that the refused entry was kept as it was sent.
        Assert.Equal("""{"ad_type":1,"ad_status":3,"time":""" + QvGameAnalytics.eventAdList[0].time + "}", items[0]!.ToJsonString());
        Assert.Equal("pos-7", (string?)items[1]!["ad_id"]);
        Assert.Equal("""{"adId":"pos-7","code":0,"msg":"ok"}""", items[1]!["ad_info"]!.ToJsonString());
        Assert.Contains("上报广告事件队列失败！", sdk.SdkLines());

        // No retry before the timer's next run.
        sdk.StepSeconds(9f);
        Assert.Single(_server.Posts("ae/ad"));

        _server.Answer = _ => (200, """{"code":0}""");
        // The slow answer keeps the batch under way long enough for the next event to be queued in
        // the middle of it.
        _server.DelayMs = 300;
        sdk.StepWhileWaiting(() => QvGameAnalytics.isProcessQueue);
        QvGameAnalytics.EventAd(XqAdType.INTERSTITIAL, XqAdStatus.CLICK);
        sdk.StepWhileWaiting(() => !QvGameAnalytics.isProcessQueue);

        // The retry carries the two refused events. The third came while the batch was out, so it
        // is not in it, and success must remove only what was sent: one entry is left.
        Assert.Equal(2, JsonNode.Parse((string)_server.Posts("ae/ad")[1]["ad_data"]!)!.AsArray().Count);
        EventAdInfo left = Assert.Single(QvGameAnalytics.eventAdList);
        Assert.Equal(XqAdType.INTERSTITIAL, left.adType);
        Assert.Contains("上报广告事件队列成功!", sdk.SdkLines());
    }

    [Fact]
    public void The_ad_event_queue_keeps_the_newest_entries_when_the_server_stays_away()
    {
        using SdkGame sdk = LoggedIn();
        // Statuses alternate between 0 and 1 and no frame is stepped, so nothing leaves the queue
        // by being sent. Five entries too many push out i = 0 to 4, and the oldest one left is i =
        // 5, with status 5 % 2 = 1.
        for (int i = 0; i < QvGameAnalytics.MaxQueuedAdEvents + 5; i++)
        {
            QvGameAnalytics.EventAd(XqAdType.BANNER, (XqAdStatus)(i % 2));
        }
        Assert.Equal(QvGameAnalytics.MaxQueuedAdEvents, QvGameAnalytics.eventAdList.Count);
        Assert.Equal(XqAdStatus.REQUEST_SUCCESS, QvGameAnalytics.eventAdList[0].adStatus);
        // Five entries were dropped, but the full queue is logged only once.
        Assert.Single(sdk.SdkLines(), l => l.StartsWith("广告事件队列已满", StringComparison.Ordinal));
    }

    public static TheoryData<string> Failures => ["down", "slow", "500", "garbage"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_server_never_stops_the_game(string failure)
    {
        // Half a second is well below the 2000 ms delay of the slow case, so that login must run
        // into the time-out.
        var settings = _server.Settings(timeoutSeconds: 0.5f);
        switch (failure)
        {
            case "down":
                // This test starts no listener on that port, so the connection itself fails.
                settings[QvGameAnalytics.BaseUrlSetting] = "http://127.0.0.1:" + LoopbackHttpServer.FreePort() + "/";
                break;
            case "slow":
                _server.DelayMs = 2000;
                break;
            case "500":
                _server.Answer = _ => (500, "<html>oops</html>");
                break;
            default:
                _server.Answer = _ => (200, "<<not json>>");
                break;
        }
        using var sdk = new SdkGame(null, PlatformKind.Desktop, settings, dataDirectory: _data);

        int frames = sdk.StepWhileWaiting(() => QvUtils._privacyPanel != null);
        // The event is raised before the privacy agreement, and the wait further down still
        // expects a log line about its outcome.
        QvGameAnalytics.GameStart(1);
        QvGameAnalytics.EventAd(XqAdType.BANNER, XqAdStatus.REQUEST);
        sdk.AgreeToPrivacy();
        // Eleven seconds go past the ten-second batch timer, so the ad queue is tried once against
        // the failing server.
        sdk.StepSeconds(11f);
        // The prefix is shared by the lines for success and failure, so the wait ends with either
        // result.
        sdk.StepWhileWaiting(() => sdk.SdkLines().Exists(l => l.StartsWith("上报关卡事件", StringComparison.Ordinal)));

        Assert.True(QvUtils.commonIsInit);
        // The default comes back, so a failed login has stored no uid.
        Assert.Equal(-1L, QVLocalStorage.getLongItem(QvConstant.ST_KEY_UID, -1));
        // The SDK may log its own failures as errors; an error line from anywhere else fails the
        // test.
        Assert.DoesNotContain(sdk.Game.LogSink.Lines, l => l.Level == LogLevel.Error && !l.Message.StartsWith("[QvCommon]:", StringComparison.Ordinal));
        if (failure == "500")
        {
            Assert.Contains("登录失败!", sdk.SdkLines());
            Assert.Contains(sdk.SdkLines(), l => l.Contains("#erro:HTTP 500", StringComparison.Ordinal) && l.EndsWith("<html>oops</html>", StringComparison.Ordinal));
        }
        if (failure == "slow")
        {
            // Frames went on for the whole half-second time-out while the login was out.
            Assert.True(frames > 20, "only " + frames + " frames ran while the login was out");
            Assert.Contains(sdk.SdkLines(), l => l.Contains("timed out", StringComparison.Ordinal));
        }
        // The ad event is still queued, so a failed batch loses nothing.
        Assert.Contains(QvGameAnalytics.eventAdList, e => e.adStatus == XqAdStatus.REQUEST);
    }

    [Fact]
    public void Without_a_base_url_nothing_is_sent_and_it_is_said_once()
    {
        // No analytics settings are passed, so the game has no base URL to post to.
        using var sdk = new SdkGame(null, PlatformKind.Desktop, dataDirectory: _data);
        sdk.Step();
        sdk.AgreeToPrivacy();
        QvGameAnalytics.GameStart(1);
        QvGameAnalytics.EventWithName("a");
        sdk.Step(5);

        Assert.Empty(_server.Server.Requests);
        // The login and two events all lack an address, yet a single line reports it.
        Assert.Single(sdk.SdkLines(), l => l.StartsWith("analytics_base_url", StringComparison.Ordinal));
        Assert.True(QvUtils.commonIsInit);
    }

    [Fact]
    public void The_editor_sends_nothing_and_reaches_server_init_through_the_privacy_panel()
    {
        using var sdk = new SdkGame(null, PlatformKind.Editor, _server.Settings(), dataDirectory: _data);
        sdk.AgreeToPrivacy();
        QvGameAnalytics.GameStart(2);
        QvGameAnalytics.EventWithName("a");
        sdk.Step(5);

        // The server settings are valid here, so it is the editor platform that stops the posts.
        Assert.Empty(_server.Server.Requests);
        Assert.Contains("测试模式下，不进行服务器上报！", sdk.SdkLines());
        Assert.True(QvUtils.commonIsInit);
    }

    /// <summary>
    /// The interval is 3 and the wanted outcome is success. Level 6 completed gives 6 % 3 = 0 and a
    /// matching outcome, so a video; level 6 failed has the wrong outcome, and level 5 gives 5 % 3
    /// = 2, so both fall back to an interstitial.
    /// </summary>
    [Theory]
    [InlineData("complete", 6, "结算显示激励视频广告！")]
    [InlineData("fail", 6, "结算显示插屏广告！")]
    [InlineData("complete", 5, "结算显示插屏广告！")]
    public void The_end_of_level_ad_is_a_video_every_nth_level_for_the_named_outcome(string status, int level, string line)
    {
        using var sdk = new SdkGame(new JsonObject { ["auto_video_interval"] = 3, ["auto_video_show_type"] = "success" });
        sdk.AgreeToPrivacy();
        sdk.ClearLog();

        QvGameAnalytics.showGameOverAd(status, level);

        Assert.Contains(line, sdk.SdkLines());
        // Comparing both flags with the expected line checks that the chosen ad is shown and also
        // that the other one is not.
        Assert.Equal(line == "结算显示插屏广告！", sdk.SdkLines().Contains("展示插屏广告 #location=6"));
        Assert.Equal(line == "结算显示激励视频广告！", sdk.SdkLines().Contains("展示激励视频广告"));
    }

    [Fact]
    public void An_other_video_type_shows_an_interstitial_video_and_the_switch_turns_the_ad_off()
    {
        // An interval of 1 lets every level qualify, so the type alone decides. No outcome is
        // named in the configuration, and a failed level still gets the video.
        using var sdk = new SdkGame(new JsonObject { ["auto_video_interval"] = 1, ["auto_video_type"] = "full" });
        sdk.AgreeToPrivacy();
        QvGameAnalytics.showGameOverAd("fail", 1);
        Assert.Contains("结算显示插屏视频广告！", sdk.SdkLines());

        // The value is changed while the game runs and written as text: it has to be read at the
        // time of the call, and "false" has to count as off.
        QvUtils.configJsonData!["showGameOverAd"] = "false";
        sdk.ClearLog();
        QvGameAnalytics.GameWin(2);
        Assert.DoesNotContain(sdk.SdkLines(), l => l.StartsWith("结算显示", StringComparison.Ordinal));
    }
}
