/*
 * Plays scripted pointer, finger, key and text events into a headless game and checks what the
 * static input class then reports. Tests queue events on the scripted source, call Step so that
 * the frame polls them, and read the result afterwards; InputProbe reads from inside the update
 * instead. Down and up edges, movement and typed text last for one frame, so the number of steps
 * between an event and an assertion is part of what is tested. Positions are window pixels with y
 * growing downwards, while the mouse axes are scaled and have up as positive.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Testing;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Engine.Tests.Input;

/// <summary>Reads what the game sees inside a frame's update, so tests check the state hooks get.</summary>
internal sealed class InputProbe : Behaviour
{
    /// <summary>
    /// Gains one entry per update, so the index is the number of updates the probe has lived
    /// through.
    /// </summary>
    public readonly List<string> Frames = [];

    /// <summary>
    /// Tests replace this with the expression to sample; it is evaluated during the update, not
    /// when it is assigned.
    /// </summary>
    public Func<string> Read = () => "";

    protected internal override void OnUpdate() => Frames.Add(Read());
}

[Collection("Game")]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests swap in another game; the scripted source belongs to one
    /// host and has to be replaced along with it.
    /// </summary>
    private HeadlessGame _game;
    private ScriptedInputSource _input;

    public InputTests()
    {
        _game = new HeadlessGame();
        _input = ScriptedInputSource.For(_game.Host);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Starts again on another platform. The old game is disposed before the new one is built, and
    /// events queued on the earlier source do not carry over.
    /// </summary>
    private void Restart(PlatformKind platform)
    {
        _game.Dispose();
        _game = new HeadlessGame(platform);
        _input = ScriptedInputSource.For(_game.Host);
    }

    /// <summary>
    /// Writes the current touches as id:phase@positiond-delta, in the order the engine lists them,
    /// such as "0:Moved@110,195d10,-5". With no touches the result is an empty string, so one
    /// comparison covers count, order and content.
    /// </summary>
    private static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < EngineInput.TouchCount; i++)
        {
            Touch t = EngineInput.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}d{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The axis is pixels × scale × 960 / window height, with y negated. For the second row, 20 ×
    /// 0.1 × 960 / 1920 = 1, and 30 pixels upwards give 1.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 20f, 30f, 0.1f, 2f, -3f)] // 0.1 per pixel at the reference height; y down on screen is negative
    [InlineData(1080, 1920, 20f, -30f, 0.1f, 1f, 1.5f)] // twice as tall: the same pixels are half the share of the window
    [InlineData(1280, 960, 20f, -30f, 0.1f, 2f, 3f)] // a wider window of the same height changes nothing
    [InlineData(540, 960, -7f, 0f, 0.25f, -1.75f, 0f)] // the scale is a setting
    public void Mouse_axes_are_this_frames_movement_times_the_scale_right_and_up_positive(
        int width, int height, float dx, float dy, float scale, float expectX, float expectY)
    {
        EngineInput.MouseAxisScale = scale;
        _input.WindowWidth = width;
        _input.WindowHeight = height;
        // Sets a known starting point and spends a frame on it, so the next frame holds only the
        // movement under test.
        _input.MovePointerTo(100, 100);
        _game.Step();

        _input.MovePointerBy(dx, dy);
        _game.Step();
        Assert.Equal(expectX, EngineInput.GetAxis("Mouse X"), 4);
        Assert.Equal(expectY, EngineInput.GetAxis("Mouse Y"), 4);
        // The position stays in raw pixels; neither the scale nor the window height touches it.
        Assert.Equal(new Vector2(100 + dx, 100 + dy), EngineInput.MousePosition);

        _game.Step(); // no movement: the axis is per frame, not a running total
        Assert.Equal(0f, EngineInput.GetAxis("Mouse X"));
        Assert.Equal(0f, EngineInput.GetAxis("Mouse Y"));
    }

    [Fact]
    public void Placing_the_pointer_is_no_movement_but_dragging_it_with_a_button_held_is()
    {
        _input.MovePointerTo(10, 10);
        _game.Step();
        // The pointer jumps from (10, 10) to (270, 480) in the same frame as the press. Counting
        // that as movement would throw the view about on each new tap.
        _input.PressPointer(270, 480); // a click somewhere new, as a finger lands
        _game.Step();
        Assert.Equal(Vector2.Zero, EngineInput.MouseDelta);
        Assert.Equal(new Vector2(270, 480), EngineInput.MousePosition);

        // The button is still down, so the same kind of absolute placement now counts as a drag of
        // 430 - 480 = -50 pixels.
        _input.MovePointerTo(270, 430);
        _game.Step();
        Assert.Equal(new Vector2(0, -50), EngineInput.MouseDelta);
        // 50 pixels upwards × 0.1 = 5. The test sets no scale itself, so it relies on 0.1 being in
        // force when it starts.
        Assert.Equal(5f, EngineInput.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void The_frames_hooks_see_the_state_polled_at_its_start()
    {
        InputProbe probe = new SceneObject("probe").AddComponent<InputProbe>();
        probe.Read = () => $"{EngineInput.GetMouseButtonDown(0)}/{EngineInput.GetMouseButton(0)}/{EngineInput.GetAxis("Mouse X")}";
        _game.Step();
        _input.PressPointer(0);
        _input.MovePointerBy(10, 0);
        _game.Step();
        _game.Step();
        // The middle entry shows that polling comes before the update: the press and the 10 pixels
        // (10 × 0.1 = 1) are seen in the very frame that picks them up. One frame later the edge
        // and the movement are gone, but the button is still held.
        Assert.Equal(["False/False/0", "True/True/1", "False/True/0"], probe.Frames);
    }

    [Fact]
    public void A_button_is_held_every_frame_from_press_to_release_with_one_down_and_one_up_frame()
    {
        var frames = new List<string>();
        // Steps once and records once, so the list position is the frame number. The up and held
        // flags are written separately to show that the release frame is not a held one.
        void Frame()
        {
            _game.Step();
            frames.Add($"{(EngineInput.GetMouseButtonDown(0) ? "down " : "")}{(EngineInput.GetMouseButton(0) ? "held" : "-")}{(EngineInput.GetMouseButtonUp(0) ? " up" : "")}");
        }

        Frame();
        _input.PressPointer(0);
        Frame();
        Frame();
        Frame();
        _input.ReleasePointer(0);
        Frame();
        Frame();

        Assert.Equal(["-", "down held", "held", "held", "- up", "-"], frames);
        Assert.False(EngineInput.GetMouseButton(1)); // other buttons untouched
        Assert.False(EngineInput.GetMouseButton(7)); // and a button that does not exist is never held
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_gives_a_down_an_up_and_a_began_touch()
    {
        _input.PressPointer(50, 60);
        // Both events arrive before a single poll. The button ends up released, so held is false,
        // yet both edges must be reported or a quick tap would be lost.
        _input.ReleasePointer();
        _game.Step();
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.True(EngineInput.GetMouseButtonUp(0));
        Assert.False(EngineInput.GetMouseButton(0));
        // A touch has one phase per frame, so the lift cannot be shown together with Began; Ended
        // follows in the next frame, and the touch disappears in the one after.
        Assert.Equal("0:Began@50,60d0,0", Touches());

        _game.Step();
        Assert.False(EngineInput.GetMouseButtonDown(0));
        Assert.False(EngineInput.GetMouseButtonUp(0));
        Assert.Equal("0:Ended@50,60d0,0", Touches());

        _game.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void On_desktop_the_mouse_is_touch_zero_through_began_moved_stationary_and_ended()
    {
        var frames = new List<string>();
        _input.MovePointerTo(100, 200);
        _game.Step();
        // Moving the mouse with no button held makes no touch, hence the empty first entry.
        frames.Add(Touches());
        _input.PressPointer(0);
        _game.Step();
        frames.Add(Touches());
        _input.MovePointerBy(10, -5);
        _game.Step();
        frames.Add(Touches());
        _game.Step();
        frames.Add(Touches());
        // The Ended frame still lists the touch at its last position with no delta; it drops out
        // of the list one frame later.
        _input.ReleasePointer(0);
        _game.Step();
        frames.Add(Touches());
        _game.Step();
        frames.Add(Touches());

        Assert.Equal(
        [
            "",
            "0:Began@100,200d0,0",
            "0:Moved@110,195d10,-5",
            "0:Stationary@110,195d0,0",
            "0:Ended@110,195d0,0",
            "",
        ], frames);
    }

    /// <summary>
    /// Goes by platform alone: the same press yields a touch on the editor, desktop and Android
    /// players and none on the web player, while mouse button 0 reads as held on all four.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Editor, 1)]
    [InlineData(PlatformKind.Desktop, 1)]
    [InlineData(PlatformKind.Android, 1)]
    [InlineData(PlatformKind.Web, 0)]
    public void The_mouse_stands_in_for_a_touch_on_the_mouse_driven_players_only(PlatformKind platform, int touches)
    {
        Restart(platform);
        _input.PressPointer(10, 10);
        _game.Step();
        Assert.Equal(touches, EngineInput.TouchCount);
        Assert.True(EngineInput.GetMouseButton(0));
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_is_delivered_and_a_later_one_stays_ignored_until_lifted()
    {
        // Set before any finger lands, because whether a finger is ignored is settled when it
        // comes down.
        EngineInput.MultiTouchEnabled = false;
        _input.PutFingerDown(1, 10, 10);
        _game.Step();
        _input.PutFingerDown(2, 300, 300);
        _game.Step();
        // Finger 2 is already down in this frame but is missing from the list.
        Assert.Equal("1:Stationary@10,10d0,0", Touches());

        _input.LiftFinger(1);
        _game.Step();
        Assert.Equal("1:Ended@10,10d0,0", Touches());
        _game.Step();
        Assert.Equal("", Touches()); // finger 2 landed while finger 1 was down: it never becomes a touch

        _input.LiftFinger(2);
        // The lift needs a frame of its own so that the engine sees finger 2 gone; only then does
        // its next landing count as a new touch.
        _game.Step();
        _input.PutFingerDown(2, 50, 50);
        _game.Step();
        Assert.Equal("2:Began@50,50d0,0", Touches());
    }

    [Fact]
    public void With_multi_touch_on_every_finger_is_delivered_oldest_first_and_the_first_finger_drives_the_axes()
    {
        // Finger 7 lands before finger 3, so the expected order shows sorting by landing and not
        // by id.
        _input.PutFingerDown(7, 10, 10);
        _input.PutFingerDown(3, 300, 300);
        _game.Step();
        _input.MoveFinger(7, 30, 10);
        _game.Step();
        Assert.Equal("7:Moved@30,10d20,0 3:Stationary@300,300d0,0", Touches());
        // A touch screen has no mouse movement: the first finger's drag is the pointer's.
        Assert.Equal(2f, EngineInput.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Losing_the_window_focus_cancels_the_touches_in_progress()
    {
        _input.PressPointer(10, 10);
        _game.Step();
        // No release is scripted: losing focus has to end the touch by itself, with Canceled in
        // place of Ended, and remove it a frame later.
        _input.Focused = false;
        _game.Step();
        Assert.Equal("0:Canceled@10,10d0,0", Touches());
        _game.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Keys_go_down_stay_held_and_come_up_each_edge_for_one_frame()
    {
        var frames = new List<string>();
        void Frame()
        {
            _game.Step();
            frames.Add($"{EngineInput.GetKeyDown(Key.Space)}/{EngineInput.GetKey(Key.Space)}/{EngineInput.GetKeyUp(Key.Space)}");
        }

        _input.PressKey(Key.Space);
        Frame();
        Frame();
        _input.ReleaseKey(Key.Space);
        Frame();
        Frame();

        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "False/False/False"], frames);
        Assert.False(EngineInput.GetKey(Key.Escape));
    }

    /// <summary>
    /// Key dragging moves 960 / 100 = 9.6 pixels per frame. For S with D each part is 9.6 / √2 =
    /// 6.788, which keeps the length at 9.6. LeftArrow with D sums to zero, and then the button is
    /// not pressed either.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.UpArrow }, 0f, -9.6f)]        // a hundredth of the 960 px height, upwards
    [InlineData(new[] { Key.W }, 0f, -9.6f)]
    [InlineData(new[] { Key.S, Key.D }, 6.788f, 6.788f)]  // a diagonal is as long as a straight drag
    [InlineData(new[] { Key.LeftArrow, Key.D }, 0f, 0f)]  // opposite keys cancel: no drag at all
    public void Arrow_keys_and_wasd_drag_the_pointer_with_button_zero_and_touch_zero_like_a_hand(Key[] keys, float dx, float dy)
    {
        _input.MovePointerTo(200, 300);
        _game.Step();
        foreach (Key k in keys)
        {
            _input.PressKey(k);
        }
        _game.Step();
        // The values are read on the second frame of the drag, when the touch is past Began and
        // reports Moved.
        _game.Step();
        bool drags = dx != 0f || dy != 0f;
        Assert.Equal(drags, EngineInput.GetMouseButton(0));
        Assert.Equal(drags, EngineInput.IsKeyDrag);
        Assert.Equal(dx, EngineInput.MouseDelta.X, 2);
        Assert.Equal(dy, EngineInput.MouseDelta.Y, 2);
        // The drag shows up only in the delta, so code that uses the position sees a pointer at
        // rest.
        Assert.Equal(new Vector2(200, 300), EngineInput.MousePosition); // the pointer itself stays put
        if (drags)
        {
            Assert.Equal(TouchPhase.Moved, EngineInput.GetTouch(0).Phase);
        }

        foreach (Key k in keys)
        {
            _input.ReleaseKey(k);
        }
        _game.Step();
        Assert.False(EngineInput.GetMouseButton(0));
        // An up edge must follow only a drag that took place; the cancelling pair never pressed
        // the button, so it has nothing to release.
        Assert.Equal(drags, EngineInput.GetMouseButtonUp(0));
        Assert.Equal(drags, EngineInput.IsKeyDrag);  // the release frame still belongs to the keys
        _game.Step();
        Assert.False(EngineInput.IsKeyDrag);
    }

    [Fact]
    public void A_hand_on_the_mouse_wins_over_the_keys_and_a_zero_share_turns_keyboard_dragging_off()
    {
        _input.PressKey(Key.UpArrow);
        _input.PressPointer(100, 100);
        _game.Step();
        _input.MovePointerBy(5, 0);
        _game.Step();
        // With UpArrow still down, a mixed result would carry -9.6 in y; the delta holds the
        // mouse's 5 pixels and nothing else.
        Assert.Equal(new Vector2(5, 0), EngineInput.MouseDelta);
        Assert.False(EngineInput.IsKeyDrag);

        _input.ReleasePointer();
        // UpArrow is never released in this test, so from here on it is the zero share that keeps
        // button 0 up.
        EngineInput.KeyDragShare = 0f;
        _game.Step();
        _game.Step();
        Assert.False(EngineInput.GetMouseButton(0));
        Assert.Equal(Vector2.Zero, EngineInput.MouseDelta);
    }

    [Fact]
    public void Typed_text_is_there_for_one_frame()
    {
        // Two pieces typed before one poll are joined in order, and text beyond ASCII passes
        // through unchanged.
        _input.TypeText("hé");
        _input.TypeText("!");
        _game.Step();
        Assert.Equal("hé!", EngineInput.InputString);
        _game.Step();
        Assert.Equal("", EngineInput.InputString);
    }

    [Fact]
    public void Asking_for_an_unknown_axis_or_a_missing_touch_is_an_error_that_says_what()
    {
        // Runs a frame without any input, so index 0 is already out of range and the message must
        // give the count of 0.
        _game.Step();
        var axis = Assert.Throws<ArgumentException>(() => EngineInput.GetAxis("Mouse Z"));
        Assert.Contains("\"Mouse Z\"", axis.Message, StringComparison.Ordinal);
        var touch = Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
        Assert.Contains("0 touches", touch.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_input_system_nothing_is_pressed_and_the_window_has_the_players_size()
    {
        _game.Dispose();
        // No scripted source is attached to this game. _input still belongs to the disposed one
        // and must not be used here.
        _game = new HeadlessGame();
        _game.Step();
        Assert.False(EngineInput.GetMouseButton(0));
        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Equal(0f, EngineInput.GetAxis("Mouse X"));
        Assert.Equal((540, 960), (EngineInput.WindowWidth, EngineInput.WindowHeight));
    }

    [Fact]
    public void A_frame_of_dragging_allocates_nothing_after_warm_up()
    {
        _input.PressPointer(100, 100);
        _input.PutFingerDown(5, 10, 10);
        // The first frames may allocate while code is compiled and buffers grow, so they run
        // before the count starts.
        for (int i = 0; i < 10; i++)
        {
            _input.MovePointerBy(1, 1);
            _game.Step();
        }
        // Counts this thread only, and includes the scripted calls in the loop as well as the
        // step. Building strings or lists inside the loop would break the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _input.MovePointerBy(1, -1);
            _input.MoveFinger(5, 10 + i, 10);
            _game.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Shows that the measured frames really were dragging; an idle frame would allocate
        // nothing for the wrong reason.
        Assert.Equal(TouchPhase.Moved, EngineInput.GetTouch(0).Phase);
    }
}
