/*
 * Plays tween sequences on a headless game host, frame by frame, and checks values and callback
 * order at chosen times. Frames steps 0.125 s by default, a length floats hold exactly, so times
 * add up without error and most values can be compared without a tolerance. Callbacks made by Note
 * write to _log, whose order shows when parts and callbacks fired. Tweens is static state shared
 * by all tests, so the "Game" collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Tests.Tweening;

[Collection("Game")]
public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Built before the test body runs, so the scene objects and tweens made there belong to this
    /// host.
    /// </summary>
    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = [];

    public void Dispose() => _game.Dispose();

    private void Frames(int count, float delta = 0.125f)
    {
        for (int i = 0; i < count; i++)
        {
            _game.Host.RunFrame(delta);
        }
    }

    /// <summary>
    /// Returns the callback without running it; the entry appears in _log only when the sequence or
    /// tween invokes it.
    /// </summary>
    private Action Note(string what) => () => _log.Add(what);

    [Fact]
    public void Parts_play_one_after_another_with_callbacks_and_intervals_in_place()
    {
        Transform t = new SceneObject("coin").Transform;
        // Timeline in seconds: up 0 to 0.5, callback at 0.5, interval to 0.75, scale 0.75 to 1,
        // down 1 to 1.5.
        Sequence s = Tweens.Sequence()
            .Append(t.DoLocalMove(new Vector3(0, 4, 0), 0.5f).SetEase(Ease.Linear).OnComplete(Note("up")))
            .AppendCallback(Note("callback"))
            .AppendInterval(0.25f)
            .Append(t.DoScale(new Vector3(2, 2, 2), 0.25f).SetEase(Ease.Linear).OnComplete(Note("scaled")))
            .Append(t.DoLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(Note("down")));
        s.OnComplete(Note("sequence"));

        Assert.Equal(1, Tweens.ActiveCount); // the parts left the system's own list
        Frames(2);
        Assert.Equal((new Vector3(0, 2, 0), Vector3.One), (t.LocalPosition, t.LocalScale));
        // At 0.5 s the move ends and the callback is due at the same moment; both must be reported
        // in this frame, the move first.
        Frames(2);
        Assert.Equal(["up", "callback"], _log);
        t.LocalPosition = new Vector3(0, 6, 0); // moved by someone during the interval
        // 0.875 s: half way through the scale from 1 to 2.
        Frames(3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), t.LocalScale); // the scale waits its turn
        // 1.25 s: half way through the move down, which gives 3 when started from 6 and would give
        // 2 from 4.
        Frames(3);
        // The last move started from where the object was when its turn came, not from 4.
        Assert.Equal(new Vector3(0, 3, 0), t.LocalPosition);
        Frames(10);

        Assert.Equal(["up", "callback", "scaled", "down", "sequence"], _log);
        Assert.Equal((Vector3.Zero, new Vector3(2, 2, 2)), (t.LocalPosition, t.LocalScale));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_part_whose_end_does_not_add_up_exactly_in_floats_still_completes_on_its_end()
    {
        // 0.3 + 0.1 - 0.3 is a hair under 0.1 in single precision: a part measured that way would
        // stop short of its end and never report completion when the sequence ends.
        float a = 0f, b = 0f;
        Sequence s = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1.1f, 0.3f))
            .Append(Tweens.To(() => b, x => b = x, 1.1f, 0.1f).OnComplete(Note("b")));

        Assert.True(_game.StepUntil(() => !s.IsActive));

        Assert.Equal(["b"], _log);
        // Exact comparison on purpose: a part that stopped a hair early would leave its value just
        // short of 1.1.
        Assert.Equal((1.1f, 1.1f), (a, b));
    }

    [Fact]
    public void Join_and_insert_place_parts_side_by_side_and_one_long_frame_keeps_their_order()
    {
        float a = 0f, b = 0f, c = 0f, d = 0f;
        // Timeline in seconds: a 0 to 0.5, b 0 to 0.25 (Join starts with the part appended last),
        // c 0.125 to 0.25, "early" at 0.0625, d 0.5 to 0.625, "end" at 0.625. Insert takes an
        // absolute time and does not move the point where the next Append goes.
        Sequence s = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(Note("b")))
            .Insert(0.125f, Tweens.To(() => c, x => c = x, 1f, 0.125f).OnComplete(Note("c")))
            .InsertCallback(0.0625f, Note("early"))
            .Append(Tweens.To(() => d, x => d = x, 1f, 0.125f).OnComplete(Note("d")))
            .AppendCallback(Note("end"));

        Frames(1);
        // At 0.125 s a is a quarter and b half done, while c is only just due to start and still
        // reads 0.
        Assert.Equal((0.25f, 0.5f, 0f, 0f), (a, b, c, d));
        Assert.Equal(["early"], _log);

        Frames(1, 0.3125f); // past the ends of b and c (parts that end together report in start order)
        Assert.Equal(["early", "b", "c"], _log);
        // This frame runs from 0.4375 s to 0.6875 s, so d starts and ends inside it and must still
        // report before the callback behind it.
        Frames(1, 0.25f);   // past d and the callback behind it, in one frame

        Assert.Equal(["early", "b", "c", "d", "end"], _log);
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void An_endless_sequence_replays_its_parts_and_callbacks_every_loop()
    {
        // The menu's lottery circle: ten full turns in a second, reset on completion, forever.
        Transform circle = new SceneObject("circle").Transform;
        int resets = 0;
        int laps = 0;
        Sequence spin = Tweens.Sequence()
            .Append(circle.DoLocalRotate(new Vector3(0, 0, 3600), 1f, RotateMode.FastBeyond360)
                .SetEase(Ease.InOutCirc)
                .OnComplete(() =>
                {
                    resets++;
                    circle.LocalRotation = Quaternion.Identity;
                }))
            .AppendCallback(() => laps++);
        spin.SetLoops(-1);
        int turnedFrames = 0;
        for (int i = 0; i < 20; i++) // 2.5 s
        {
            Frames(1);
            // Half way through a lap the circle has made five whole turns and looks unturned, so
            // the test asks for at least half of the frames, not all of them.
            if (MathUtil.Angle(Quaternion.Identity, circle.LocalRotation) > 1f)
            {
                turnedFrames++;
            }
        }

        // Laps last 1 s, so 2.5 s holds two finished laps and half of a third.
        Assert.Equal((2, 2), (resets, laps));
        Assert.True(spin.IsActive);
        Assert.True(turnedFrames >= 10, $"only {turnedFrames} of 20 frames showed a turn");
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_without_repeating_its_callbacks()
    {
        float a = 0f;
        Sequence s = Tweens.Sequence()
            .AppendCallback(Note("start"))
            .Append(Tweens.To(() => a, x => a = x, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("end"));
        s.SetLoops(2, LoopType.Yoyo);

        // 0.75 s: the first pass took 0.5 s, and half of the way back brings a from 4 to 2.
        Frames(6);
        Assert.Equal(2f, a);
        Frames(4);

        Assert.Equal(0f, a);
        // The return pass crosses both callbacks again, yet each was logged only once, on the way
        // forward.
        Assert.Equal(["start", "end"], _log);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_without_callbacks()
    {
        float a = 0f;
        Tweener part = Tweens.To(() => a, x => a = x, 4f, 1f).SetEase(Ease.Linear).OnComplete(Note("part"));
        Sequence s = Tweens.Sequence().Append(part).AppendCallback(Note("callback"));
        s.OnComplete(Note("sequence"));
        Frames(2);

        s.Kill();
        Frames(10);

        // Killed at 0.25 s of 1 s: a stays at a quarter of 4 instead of jumping to the end.
        Assert.Equal(1f, a);
        Assert.Empty(_log);
        Assert.False(part.IsActive);
    }

    [Fact]
    public void A_destroyed_target_of_any_part_stops_the_whole_sequence_silently()
    {
        // Otherwise a looping sequence on a closed screen would run its callbacks forever.
        var icon = new SceneObject("icon");
        Sequence s = Tweens.Sequence()
            .Append(icon.Transform.DoScale(2f, 0.5f))
            .AppendCallback(Note("callback"));
        s.SetLoops(-1);
        Frames(2);

        SceneObject.Destroy(icon);
        // Another 1.25 s, well past the callback due at 0.5 s, so a sequence still running would
        // have logged something.
        Frames(10);

        Assert.Empty(_log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Misuse_is_refused_when_the_sequence_is_built()
    {
        Transform t = new SceneObject("t").Transform;
        Tweener started = t.DoMove(Vector3.One, 1f);
        Sequence running = Tweens.Sequence().AppendInterval(1f);
        Tweener member = t.DoMove(Vector3.One, 1f);
        Sequence owner = Tweens.Sequence().Append(member);
        // One frame gets started, running and owner under way, which is what the refusals below
        // depend on.
        Frames(1);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(started));
        // An endless part has no end to place the next part after. The argument itself is at fault
        // here, hence ArgumentException and not InvalidOperationException.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t.DoScale(3f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => running.Append(t.DoMove(Vector3.Zero, 1f)));
        Assert.Throws<InvalidOperationException>(() => owner.AppendCallback(Note("late")));
        // Once a tween is part of a sequence, its length is built into the timeline, so its loops
        // can no longer be changed.
        Assert.Throws<InvalidOperationException>(() => member.SetLoops(3));
        Sequence fresh = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        // The tween member already belongs to owner, and a part can have only one sequence.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(fresh).Append(member));
    }
}
