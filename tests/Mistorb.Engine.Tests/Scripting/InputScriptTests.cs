/*
 * Covers input scripts from text to played frames. InputScript.Parse turns lines of frame number
 * and command into ordered steps, or throws with the source name and line number.
 * ScriptPlayer.Install then hooks those steps and a scripted input source into a headless game,
 * and a probe component notes what game code sees on each frame. Named waits and actions are
 * answered by a hooks object registered as a system of the host. Install comes before Run, whose
 * result is the exit code the tests check.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Scripting;
using Mistorb.Engine.Testing;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Engine.Tests.Scripting;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("10", "1: expected \"FRAME COMMAND")]
    [InlineData("x click 1 2", "1: the frame must be a whole number")]
    [InlineData("0 click 1 2", "1: frames count from 1")]
    [InlineData("5 click 1", "1: expected \"FRAME click X Y\"")]
    [InlineData("5 click 1 abc", "1: \"abc\" is not a number")]
    [InlineData("5 drag 0 0 1 1 0", "1: a drag lasts at least 1 frame")]
    [InlineData("5 key hyperspace", "1: unknown key \"hyperspace\"")]
    [InlineData("5 teleport", "1: unknown command \"teleport\"")]
    [InlineData("5 shot", "1: expected \"FRAME shot FILE\"")]
    public void A_bad_line_is_reported_with_its_line_number(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(line, "s.txt"));
        Assert.StartsWith("s.txt:", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_the_failing_line_is_counted_right()
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse("# tour\n\n10 quit\n20 fly\n", "s"));
        Assert.StartsWith("s:4:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Steps_come_out_in_frame_order_keeping_the_written_order_within_a_frame()
    {
        InputScript s = InputScript.Parse("30 quit\n10 press 1 2\n10 move 3 4\n20 type hello world\n");
        // Frame 30 is written first but must come last. Press and move share frame 10 and must not
        // swap, or the press would land at the wrong place.
        Assert.Equal([10, 10, 20, 30], s.Steps.Select(x => x.Frame));
        Assert.Equal(ScriptAction.Press, s.Steps[0].Action);
        Assert.Equal(ScriptAction.Move, s.Steps[1].Action);
        // The text runs to the end of the line, spaces included.
        Assert.Equal("hello world", s.Steps[2].Text);
    }

    [Theory]
    [InlineData(540, 960, 540, 1920, 270, 960)]    // 9:16: the reference fills the window
    [InlineData(720, 960, 540, 1920, 360, 960)]    // wider window: the canvas is centred
    [InlineData(720, 960, 0, 0, 90, 0)]
    [InlineData(1080, 1920, 1080, 0, 1080, 0)]
    public void Reference_positions_map_to_window_pixels_by_height(int w, int h, float x, float y, float px, float py)
    {
        // The reference canvas is 1080 by 1920 and scales by h / 1920, centred across the window.
        // For 720 by 960 the scale is 0.5, so x 0 becomes 360 - 540 * 0.5 = 90. Y is not flipped.
        Assert.Equal(new Vector2(px, py), ScriptPlayer.ToWindow(x, y, w, h));
    }
}

public sealed class ScriptPlayerTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly List<string> _seen = [];

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Input_of_frame_n_is_seen_during_frame_n_and_quit_ends_the_run()
    {
        InputScript script = InputScript.Parse("""
            3 click 540 960
            6 drag 540 1500 540 1000 4
            12 key space
            14 quit
            """);
        ScriptPlayer.Install(_game.Host, script, ScriptedInputSource.For(_game.Host), screenshot: null);
        // The probe writes into the test's own list, which can be read once the run is over.
        new SceneObject("probe").AddComponent<Probe>().Seen = _seen;

        int exit = _game.Runner.Run(frames: 100);

        Assert.Equal(0, exit);
        // The quit on frame 14 ends the run well before the 100 frames allowed.
        Assert.Equal(14, Time.FrameCount);
        // Reference 540, 960 halves to 270, 480. The button goes down on the written frame and up
        // on the next.
        Assert.Contains("3 down (270,480)", _seen);
        Assert.Contains("4 up", _seen);
        Assert.Contains("6 down (270,750)", _seen);
        // The drag starts on frame 6 and moves for four frames, so the release falls on frame 11.
        Assert.Contains("11 up", _seen);
        Assert.Contains("12 space", _seen);
        // Dragging up the screen by 250 window pixels over four frames reads as upward pointer motion.
        float dragY = _seen.Where(l => l.StartsWith("axis", StringComparison.Ordinal))
            .Sum(l => float.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        // Only the sign is checked: moving up the screen lowers y in pixels, yet the axis has to
        // read positive.
        Assert.True(dragY > 0, string.Join(" | ", _seen));
    }

    [Fact]
    public void Without_a_window_a_shot_is_noted_and_skipped()
    {
        // Null stands for having no way to take a picture. The script must carry on to its quit
        // all the same.
        ScriptPlayer.Install(_game.Host, InputScript.Parse("2 shot menu.png\n3 quit"), ScriptedInputSource.For(_game.Host), null);
        _game.Runner.Run(frames: 10);
        Assert.Contains(_game.Messages, m => m.Contains("shot menu.png", StringComparison.Ordinal) && m.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_holds_the_later_lines_until_its_condition_holds_and_they_count_from_there()
    {
        var hooks = new Hooks { ReadyAt = 40 };
        // Install is not handed the hooks; the player reaches them through the host's systems.
        _game.Host.AddSystem(FramePhase.Render, hooks);
        InputScript script = InputScript.Parse("""
            2 run beep
            5 wait ready
            5 run beep
            8 click 540 960
            10 quit
            """);
        ScriptPlayer.Install(_game.Host, script, ScriptedInputSource.For(_game.Host), screenshot: null);
        new SceneObject("probe").AddComponent<Probe>().Seen = _seen;

        int exit = _game.Runner.Run(frames: 200);

        Assert.Equal(0, exit);
        // The wait begins on frame 5 and holds until 40, which shifts the later lines by 35: the
        // beep from 5 to 40, the click from 8 to 43 and the quit from 10 to 45.
        Assert.Equal([2, 40], hooks.Beeps);           // the line after the wait ran when it ended
        Assert.Contains("43 down (270,480)", _seen);  // three frames after it, as written
        Assert.Equal(45, Time.FrameCount);
    }

    [Theory]
    [InlineData("3 wait nothing\n50 quit", "script line 1: no condition \"nothing\"")]
    [InlineData("3 run fly\n50 quit", "script line 1: no action \"fly\"")]
    public void An_unknown_wait_or_action_stops_the_run_as_a_failure(string text, string message)
    {
        _game.Host.AddSystem(FramePhase.Render, new Hooks());
        ScriptPlayer.Install(_game.Host, InputScript.Parse(text), ScriptedInputSource.For(_game.Host), null);

        // A typing mistake in a script must end with exit code 1. Without that, an unknown wait
        // could hold the script until the frames ran out.
        Assert.Equal(1, _game.Runner.Run(frames: 100));
        Assert.Contains(_game.Messages, m => m.Contains(message, StringComparison.Ordinal));
    }

    private sealed class Hooks : IScriptHooks
    {
        /// <summary>
        /// Unless a test sets it, "ready" does not come true within any run here.
        /// </summary>
        public int ReadyAt { get; init; } = int.MaxValue;

        public List<int> Beeps { get; } = [];

        /// <summary>
        /// False means not yet, so the player keeps waiting; null means there is no such condition,
        /// which stops the run.
        /// </summary>
        public bool? Holds(string condition) => condition == "ready" ? Time.FrameCount >= ReadyAt : null;

        public bool Run(string action)
        {
            if (action != "beep")
            {
                // False reports an unknown action, and the player turns that into a failed run.
                return false;
            }
            Beeps.Add(Time.FrameCount);
            return true;
        }

        /// <summary>
        /// Required of a system in the frame loop. It has nothing to do, as the hooks act when the
        /// player asks them.
        /// </summary>
        public void Run(GameHost host)
        {
        }
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Seen = [];

        protected internal override void OnUpdate()
        {
            int f = Time.FrameCount;
            if (EngineInput.GetMouseButtonDown(0))
            {
                Vector2 p = EngineInput.MousePosition;
                Seen.Add($"{f} down ({p.X:0},{p.Y:0})");
            }
            if (EngineInput.GetMouseButtonUp(0))
            {
                Seen.Add($"{f} up");
            }
            if (EngineInput.GetKeyDown(Key.Space))
            {
                Seen.Add($"{f} space");
            }
            // Frames without motion are left out. The value is written in the invariant culture
            // because the test parses it back that way, and a decimal comma would break the sum.
            float y = EngineInput.GetAxis(EngineInput.MouseYAxis);
            if (y != 0)
            {
                Seen.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"axis {y}"));
            }
        }
    }
}
