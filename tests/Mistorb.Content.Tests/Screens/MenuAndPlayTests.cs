/*
 * Plays the menu, the HUD, the pause screen and some pop-ups headlessly, with pointer clicks on
 * their real buttons. Each test starts its own ScreenGame, which returns already standing at the
 * main menu, and then reads the outcome from the table of open screens, the shared game state, the
 * time scale or the widgets themselves. A click steps a few frames before it returns, so most
 * results can be asserted straight after it. Whatever the menu must find when it opens has to be
 * passed to the ScreenGame constructor.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using static Mistorb.Content.Tests.Screens.ScreenGame;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The menu, the HUD and the pause screen, worked through their buttons.</summary>
public sealed class MenuAndPlayTests
{
    [Theory]
    [InlineData("en-US", "<<Privacy Policy>>")]
    [InlineData("zh-Hans", "《隐私协议》")]
    [InlineData("zh-Hant", "《隱私協議》")]
    public void The_menus_privacy_link_reads_in_the_games_language(string language, string link)
    {
        using var game = new ScreenGame(language: language);
        Assert.Equal(link, Mistorb.Sdk.QvUtils._privacyWidget!.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_sdk_menu_widgets_lie_under_a_pop_up_opened_over_the_menu()
    {
        using var game = new ScreenGame();
        SceneObject[] widgets = [Mistorb.Sdk.QvUtils._sideBarWidget!, Mistorb.Sdk.QvUtils._shortcutWidget!, Mistorb.Sdk.QvUtils._privacyWidget!];
        foreach (SceneObject widget in widgets)
        {
            // First proves that the pointer reaches the widget on the bare menu; without that, the
            // check after opening the settings could pass for a widget that was never reachable
            // there.
            Vector2 at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.True(Within(game.Host.Ui.Events.Raycast(at)?.Owner, widget), $"{widget.Name} is not on top of the bare menu");
        }

        var set = game.Open<UI_Set_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Set", "UI_Set");

        foreach (SceneObject widget in widgets)
        {
            Vector2 at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.True(Within(game.Host.Ui.Events.Raycast(at)?.Owner, set.Owner), $"{widget.Name} lies over the settings");
        }
    }

    /// <summary>
    /// A raycast returns the node that was hit, which may be a child of the widget, so the parents
    /// are walked up to the root. A ray that hits nothing gives null and counts as outside.
    /// </summary>
    private static bool Within(SceneObject? node, SceneObject root)
    {
        for (; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, root))
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Start_pause_resume_and_home_keep_one_screen_open_at_a_time_and_report_each_start()
    {
        using var game = new ScreenGame();
        // Comparing all the keys also proves that the loading screen has gone.
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
        Assert.True(Common.Instance.isIdle);

        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        Assert.Equal(["UI_Game"], Ui.uiDic.Keys);
        Assert.True(Common.Instance.isGame);
        Assert.Equal(1f, Time.Scale);
        // Messages accumulate over the whole run, so this is the first start; after the resume
        // below the same count must be 2.
        Assert.Single(game.Messages, m => m.Contains("GameStart", StringComparison.Ordinal));

        game.Click(game.Screen<UI_Game_Ctrl>("UI_Game"), "Btn_pause");
        Assert.Equal(["UI_Pause"], Ui.uiDic.Keys);
        Assert.False(Common.Instance.isGame);
        // Pausing stops scaled time altogether; both ways out of the pause must set it back to 1.
        Assert.Equal(0f, Time.Scale);

        game.Click(game.Screen<UI_Pause_Ctrl>("UI_Pause"), "Bg/Btn_close");
        Assert.Equal(["UI_Game"], Ui.uiDic.Keys);
        Assert.True(Common.Instance.isGame);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(2, game.Messages.Count(m => m.Contains("GameStart", StringComparison.Ordinal)));

        // Read just before going home, since the test is about the increase by one and not the
        // starting value.
        int trials = Common.Instance.skinTrialNum;
        game.Click(game.Screen<UI_Game_Ctrl>("UI_Game"), "Btn_pause");
        game.Click(game.Screen<UI_Pause_Ctrl>("UI_Pause"), "Bg/Btn_returnMain");
        Assert.Equal(["UI_Main"], Ui.uiDic.Keys);
        Assert.Equal(trials + 1, Common.Instance.skinTrialNum);
        Assert.False(Common.Instance.isGame);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// Left is the stored number of revivals, right the number of ball pictures: the row has five
    /// places, so 9 revivals still show 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 5)]
    public void The_HUD_shows_one_ball_picture_per_revival_left_and_the_empty_picture_for_the_rest(int revivals, int balls)
    {
        using var game = new ScreenGame();
        Save.ballIndex = 2;
        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        var hud = game.Screen<UI_Game_Ctrl>("UI_Game");

        Save.BallNum = revivals;
        // The HUD takes the count from the save; the event carries no payload and only tells it to
        // redraw.
        EventMgr.Instance.Emit(EventName.updateResetBall, null);

        IReadOnlyList<SceneObject> icons = hud.Root_Reset!.Children;
        Assert.Equal(5, icons.Count);
        var ball = Resource("UGUI/UI_Images/Icon_Ball/" + Common.Instance.bollConfig[2].name);
        var none = Resource("UGUI/UI_Images/Icon_Ball/NoReset");
        // Were both pictures missing, the Same checks below would compare null with null and pass.
        Assert.NotNull(ball);
        Assert.NotNull(none);
        for (int i = 0; i < icons.Count; i++)
        {
            // With 2 revivals, icons 0 and 1 show the ball and icons 2 to 4 the empty picture.
            Assert.Same(i < balls ? ball : none, icons[i].GetComponent<Image>()!.Sprite);
        }
    }

    /// <summary>
    /// Text that is no date, or no text at all, counts as a spin not yet used. Null stands for
    /// today, because attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData("not a date", true)]
    [InlineData("", true)]
    [InlineData(null, false)]   // stamped today by the test
    public void The_wheel_red_dot_is_on_unless_the_free_spin_was_used_today(string? day, bool dot)
    {
        // The day is stored while the loading screen is up, so the menu finds it when it first
        // opens.
        using var game = new ScreenGame(beforeMenu: () =>
            Save.TurntableDay = day ?? DateTime.Now.ToString(UI_Turntable_Ctrl.DayFormat, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(dot, game.Screen<UI_Main_Ctrl>("UI_Main").view["Btn_lottery/HD"].ActiveSelf);
    }

    /// <summary>
    /// The height stays at 960, so the scale follows the width: 360 / 540 = 2/3. A width of 800
    /// would give about 1.48, but the panel never grows beyond 1.
    /// </summary>
    [Theory]
    [InlineData(360, 2f / 3f)]   // a 720-wide canvas
    [InlineData(540, 1f)]
    [InlineData(800, 1f)]
    public void The_pause_panel_shrinks_to_a_narrow_canvas_and_no_further(int windowWidth, float scale)
    {
        using var game = new ScreenGame(windowWidth, 960);
        game.Click(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Start");
        game.Click(game.Screen<UI_Game_Ctrl>("UI_Game"), "Btn_pause");

        Vector3 panel = game.Screen<UI_Pause_Ctrl>("UI_Pause").view["Bg"].Transform.LocalScale;
        Assert.Equal(scale, panel.X, 3);
        Assert.Equal(scale, panel.Y, 3);
    }

    [Fact]
    public void An_open_pop_up_refits_its_panel_when_the_window_is_resized()
    {
        using var game = new ScreenGame();
        var set = game.Open<UI_Set_Ctrl>(game.Screen<UI_Main_Ctrl>("UI_Main"), "Btn_Set", "UI_Set");
        // The same transform is read throughout, so the changes below come from the open screen
        // and not from a reopened one.
        Transform panel = set.view["Image_Bg"].Transform;
        Assert.Equal(1f, panel.LocalScale.X, 3);

        game.Resize(360, 960);
        Assert.Equal(2f / 3f, panel.LocalScale.X, 3);
        Assert.Equal(2f / 3f, panel.LocalScale.Y, 3);

        // Widening again must bring back the full size; a scale multiplied onto the previous one
        // would stay at 2/3.
        game.Resize(540, 960);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void The_level_jump_box_jumps_to_an_integer_level_and_ignores_anything_else()
    {
        using var game = new ScreenGame();
        // Opened by name through the screen manager instead of a button; the step gives it its
        // first frame before it is used.
        var box = (UI_TestLevel_Ctrl)Ui.ShowUIView("UI_TestLevel")!;
        game.Step();
        List<object?> jumps = Record(EventName.SkipLev);

        box.levInput!.Text = "";
        game.Click(box, "sureBtn");
        box.levInput.Text = "7";
        game.Click(box, "sureBtn");

        // The empty box emitted nothing, and the 7 arrived as an integer, not as text.
        Assert.Equal([7], jumps);
        Assert.True(Ui.IsAvtiveUIctrl("UI_TestLevel"));
    }
}
