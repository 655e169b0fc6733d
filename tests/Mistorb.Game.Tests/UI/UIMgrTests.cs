/*
 * Checks UIMgr and the loading screen against a started game instead of mocks. xUnit builds a new
 * UIMgrTests for each case, so the constructor gives every case a fresh StartedGame with the test
 * screens, and Dispose ends it. Calls on UIMgr change its name lookup at once, while first frames
 * and destruction are checked after a Step, so the place of each Step between action and assertion
 * matters. LoadingScreenTests starts a game per case with the loading template and, for the bar,
 * runs the frames itself.
 */
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Input;
using Mistorb.Engine.Ui;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.UI;

namespace Mistorb.Game.Tests.UI;

/// <summary>Opening, re-showing and closing screens under the canvas, on the real start scene.</summary>
public sealed class UIMgrTests : IDisposable
{
    private readonly StartedGame _game;

    public UIMgrTests()
    {
        UIMgr.RegisterController<UI_Probe_Ctrl>();
        UIMgr.RegisterController<UI_Folder_Ctrl>();
        // xUnit runs the cases of one class one after another, so resetting the static counters
        // here is enough to keep them apart.
        UI_Probe_Ctrl.Created = 0;
        UI_Probe_Ctrl.Started = 0;
        _game = new StartedGame(addResources: ScreenFixtures.WriteScreens);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static UIMgr Mgr => UIMgr.Instance;

    [Fact]
    public void Opening_an_open_screen_returns_its_controller_and_only_reactivates_it()
    {
        UI_ctrl first = Mgr.ShowUIView("UI_Probe")!;
        Assert.IsType<UI_Probe_Ctrl>(first);
        Assert.Equal(1, UI_Probe_Ctrl.Created);          // creation ran inside the call...
        Assert.True(first.view.ContainsKey("Bg/Btn_close"));
        Assert.Equal(0, UI_Probe_Ctrl.Started);          // ...the first frame comes next frame
        Assert.Same(ScreenFixtures.Canvas, first.Owner.Parent);
        Assert.Equal("UI_Probe", first.Owner.Name);
        // Opened second, so it is the later sibling. The last assertion needs it to show that
        // re-showing the probe does not move it to the end.
        Mgr.ShowUIView("UI_Other");
        _game.Step();
        Assert.Equal(1, UI_Probe_Ctrl.Started);

        // Hides the object without telling UIMgr, so the next ShowUIView meets a screen that is
        // registered but inactive.
        first.Owner.SetActive(false);
        Assert.False(Mgr.IsAvtiveUIctrl("UI_Probe"));
        UI_ctrl again = Mgr.ShowUIView("UI_Probe")!;
        // Gives a wrongly repeated OnStart time to run before the counters are checked.
        _game.Step(2);

        Assert.Same(first, again);
        Assert.True(Mgr.IsAvtiveUIctrl("UI_Probe"));
        Assert.Equal(1, UI_Probe_Ctrl.Created);
        Assert.Equal(1, UI_Probe_Ctrl.Started);
        Assert.True(first.Owner.SiblingIndex < Mgr.GetViewByName("UI_Other")!.Owner.SiblingIndex); // keeps its place
    }

    [Fact]
    public void A_screen_closed_and_reopened_is_a_new_instance_even_within_one_frame()
    {
        UI_ctrl first = Mgr.ShowUIView("UI_Probe")!;
        _game.Step();
        // No frame runs from here to the next Step, so the manager has to forget the name at once
        // and not wait for the object to be destroyed.
        Mgr.RemoveUIView("UI_Probe");
        Assert.Null(Mgr.GetViewByName("UI_Probe"));
        UI_ctrl second = Mgr.ShowUIView("UI_Probe")!;
        Mgr.RemoveUIView("UI_Probe");                    // closes the new one, not the dying one
        UI_ctrl third = Mgr.ShowUIView("UI_Probe")!;
        _game.Step();

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // Creation runs inside each ShowUIView, hence 3. Only the first and the third screen were
        // open during a Step, hence 2 starts.
        Assert.Equal(3, UI_Probe_Ctrl.Created);
        Assert.Equal(2, UI_Probe_Ctrl.Started);          // the second never saw a frame
        Assert.Same(third, Mgr.GetViewByName("UI_Probe"));
        // Looks at the canvas itself, since the lookup by name would not reveal a leftover object.
        Assert.Single(ScreenFixtures.Canvas.Children, c => c.Name == "UI_Probe");

        Mgr.RemoveUIView("UI_Nothing");                  // not a child of the canvas: nothing happens
        Assert.Same(third, Mgr.GetViewByName("UI_Probe"));
    }

    [Fact]
    public void The_close_button_of_a_screen_closes_it_with_a_real_click()
    {
        var probe = (UI_Probe_Ctrl)Mgr.ShowUIView("UI_Probe")!;
        _game.Step();
        // Taken from the button's actual rectangle, so the click still lands if the template moves
        // the button.
        Vector2 at = probe.view["Bg/Btn_close"].GetComponent<RectTransform>()!.ScreenRect.Center;
        ScriptedInputSource pointer = ScriptedInputSource.For(_game.Host);
        // Press and release fall in separate frames, so the input passes through the game as a
        // real click would and reaches On_Btn_close.
        pointer.PressPointer(at.X, at.Y);
        _game.Step();
        pointer.ReleasePointer();
        _game.Step();

        Assert.Equal(1, probe.Closes);
        Assert.True(probe.IsDestroyed);
        Assert.Empty(Mgr.uiDic);
        Assert.DoesNotContain(ScreenFixtures.Canvas.Children, c => c.Name == "UI_Probe");
    }

    [Fact]
    public void Removing_all_views_closes_the_registered_screens_and_leaves_sub_views()
    {
        UI_ctrl probe = Mgr.ShowUIView("UI_Probe")!;
        Mgr.ShowUIView("UI_Other");
        // A null parent means the canvas, as the parent check below confirms.
        UI_ctrl canvasTip = Mgr.ShowSubView("UI_Tip", null)!;
        UI_ctrl innerTip = Mgr.ShowSubView("UI_Tip", probe.Owner)!;
        Assert.Equal(2, Mgr.uiDic.Count);                // sub-views are never registered
        Assert.Same(ScreenFixtures.Canvas, canvasTip.Owner.Parent);
        Assert.Same(probe.Owner, innerTip.Owner.Parent);

        Mgr.RemoveAllViews();
        _game.Step();

        Assert.Empty(Mgr.uiDic);
        // The canvas tip alone remains; the inner one left with the probe.
        Assert.Equal(["UI_Tip"], ScreenFixtures.Canvas.Children.Select(c => c.Name));
        Assert.False(canvasTip.IsDestroyed);
        Assert.True(innerTip.IsDestroyed);               // it died with its parent
    }

    /// <summary>
    /// Only the last slash splits, so "a/b/UI_X" gives "UI_X", and a slash at index 0 does not
    /// count as a separator.
    /// </summary>
    [Theory]
    [InlineData("UI_Main", "UI_Main")]
    [InlineData("Sub/UI_Folder", "UI_Folder")]
    [InlineData("a/b/UI_X", "UI_X")]
    [InlineData("/UI_X", "/UI_X")]                       // the only "/" is the first character
    public void The_short_name_is_the_part_after_the_last_slash(string name, string shortName) =>
        Assert.Equal(shortName, UIMgr.ShortName(name));

    [Fact]
    public void A_name_with_a_folder_loads_from_the_sub_folder_gets_the_short_name_controller_and_closes_by_the_same_name()
    {
        UI_ctrl ctrl = Mgr.ShowUIView("Sub/UI_Folder")!;
        Assert.IsType<UI_Folder_Ctrl>(ctrl);
        Assert.Equal("UI_Folder", ctrl.Owner.Name);
        // The full name picks the template file, the short one is the key for lookup. Showing and
        // removing accept the full name and must arrive at the same key.
        Assert.Same(ctrl, Mgr.GetViewByName("UI_Folder"));
        Assert.Same(ctrl, Mgr.ShowUIView("Sub/UI_Folder"));   // not a second copy

        Mgr.RemoveUIView("Sub/UI_Folder");
        _game.Step();
        Assert.True(ctrl.IsDestroyed);
        Assert.Empty(Mgr.uiDic);
    }

    [Fact]
    public void A_screen_without_a_controller_class_gets_a_plain_one_and_a_missing_template_is_logged()
    {
        UI_ctrl plain = Mgr.ShowUIView("UI_Plain")!;
        // Compares the exact type, so a derived controller would fail here.
        Assert.Equal(typeof(UI_ctrl), plain.GetType());
        Assert.Same(plain, Mgr.GetViewByName("UI_Plain"));

        Assert.Null(Mgr.ShowUIView("UI_Missing"));
        Assert.Contains("UIMgr: no screen template \"UGUI/UI_Prefabs/UI_Missing\" (screen \"UI_Missing\")", _game.Messages);
        Assert.Null(Mgr.GetViewByName("UI_Missing"));
    }

    [Fact]
    public void Of_siblings_with_the_same_name_only_the_first_and_its_subtree_are_indexed()
    {
        UI_ctrl plain = Mgr.ShowUIView("UI_Plain")!;
        // Sorted by ordinal value, so the check does not depend on dictionary order. "A/Y" is
        // absent because the second A is skipped together with its child.
        Assert.Equal(["A", "A/X", "Btn", "Sld"], plain.view.Keys.Order(StringComparer.Ordinal));
        Assert.Same(plain.Owner.Children[0], plain.view["A"]);
    }

    [Fact]
    public void Buttons_and_sliders_are_wired_by_path_and_a_missing_component_is_a_warning()
    {
        UI_ctrl plain = Mgr.ShowUIView("UI_Plain")!;
        plain.add_button_listener("Btn", () => { });
        plain.add_slider_listener("Sld", _ => { });
        // These three calls find the object but not the component, which gives the three warnings
        // below in call order.
        plain.add_button_listener("Sld", () => { });
        plain.add_slider_listener("Btn", _ => { });
        plain.add_button_listener("A", () => { });

        // The mismatched calls added no listener anywhere, so each count stays at 1.
        Assert.Equal(1, plain.view["Btn"].GetComponent<Button>()!.onClick.Count);
        Assert.Equal(1, plain.view["Sld"].GetComponent<Slider>()!.onValueChanged.Count);
        Assert.Equal(
            ["UI_manager add_button_listener: not Button Component!", "UI_manager add_slider_listener: not Slider Component!",
             "UI_manager add_button_listener: not Button Component!"],
            _game.Game.LogSink.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("UI_manager", StringComparison.Ordinal)).Select(l => l.Message));
        // A wrong path is treated more strictly than a wrong component: it throws and does not
        // just warn.
        Assert.Throws<KeyNotFoundException>(() => plain.add_button_listener("Nope", () => { }));
    }
}

/// <summary>The loading screen: its localised picture and its two-second bar.</summary>
public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData("en-US", 4, 2)]
    [InlineData("zh-CN", 2, 4)]
    [InlineData("ja-JP", 4, 2)]   // any other language reads the English column
    public void The_loading_screen_shows_the_picture_of_the_current_language(string language, int width, int height)
    {
        using var game = new StartedGame(language, addResources: ScreenFixtures.WriteLoading);
        game.Step();
        var loading = (UI_Loading_Ctrl)UIMgr.Instance.GetViewByName("UI_Loading")!;
        Image picture = loading.view["Slider/Image"].GetComponent<Image>()!;
        Assert.NotNull(picture.Sprite);
        // The size identifies the file: 4 by 2 is the English picture, 2 by 4 the Chinese one.
        Assert.Equal((width, height), (picture.Sprite!.Width, picture.Sprite.Height));
        Assert.Same(loading.view["Slider/SliderBar"].GetComponent<Image>(), loading.SliderBar);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_bar_fills_in_two_seconds_of_frame_time_at_any_frame_rate(int fps)
    {
        using var game = new StartedGame(addResources: ScreenFixtures.WriteLoading);
        game.Step();
        // Taken from the preload procedure, so the bar measured is the one that the game's own
        // start-up opened.
        UI_Loading_Ctrl loading = ProcedureManager.Instance.GetProcedure<Procedure_PreLoad>()!._loadingUi!;
        int frames = 0;
        // The cap stops the loop if the bar never finishes. The longest case, 144 frames per
        // second, needs about 288 frames.
        while (!loading.isOver && frames < 1000)
        {
            game.Host.RunFrame(1f / fps);
            frames++;
            // After fps frames of 1 / fps seconds, one second of frame time has passed.
            if (frames == fps)
            {
                Assert.Equal(0.5f, loading.SliderBar!.FillAmount, 2);  // half way after one second
            }
        }
        // One frame of slack on either side absorbs rounding in the summed frame times: at 60
        // frames per second, 119 to 121 pass.
        Assert.InRange(frames, (2 * fps) - 1, (2 * fps) + 1);
        Assert.Equal(1f, loading.SliderBar!.FillAmount, 3);
    }
}
