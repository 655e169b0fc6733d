/*
 * Checks which control receives a press when several graphics lie under the pointer, and when a
 * press and release add up to a click. The buttons are built with the shared _clicks list, which
 * receives a button's name when it is clicked, so comparing the list shows who was hit and in what
 * order. Click and Drag take canvas positions from the centre, while Press, MoveTo and the raw
 * pointer calls take window pixels, which Screen works out. Nodes created later draw on top, so
 * the order of creation matters in these tests.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>The top-most raycast target under the pointer takes the press; a click is a press
/// and a release over the same button.</summary>
[Collection("Game")]
public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Scene and click list are fresh for each test, as xUnit creates a new instance every time; a
    /// list checked twice within a test keeps its earlier entries.
    /// </summary>
    private readonly UiScene _ui = new();
    private readonly List<string> _clicks = [];

    public void Dispose() => _ui.Dispose();

    private static readonly Vector2 Size = new(300, 200);

    [Fact]
    public void Of_overlapping_buttons_only_the_one_drawn_last_is_clicked()
    {
        // "under" spans X -150 to 150 and "over" -50 to 250, so they share X = 50 while -120
        // belongs to "under" alone.
        _ui.Button("under", null, Vector2.Zero, Size, _clicks);
        _ui.Button("over", null, new Vector2(100, 0), Size, _clicks);
        Button parent = _ui.Button("parent", null, new Vector2(0, -500), Size, _clicks);
        _ui.Button("child", parent.Owner, Vector2.Zero, new Vector2(100, 100), _clicks);

        _ui.Click(new Vector2(50, 0));      // both siblings cover it: the later one is on top
        _ui.Click(new Vector2(-120, 0));    // only the first covers it
        _ui.Click(new Vector2(0, -500));    // the child draws over its parent
        _ui.Click(new Vector2(120, -500));  // the parent outside its child

        Assert.Equal(["over", "under", "child", "parent"], _clicks);
    }

    [Fact]
    public void Rolling_with_the_keys_does_not_press_the_button_under_a_resting_pointer()
    {
        _ui.Button("pause", null, Vector2.Zero, Size, _clicks);
        // The pointer must already rest on the button before the key goes down, or the empty list
        // would prove nothing.
        _ui.MoveTo(_ui.Screen(Vector2.Zero));
        _ui.Step();
        _ui.Pointer.PressKey(Mistorb.Engine.Input.Key.W);
        _ui.Step(3);
        _ui.Pointer.ReleaseKey(Mistorb.Engine.Input.Key.W);
        _ui.Step(2);
        Assert.Empty(_clicks);

        _ui.Click(Vector2.Zero);    // the mouse still clicks it
        Assert.Equal(["pause"], _clicks);
    }

    [Fact]
    public void A_higher_sorting_order_wins_whatever_the_creation_order()
    {
        SceneObject popupRoot = new("Popup");
        // The popup is created first, so with equal orders the later canvas would cover it; only
        // the 1000 puts it on top.
        popupRoot.AddComponent<Canvas>().SortingOrder = 1000;
        _ui.Button("popup", popupRoot, Vector2.Zero, Size, _clicks);
        var lateRoot = new SceneObject("Late");
        lateRoot.AddComponent<Canvas>();
        _ui.Button("late", lateRoot, Vector2.Zero, Size, _clicks);

        _ui.Click(Vector2.Zero);
        // The new order counts from the next click on. -1 is below the order that the other canvas
        // has by default, so "late" wins now.
        popupRoot.GetComponent<Canvas>()!.SortingOrder = -1;
        _ui.Click(Vector2.Zero);

        Assert.Equal(["popup", "late"], _clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        _ui.Button("a", null, new Vector2(-300, 0), Size, _clicks);
        _ui.Button("b", null, new Vector2(300, 0), Size, _clicks);

        // "a" spans X -450 to -150 and "b" 150 to 450, so the release lands well inside the other
        // button.
        _ui.Drag(new Vector2(-300, 0), new Vector2(300, 0));
        _ui.Drag(new Vector2(-300, 0), new Vector2(-300, 600)); // off the button and released outside
        Assert.Empty(_clicks);

        // Wandering off and back before the release is still a click of the pressed button.
        _ui.Drag(new Vector2(-300, 0), new Vector2(300, 0), new Vector2(-250, 20));
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_press_and_still_covers_what_is_below()
    {
        _ui.Button("below", null, Vector2.Zero, Size, _clicks);
        Button top = _ui.Button("top", null, Vector2.Zero, Size, _clicks);
        top.Interactable = false;
        _ui.Click(Vector2.Zero);
        Assert.Empty(_clicks);
        // The disabled colour shows on the image although the button was never pressed.
        Assert.Equal(top.DisabledColor, top.Owner.GetComponent<Image>()!.Tint);

        // A frozen group does the same; a group that lets the pointer through uncovers the button below.
        top.Interactable = true;
        CanvasGroup group = top.Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _ui.Click(Vector2.Zero);
        // The group is still not interactable here. Interactable decides whether the button
        // reacts, BlocksPointer whether it hides what is below, so the single "below" comes from
        // the last click alone.
        group.BlocksPointer = false;
        _ui.Click(Vector2.Zero);
        Assert.Equal(["below"], _clicks);
    }

    [Fact]
    public void Hidden_and_disabled_graphics_and_text_labels_do_not_catch_the_pointer()
    {
        _ui.Button("below", null, Vector2.Zero, Size, _clicks);
        // These three nodes lie over the button at the same size, so if one of them caught the
        // pointer the click would be lost.
        SceneObject hidden = _ui.Box("hidden", null, Vector2.Zero, Size);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        SceneObject disabled = _ui.Box("disabled", null, Vector2.Zero, Size);
        disabled.AddComponent<Image>().Enabled = false;
        SceneObject label = _ui.Box("label", null, Vector2.Zero, Size);
        label.AddComponent<Text>().Value = "Start";

        _ui.Click(Vector2.Zero);
        Assert.Equal(["below"], _clicks);
    }

    [Fact]
    public void Press_feedback_tints_or_scales_while_held_over_the_button()
    {
        Button tinted = _ui.Button("tinted", null, new Vector2(-300, 0), Size, _clicks);
        Button scaled = _ui.Button("scaled", null, new Vector2(300, 0), Size, _clicks);
        scaled.Feedback = ControlFeedback.Scale;
        Image image = tinted.Owner.GetComponent<Image>()!;

        _ui.Press(_ui.Screen(new Vector2(-300, 0)));
        Assert.True(tinted.IsPressed);
        Assert.Equal(tinted.PressedColor, image.Tint);
        // The button is still held, but its tint goes back as soon as the pointer leaves it.
        // Releasing out there gives no click, which is why "tinted" is missing from the list at
        // the end.
        _ui.MoveTo(_ui.Screen(new Vector2(-300, 600)));
        Assert.Equal(tinted.NormalColor, image.Tint);
        _ui.Release();

        _ui.Press(_ui.Screen(new Vector2(300, 0)));
        // The press changes the scale, but ScreenRect shows it only after another layout pass.
        _ui.Step();
        Assert.Equal(Color.White, scaled.Owner.GetComponent<Image>()!.Tint);
        // 300 units at half a pixel each, shrunk to 0.92, make 138 pixels; the tint stays white
        // because this button gives feedback by scale alone.
        Assert.Equal(300 * 0.92f * 0.5f, scaled.Owner.GetComponent<RectTransform>()!.ScreenRect.Width, 2);
        _ui.Release();
        _ui.Step(); // placements are from the pass before the release was handled
        Assert.Equal(150f, scaled.Owner.GetComponent<RectTransform>()!.ScreenRect.Width, 2);
        Assert.Equal(["scaled"], _clicks);
    }

    [Fact]
    public void A_screen_opened_by_a_click_takes_the_next_click_and_a_failing_handler_is_logged()
    {
        Button open = _ui.Button("open", null, Vector2.Zero, Size, _clicks);
        // The order matters: the failing handler comes before the one that opens the popup, so the
        // popup appears only if a throw does not stop the handlers after it. Otherwise the second
        // click would hit "open" again.
        open.onClick.Add(() => throw new InvalidOperationException("boom"));
        open.onClick.Add(() => _ui.Button("popup", null, Vector2.Zero, Size, _clicks));

        _ui.Click(Vector2.Zero);
        _ui.Click(Vector2.Zero);

        Assert.Equal(["open", "popup"], _clicks);
        Assert.Contains(_ui.Game.Messages, m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_and_a_touch_screen_finger_both_click()
    {
        _ui.Button("b", null, Vector2.Zero, Size, _clicks);
        Vector2 p = _ui.Screen(Vector2.Zero);
        // Press and release are both queued before a frame runs, so no frame sees the pointer held
        // down; the click must come from the recorded events.
        _ui.Pointer.PressPointer(p.X, p.Y);
        _ui.Pointer.ReleasePointer();
        _ui.Step(2);

        // The finger takes the same window pixels as the mouse, but is held for a full frame
        // before it lifts.
        _ui.Pointer.PutFingerDown(1, p.X, p.Y);
        _ui.Step();
        _ui.Pointer.LiftFinger(1);
        _ui.Step(2);

        Assert.Equal(["b", "b"], _clicks);
    }
}
