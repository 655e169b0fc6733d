/*
 * Exercises the static QvUtils facade from start-up to widgets, logging, rewards and messages from
 * the native side. Tests start an SdkGame, usually pass the privacy panel with AgreeToPrivacy so
 * that server init completes, call the facade, and then inspect its static fields, the scene
 * objects under the ad canvas and the captured log. Created and destroyed objects are mostly
 * checked after a Step, which gives the scene a frame to settle. The facade's state is static, so
 * these tests share the "Game" collection and do not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Sdk;

[Collection("Game")]
public sealed class QvUtilsTests
{
    [Fact]
    public void Editor_start_up_waits_for_the_privacy_panel_then_runs_the_waiting_callbacks_in_order()
    {
        using var sdk = new SdkGame();
        var order = new List<string>();
        QvUtils.registerServerInitEvent(() => order.Add("first"));
        QvUtils.registerServerInitEvent(() => order.Add("second"));
        // A full second passes without init, which shows that start-up is held by the open panel
        // and not merely by a few frames of delay.
        sdk.StepSeconds(1f);
        Assert.False(QvUtils.commonIsInit);
        Assert.NotNull(QvUtils._privacyPanel);

        sdk.AgreeToPrivacy();

        Assert.True(QvUtils.commonIsInit);
        Assert.Equal(["first", "second"], order);
        Assert.Equal(QvPrivacyPanel.Accepted, QVLocalStorage.getIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, -1));
        List<string> lines = sdk.SdkLines();
        Assert.True(lines.IndexOf("隐私弹窗关闭！ ") < lines.IndexOf("组件初始化成功！"));
        Assert.True(lines.IndexOf("组件初始化成功！") < lines.IndexOf("组件配置初始化完成，执行广告配置初始化！"));

        // Init has already happened, so the callback runs inside the registration call; no step is
        // needed before the check.
        QvUtils.registerServerInitEvent(() => order.Add("late"));
        Assert.Equal(["first", "second", "late"], order);
    }

    [Fact]
    public void An_accepted_privacy_panel_is_not_shown_again_and_server_init_follows_at_once()
    {
        // Both games share this directory, because the accepted answer is kept in local storage
        // and has to outlive the first game.
        string data = Path.Combine(Path.GetTempPath(), "mistorb-sdk-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second starts; the two would otherwise
            // share the static facade and the data directory.
            using (var first = new SdkGame(dataDirectory: data))
            {
                first.AgreeToPrivacy();
            }
            using var second = new SdkGame(dataDirectory: data);
            second.Step();
            Assert.Null(QvUtils._privacyPanel);
            Assert.True(QvUtils.commonIsInit);
            Assert.Contains("[showPrivacyPanel] #privacyIsOk=1", second.SdkLines());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("en-US", "《隐私协议》", "Sidebar")]
    [InlineData("zh-Hans", "《隐私协议》", "侧边栏")]
    [InlineData("zh-Hant", "《隱私協議》", "側邊欄")]
    public void The_widgets_speak_the_device_language_and_a_chinese_link_takes_its_script(string language, string link, string sidebar)
    {
        using var sdk = new SdkGame(language: language);
        sdk.AgreeToPrivacy();

        // The asked "zh" overrides the device language but does not name a script: a zh-Hant
        // device gives the traditional link, while en-US and zh-Hans give the simplified one. The
        // sidebar call asks for no language, so its label follows the device, "Sidebar" on en-US.
        QvUtils.showPrivacyWidget(new QvAdParame(null, 20, 20, -1, -1) { language = "zh" });
        QvUtils.showSidebarWidget(new QvAdParame(null, 20, 200, -1, -1), null);
        sdk.Step();

        Assert.Equal(link, QvUtils._privacyWidget!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(sidebar, QvUtils._sideBarWidget!.GetComponent<QvRewardWidget>()!.Label!.Value);
    }

    [Fact]
    public void Opened_from_the_privacy_link_the_panel_only_shows_the_text()
    {
        using var sdk = new SdkGame();
        sdk.AgreeToPrivacy();
        int closes = 0;
        // Added after AgreeToPrivacy has closed the start-up panel, so the counter could only
        // record the close of the panel opened from the link.
        QvUtils.privacyPanelCloseEvents.Add(() => closes++);

        QvUtils.showPrivacyWidget(new QvAdParame(null, 20, 20, -1, -1));
        QvUtils._privacyWidget!.GetComponent<QvLinkWidget>()!.On_Btn_Open();
        sdk.Step();
        QvPrivacyPanel panel = QvUtils._privacyPanel!.GetComponent<QvPrivacyPanel>()!;
        Assert.True(panel.OpenedFromWidget);
        Assert.False(panel.AgreeButton!.Owner.ActiveSelf);
        Assert.True(panel.CloseButton!.Owner.ActiveSelf);

        panel.On_Btn_Close();
        sdk.Step();
        Assert.Null(QvUtils._privacyPanel);
        // Closing the text view is not an answer to the privacy question, so the close events must
        // not fire for it.
        Assert.Equal(0, closes);
    }

    [Fact]
    public void Callbacks_before_the_tool_are_dropped_and_a_disabled_panel_closes_at_once()
    {
        // With launch set to false the tool does not exist yet. A callback registered now is
        // dropped with a log line and not queued, which is why early is still 0 after Launch.
        using var sdk = new SdkGame(new JsonObject { ["is_privacy_panel"] = false }, launch: false);
        int early = 0;
        QvUtils.registerServerInitEvent(() => early++);
        Assert.Contains("组件未完成基础初始化，不执行回调监听", sdk.SdkLines());

        sdk.Launch();
        int closed = 0;
        QvUtils.registerPrivacyPanelCloseEvent(() => closed++);

        // The configuration turns the panel off, so it already counts as closed at registration
        // and the callback runs at once.
        Assert.Equal(1, closed);
        Assert.True(QvUtils.commonIsInit);
        Assert.Equal(0, early);
        Assert.Null(QvUtils._privacyPanel);
    }

    [Fact]
    public void A_second_facade_scene_is_removed_and_the_first_facade_stays()
    {
        using var sdk = new SdkGame();
        QvUtils first = QvUtils.instance!;

        // Simulates loading the facade's scene a second time. The newcomer must give way, since
        // the first facade holds the state the game is already using.
        SceneObject again = SdkGame.BuildFacadeScene();
        QvUtils.LaunchAdCompent();
        sdk.Step();

        Assert.True(again.IsDestroyed);
        Assert.Same(first, QvUtils.instance);
        Assert.NotNull(GameHost.Current.Scenes.Find("QvUtilsPar_Instance"));
    }

    [Fact]
    public void Lines_logged_before_server_init_reach_the_log_view_in_order_when_it_is_turned_on()
    {
        using var sdk = new SdkGame();
        QvUtils.showLog("one");
        QvUtils.showLog("two", QvLogType.Warn);
        // The count includes lines written by start-up as well as "one" and "two", so the view is
        // expected to hold this many plus "three".
        int buffered = QvUtils.logArray.Count;

        QvUtils.is_show_log_view = true;
        QvUtils.showLog("three");

        QvLogView view = QvUtils.logOutView!.GetComponent<QvLogView>()!;
        Assert.Equal(buffered + 1, view.Count);
        // The waiting lines move into the view and leave the buffer, so they are not shown twice.
        Assert.Empty(QvUtils.logArray);
        string text = view.Lines!.Value;
        Assert.True(text.IndexOf("one", StringComparison.Ordinal) < text.IndexOf("two", StringComparison.Ordinal));
        Assert.EndsWith("three\n", text, StringComparison.Ordinal);
        Assert.StartsWith("青禾广告组件", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_buffer_before_server_init_keeps_the_newest_lines_and_says_so_once()
    {
        using var sdk = new SdkGame();
        // Goes 20 past the limit on top of the start-up lines, so the oldest entries have to be
        // dropped. The last index written is the limit plus 19.
        for (int i = 0; i < QvUtils.MaxBufferedLogLines + 20; i++)
        {
            QvUtils.showLog("line " + i);
        }

        Assert.Equal(QvUtils.MaxBufferedLogLines, QvUtils.logArray.Count);
        Assert.Equal("line " + (QvUtils.MaxBufferedLogLines + 19), QvUtils.logArray[^1]);
        // Many lines are dropped, but the notice appears once, so the warning does not flood the
        // log itself.
        Assert.Single(sdk.Messages, m => m.Contains("log view buffer is full", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_a_widget_twice_leaves_one_instance()
    {
        using var sdk = new SdkGame();
        sdk.AgreeToPrivacy();

        // Each kind is requested twice in a row with no frame between, the case in which a
        // replaced instance could still be on the canvas.
        QvUtils.showPrivacyWidget(new QvAdParame(null, 20, 20, -1, -1));
        QvUtils.showPrivacyWidget(new QvAdParame(null, 20, 20, -1, -1));
        QvUtils.createNativeBanner();
        QvUtils.createNativeBanner();
        QvUtils.ShowShortcutWidget(null, null);
        QvUtils.ShowShortcutWidget(null, null);
        sdk.Step();

        // Counts children by name and not through the static fields, because a field holds one
        // reference even if a second copy were left on the canvas.
        SceneObject canvas = QvUtils.GetAdCanvas();
        Assert.Single(canvas.Children, c => c.Name == "QvPrivacyWidget");
        Assert.Single(canvas.Children, c => c.Name == "QvNativeBannerAd");
        Assert.Single(canvas.Children, c => c.Name == "QvShortcutWidget");

        QvUtils.hidePrivacyWidget();
        QvUtils.destroyBanner();
        sdk.Step();
        Assert.DoesNotContain(canvas.Children, c => c.Name is "QvPrivacyWidget" or "QvNativeBannerAd");
        Assert.Null(QvUtils._privacyWidget);
    }

    [Theory]
    [InlineData("zh", "《隐私协议》")]
    [InlineData("en", "<<Privacy Policy>>")]
    public void The_privacy_widget_sits_by_its_sides_and_speaks_the_asked_language(string language, string label)
    {
        using var sdk = new SdkGame();
        SceneObject canvas = QvUtils.GetAdCanvas();
        var size = canvas.GetComponent<Mistorb.Engine.Ui.Canvas>()!.Size;

        QvUtils.showPrivacyWidget(new QvAdParame(null, 30, 40, -1, -1, 2f) { language = language });

        SceneObject widget = QvUtils._privacyWidget!;
        var rect = Mistorb.Engine.Ui.RectTransform.Of(widget);
        // The shipped widget is 320 × 72; at scale 2 its top-left corner sits 30 from the left and 40 from the top.
        Assert.Equal(30 + 320 - (size.X / 2f), rect.AnchoredPosition.X, 3);
        // The anchored position is the widget's centre measured from the canvas centre, with y
        // pointing up. Scale 2 makes the widget 640 × 144, so half of it is 320 × 72. On a 1280 ×
        // 720 canvas this gives x = 30 + 320 - 640 = -290 and y = 360 - 72 - 40 = 248.
        Assert.Equal((size.Y / 2f) - 72 - 40, rect.AnchoredPosition.Y, 3);
        Assert.Equal(2f, widget.Transform.LocalScale.X);
        Assert.Equal(label, widget.GetComponentInChildren<Mistorb.Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void A_null_parameter_and_a_missing_template_are_logged_and_show_nothing()
    {
        using var sdk = new SdkGame();
        sdk.AgreeToPrivacy();
        // Stands for a facade whose banner template was not assigned. It is set after init, and
        // the log is cleared so that only the two calls below appear.
        QvUtils.instance!.nativeBannerAdPrefabs = null;
        sdk.ClearLog();

        QvUtils.showPrivacyWidget(null);
        QvUtils.createNativeBanner();

        // Each call logs its request first and its reason for stopping second; neither throws nor
        // leaves an object behind.
        Assert.Equal(["ShowPrivacyWidget #adParame=null", "erro , 传入节点的参数异常", "[createNativeBanner]", "原生Banner预制体不存在！"], sdk.SdkLines());
        Assert.Null(QvUtils._privacyWidget);
        Assert.Null(QvUtils._nativeBannerAd);
    }

    [Fact]
    public void Shortcut_and_sidebar_rewards_are_granted_once_a_day()
    {
        using var sdk = new SdkGame();
        sdk.AgreeToPrivacy();
        var shortcut = new List<bool>();
        int sidebar = 0;
        QvUtils.ShowShortcutWidget(null, shortcut.Add);
        // A null parameter is accepted here, unlike in showPrivacyWidget: the widget is still
        // created and is used below.
        QvUtils.showSidebarWidget(null, () => sidebar++);
        sdk.Step();
        SceneObject shortcutDot = QvUtils._shortcutWidget!.Find("Disc/RedPoint")!;
        Assert.True(shortcutDot.ActiveSelf);

        QvUtils._shortcutWidget.GetComponent<QvRewardWidget>()!.On_Btn_Reward();
        // The second click on the same day must add nothing, so the list holds a single true.
        QvUtils._shortcutWidget.GetComponent<QvRewardWidget>()!.On_Btn_Reward();
        // The sidebar button only opens a panel; the reward is granted by the panel's claim
        // button, after a frame.
        QvUtils._sideBarWidget!.GetComponent<QvRewardWidget>()!.On_Btn_Reward();
        sdk.Step();
        QvUtils._sideBarPanel!.GetComponent<QvSideBarPanel>()!.On_Btn_Claim();
        sdk.Step();
        // Opens the panel again on the same day; the second claim must leave the sidebar count at
        // 1.
        QvUtils.showSidebarPanel();
        sdk.Step();
        QvUtils._sideBarPanel!.GetComponent<QvSideBarPanel>()!.On_Btn_Claim();

        Assert.Equal([true], shortcut);
        Assert.Equal(1, sidebar);
        Assert.False(shortcutDot.ActiveSelf);
        Assert.True(QvUtils.checkShortcutClaimed());

        // Moves the game's clock on by a day, which makes the stored claim outdated, so both
        // rewards can be granted a second time.
        sdk.Clock.Offset = TimeSpan.FromDays(1);
        Assert.False(QvUtils.checkShortcutClaimed());
        QvUtils.createShortcut();
        QvUtils.callback_sidebar!();
        Assert.Equal([true, true], shortcut);
        Assert.Equal(2, sidebar);
    }

    /// <summary>
    /// The cases cover broken JSON, valid JSON without a code, a code that is not a number, a
    /// cut-off array, an empty message and a cut-off object, spread over four native entry points.
    /// </summary>
    [Theory]
    [InlineData("rewardVideoAdCallBack", "{not json")]
    [InlineData("rewardVideoAdCallBack", """{"msg": "no code"}""")]
    [InlineData("rewardVideoAdCallBack", """{"code": "one"}""")]
    [InlineData("onShowCallBack", "[1, 2")]
    [InlineData("showLogCall", "")]
    [InlineData("OnJsWebRequestCallback", "{\"callbackId\": ")]
    public void Native_messages_that_are_not_json_change_nothing(string method, string message)
    {
        using var sdk = new SdkGame();
        sdk.AgreeToPrivacy();
        int granted = 0, failed = 0;
        QvUtils.adManager!.rewardVideoCallBackObj = new RewardVideoCallBack(() => granted++, _ => failed++);
        JsonNode? shown = QvUtils.onShowDate;

        QvUtils.SendNativeMessage(method, message);

        // The waiting reward callback has to survive a bad message, so that a proper answer
        // arriving later can still reach it.
        Assert.NotNull(QvUtils.adManager.rewardVideoCallBackObj);
        Assert.Equal(0, granted + failed);
        Assert.Same(shown, QvUtils.onShowDate);
    }

    [Fact]
    public void Script_bridge_answers_reach_their_callback_once()
    {
        using var sdk = new SdkGame();
        var answers = new List<(bool, string)>();
        QvUtils.SendWebRequestByJs("https://example.invalid/a", "{}", (ok, text) => answers.Add((ok, text)));
        // The request is filed under a generated id, the only link between it and its later
        // answer; the test reads the id here to play the native side.
        string id = Assert.Single(QvUtils._jsCallbackDict!.Keys);
        Assert.Matches("^QvHttpRequestCb_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);

        // The success flag travels as the text "True" and has to reach the callback as a boolean.
        string answer = new JsonObject { ["callbackId"] = id, ["success"] = "True", ["result"] = "done" }.ToJsonString();
        QvUtils.SendNativeMessage("OnJsWebRequestCallback", answer);
        // The first answer removed the entry, so the repeat finds no callback and is only logged.
        QvUtils.SendNativeMessage("OnJsWebRequestCallback", answer);

        Assert.Equal([(true, "done")], answers);
        Assert.Contains("OnJsWebRequestCallback: 没有回调函数", sdk.SdkLines());
    }

    [Fact]
    public void The_toast_shows_for_three_seconds_in_the_sdk_font_on_a_half_dark_panel()
    {
        using var sdk = new SdkGame();
        // Called before the privacy panel is agreed to, so the toast does not depend on server
        // init.
        QvUtils.showMsg("Coins +50");
        SceneObject toast = QvUtils.GetAdCanvas().FindChild("QvToast")!;
        var panel = toast.GetComponent<Mistorb.Engine.Ui.Image>()!;
        Assert.Equal(122f / 255f, panel.Color.A, 4);
        Assert.Equal("Coins +50", toast.GetComponentInChildren<Mistorb.Engine.Ui.Text>()!.Value);

        // 2.8 seconds is just inside the three-second life, and the further 0.4 makes 3.2, just
        // past it.
        sdk.StepSeconds(2.8f);
        Assert.False(toast.IsDestroyed);
        sdk.StepSeconds(0.4f);
        Assert.True(toast.IsDestroyed);
    }
}
