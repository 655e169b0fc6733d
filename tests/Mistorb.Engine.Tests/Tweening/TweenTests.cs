/*
 * Checks single tweens, the static Tweens functions and the loop, delay, pause and kill options on
 * a headless game host. A test starts tweens, advances time with Frames and compares values at
 * moments worked out by hand; most use a linear ease, so the value follows directly from elapsed
 * time. The host and the tween system are shared static state, so the class sits in the "Game"
 * collection, which xUnit does not run in parallel with itself. Callback lists and counters show
 * which callbacks fired and how often.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Tests.Tweening;

[Collection("Game")]
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Frames of binary-exact length, so progress lands on the values the tests name.</summary>
    private void Frames(int count, float delta = 0.125f)
    {
        for (int i = 0; i < count; i++)
        {
            _game.Host.RunFrame(delta);
        }
    }

    private static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    /// <summary>
    /// Each name selects a branch in both switches of the test below. Those switches treat an
    /// unlisted name as "fill", so a new channel needs a case in each.
    /// </summary>
    public static TheoryData<string> Channels => new()
    {
        "move", "local move under a moved, turned, scaled parent", "scale", "float", "vector", "colour", "fade", "fill",
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_completed_tween_lands_exactly_on_its_end_value_and_completes_once(string channel)
    {
        // Durations and ends that no sum of frame steps hits exactly, with an ease that overshoots.
        var end = new Vector3(1.1f, -2.3f, 7.7f);
        var endColour = new Color(0.3f, 0.6f, 0.1f, 0.35f);
        Transform t = NewTransform();
        var parent = new SceneObject("parent");
        // A moved, turned and scaled parent makes local and world positions differ, so a tween
        // that mixed them up would miss the local end value.
        parent.Transform.LocalPosition = new Vector3(3, 4, 5);
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Swatch swatch = new SceneObject("img").AddComponent<Swatch>();
        swatch.Color = new Color(1f, 0.5f, 0.5f, 1f);
        float f = 0f;
        Vector3 v = Vector3.Zero;

        Tweener tween = channel switch
        {
            "move" => t.DoMove(end, 0.7f),
            "local move under a moved, turned, scaled parent" => SetParentThen(t, parent).DoLocalMove(end, 0.7f),
            "scale" => t.DoScale(end, 0.7f),
            "float" => Tweens.To(() => f, x => f = x, 7.7f, 0.7f),
            "vector" => Tweens.To(() => v, x => v = x, end, 0.7f),
            "colour" => swatch.DoColor(endColour, 0.7f),
            "fade" => swatch.DoFade(0.35f, 0.7f),
            _ => swatch.DoFillAmount(0.35f, 0.7f),
        };
        int completions = 0;
        // OutBack passes the end value before settling back, so stopping at the first touch of the
        // end would not do.
        tween.SetEase(Ease.OutBack).OnComplete(() => completions++);

        // 0.6 s of 0.7 s: not finished yet. The 11 frames after it go 1 s past the end, so a
        // second completion would be counted.
        Frames(6, 0.1f);
        Assert.Equal(0, completions);
        Frames(11, 0.1f);

        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        switch (channel)
        {
            case "move":
                // No tolerance here or in the other cases: the final write must give the end value
                // itself, not an interpolation that is off by rounding.
                Assert.Equal(end, t.Position);
                break;
            case "local move under a moved, turned, scaled parent":
                Assert.Equal(end, t.LocalPosition);
                break;
            case "scale":
                Assert.Equal(end, t.LocalScale);
                break;
            case "float":
                Assert.Equal(7.7f, f);
                break;
            case "vector":
                Assert.Equal(end, v);
                break;
            case "colour":
                Assert.Equal(endColour, swatch.Color);
                break;
            case "fade":
                Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.35f), swatch.Color); // only the alpha moved
                break;
            default:
                Assert.Equal(0.35f, swatch.FillAmount);
                break;
        }
    }

    private static Transform SetParentThen(Transform t, SceneObject parent)
    {
        // The child takes its place in the parent's space without having its local values
        // recalculated. Returning t lets the call sit inside the switch expression.
        t.Owner.SetParent(parent, keepWorldPose: false);
        return t;
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_straight_line()
    {
        Transform t = NewTransform();
        t.Position = new Vector3(0, 2, 0);
        // No ease is set on purpose. Out-quad at half time gives 1 - 0.5² = 0.75, so x reaches 6
        // of 8 and z 3 of 4, while y stays at 2.
        t.DoMove(new Vector3(8, 2, 4), 1f);
        Frames(4); // half the time

        Assert.Equal(new Vector3(6, 2, 3), t.Position); // 0.75 of the way, on the line
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        Transform t = NewTransform();
        t.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(2);
        Assert.Equal(Vector3.Zero, t.Position); // waiting does not touch the value
        t.Position = new Vector3(4, 0, 0);       // someone else moves it meanwhile

        // Eight frames make 1 s, of which 0.5 s was delay. Half way from 4 to 10 is 7; a start
        // value read at creation would give 5.
        Frames(6); // 0.5 s into the tween

        Assert.Equal(new Vector3(7, 0, 0), t.Position);
    }

    [Fact]
    public void The_shortest_way_turns_through_the_near_side()
    {
        Transform t = NewTransform();
        // 270° is the same orientation as -90°, so the near side is a 90° turn and the far side a
        // 270° one.
        t.DoRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        float widest = 0f;
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            // The widest angle over all frames is kept, because a turn the long way round would
            // end on the same orientation and only show up on the way.
            widest = MathF.Max(widest, MathUtil.Angle(Quaternion.Identity, t.Rotation));
            if (i == 3)
            {
                Assert.True(t.AngleTo(new Vector3(0, 315, 0)) < 0.01f, "half way is -45°, not 135°");
            }
        }

        Assert.True(widest <= 90.01f, $"turned {widest}° away from the start on a 90° turn");
        Assert.True(t.AngleTo(new Vector3(0, 270, 0)) < 0.01f);
    }

    [Fact]
    public void Beyond_360_turns_the_full_amount_through_180_270_and_360()
    {
        // The shortest way from 0 to 360 is no turn at all; the full amount is one whole turn.
        Transform t = NewTransform();
        t.DoLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Transform world = NewTransform("w");
        world.DoRotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        // Orientations repeat every 360°, so the full turn can only be seen at points in between:
        // half time is 180° for the first and 360° for the second, which looks like no turn.
        Frames(4);
        Assert.True(t.AngleTo(new Vector3(0, 0, 180)) < 0.01f);
        Assert.True(world.AngleTo(new Vector3(0, 0, 0)) < 0.01f); // 360° of 720°
        Frames(2);
        Assert.True(t.AngleTo(new Vector3(0, 0, 270)) < 0.01f);
        Assert.True(world.AngleTo(new Vector3(0, 180, 0)) < 0.01f); // 540°
        Frames(2);
        Assert.True(t.AngleTo(Vector3.Zero) < 0.01f);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_callbacks_and_kill_with_complete_jumps_to_the_end()
    {
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        var calls = new List<string>();
        Tweener ta = a.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a"));
        Tweener tb = b.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("b"));
        // 0.25 s of 1 s: both stand at 2 of 8 when they are killed.
        Frames(2);

        ta.Kill();
        tb.Kill(complete: true);
        Frames(10);

        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        Assert.Equal(new Vector3(8, 0, 0), b.Position);
        Assert.Equal(["b"], calls);
        // A plain kill leaves a tween neither active nor complete, so IsComplete tells a finished
        // tween from one that was stopped.
        Assert.False(ta.IsActive || ta.IsComplete);
        Assert.True(tb.IsComplete);
    }

    [Fact]
    public void Kill_all_stops_every_tween_whoever_started_it_and_runs_none_of_their_callbacks()
    {
        var calls = new List<string>();
        Transform t = NewTransform();
        Swatch swatch = new SceneObject("img").AddComponent<Swatch>();
        float f = 0f;
        t.DoMove(Vector3.One, 1f).OnUpdate(() => calls.Add("move update")).OnComplete(() => calls.Add("move"));
        swatch.DoFade(0f, 1f).OnComplete(() => calls.Add("fade"));
        Tweens.To(() => f, x => f = x, 1f, 1f).SetLoops(-1).OnComplete(() => calls.Add("float"));
        Sequence s = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls.Add("seq callback"));
        s.OnComplete(() => calls.Add("seq"));
        // One frame lets all of them start. The move's update callback fires in it, so the list is
        // cleared before the kill.
        Frames(1);
        calls.Clear();
        Vector3 where = t.Position;

        // The result is the number stopped: move, fade, float and the sequence, which counts as
        // one.
        Assert.Equal(4, Tweens.KillAll());
        // 2.5 s is longer than any of these would have run, so a survivor would have called back
        // by now.
        Frames(20);

        Assert.Empty(calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(where, t.Position);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_all_inside_a_completion_callback_spares_tweens_started_after_it()
    {
        // The win screen's finish step kills everything and then opens the menu, which starts its
        // own looping tween in the same callback: that one must live.
        Transform other = NewTransform("other");
        Transform menu = NewTransform("menu");
        var calls = new List<string>();
        // Lasts 5 s, far longer than the test, so it can only go away by being killed.
        other.DoMove(Vector3.One, 5f).OnComplete(() => calls.Add("other"));
        Tweener fresh = null!;
        NewTransform("trigger").DoMove(Vector3.One, 0.25f).OnComplete(() =>
        {
            Tweens.KillAll();
            fresh = menu.DoLocalRotate(new Vector3(0, 0, 3600), 1f, RotateMode.FastBeyond360).SetLoops(-1);
        });

        // The trigger ends on the second frame, at 0.25 s; the third gives the new tween its first
        // step. Out-quad at 0.125 s is about 0.234, or 843.75° of 3600°, which is visibly not a
        // whole number of turns.
        Frames(3);

        Assert.True(fresh.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.NotEqual(Quaternion.Identity, menu.Rotation); // it ran on the next frame
        Assert.Empty(calls);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_while_real_time_tweens_go_on()
    {
        Transform scaled = NewTransform("scaled");
        Transform real = NewTransform("real");
        int updates = 0;
        scaled.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        real.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // 0.25 s at normal speed puts both at 2 of 8.
        Frames(2);
        int updatesBefore = updates;

        Time.Scale = 0f;
        // Another 0.5 s of real time: the unscaled tween reaches 6, while the scaled one gets no
        // time and no update callbacks.
        Frames(4);
        Assert.Equal(new Vector3(2, 0, 0), scaled.Position);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(new Vector3(6, 0, 0), real.Position);

        Time.Scale = 2f;
        // Two frames at double speed count as 0.5 s, which takes the scaled tween from 0.25 s to
        // 0.75 s, so to 6.
        Frames(2);
        Assert.Equal(new Vector3(6, 0, 0), scaled.Position);
    }

    [Fact]
    public void Restart_and_yoyo_loops_play_their_count_and_end_on_the_last_loop_end()
    {
        float restart = 0f;
        float yoyo = 0f;
        float incremental = 0f;
        int restartDone = 0;
        // The loop count is the total number of plays, not extra repeats: 2 loops of 0.5 s end at
        // 1 s.
        Tweens.To(() => restart, x => restart = x, 8f, 0.5f).SetEase(Ease.Linear).SetLoops(2).OnComplete(() => restartDone++);
        Tweens.To(() => yoyo, x => yoyo = x, 8f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tweens.To(() => incremental, x => incremental = x, 8f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);

        Frames(3); // 0.375 s: three quarters into loop 1
        Assert.Equal((6f, 6f, 6f), (restart, yoyo, incremental));
        Frames(3); // 0.75 s: half way through loop 2
        // In loop 2 restart begins again at 0, yoyo comes back down from 8, and incremental goes
        // on from 8, giving 4, 4 and 12.
        Assert.Equal((4f, 4f, 12f), (restart, yoyo, incremental));
        Frames(4);

        // The final value depends on the loop type: yoyo ends its second loop back on 0, and
        // incremental has added 8 twice.
        Assert.Equal((8f, 0f, 16f), (restart, yoyo, incremental));
        // Completion belongs to the whole tween, not to each loop.
        Assert.Equal(1, restartDone);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_loop_keeps_going_until_killed()
    {
        float f = 0f;
        int completions = 0;
        Tweener tween = Tweens.To(() => f, x => f = x, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        Frames(87); // 43.5 loops

        Assert.True(tween.IsActive);
        Assert.Equal(43, tween.CompletedLoops);
        Assert.Equal(0.75f, f, 5); // half way back down in the 44th loop, out-quad mirrored
        Assert.Equal(0, completions);

        // An endless tween has no last loop, so Complete finishes the loop it is in, here one
        // running backwards.
        tween.Complete();
        Assert.Equal(0f, f); // a backwards loop ends on the start value
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_silently()
    {
        var obj = new SceneObject("ball");
        Swatch swatch = new SceneObject("img").AddComponent<Swatch>();
        var calls = new List<string>();
        obj.Transform.DoMove(new Vector3(8, 0, 0), 1f).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("done"));
        swatch.DoFade(0f, 1f).OnComplete(() => calls.Add("fade"));
        float f = 0f;
        // A getter and setter name no object, so SetTarget is what ties this tween to the life of
        // the swatch's owner.
        Tweens.To(() => f, x => f = x, 1f, 1f).SetTarget(swatch.Owner).OnComplete(() => calls.Add("float"));
        Frames(2);
        // Drops the updates recorded while the ball was alive; from here on any entry is a
        // callback after destruction.
        calls.Clear();

        SceneObject.Destroy(obj);
        SceneObject.Destroy(swatch.Owner);
        // 1.5 s, past the end of all three tweens, so a missed one would have completed by now.
        Frames(12);

        Assert.Empty(calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(_game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Paused_tweens_hold_and_resume_where_they_were()
    {
        Transform t = NewTransform();
        Tweener tween = t.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        Frames(2);
        tween.Pause();
        // Half a second passes that must not count towards the tween.
        Frames(4);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
        // A paused tween is still active; only IsPlaying turns false.
        Assert.True(tween.IsActive && !tween.IsPlaying);

        tween.Play();
        Frames(2);

        // 0.25 s before the pause and 0.25 s after it make half of the way, 4 of 8.
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_only_the_matching_tweens()
    {
        Transform a = NewTransform("a");
        Transform b = NewTransform("b");
        a.DoMove(Vector3.One, 1f);
        a.DoScale(2f, 1f);
        Tweener bMove = b.DoMove(Vector3.One, 1f);
        float f = 0f;
        Tweener tagged = Tweens.To(() => f, x => f = x, 1f, 1f).SetId("coins");

        // The target of a transform tween is the transform itself, so the move and the scale both
        // match, while the same kind of move on b does not.
        Assert.Equal(2, Tweens.Kill(a));
        // The float tween has no target and is found by its id alone.
        Assert.Equal(1, Tweens.Kill("coins"));

        Assert.False(Tweens.IsTweening(a));
        Assert.False(tagged.IsActive);
        Assert.True(bMove.IsActive);
        Assert.True(Tweens.IsTweening(b));
    }

    [Fact]
    public void A_throwing_setter_stops_that_tween_once_with_a_log_line_and_others_go_on()
    {
        Transform t = NewTransform();
        t.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        // The setter throws on its first write. If the tween stayed in the list, it would throw
        // and log again on each of the four frames.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);

        Frames(4);

        Assert.Single(_game.Messages, m => m.Contains("broken setter", StringComparison.Ordinal));
        // The neighbour must not lose a step to the exception: 0.5 s of 1 s is 4 of 8.
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_new_host_gets_a_fresh_tween_system_that_runs()
    {
        Tweener old = NewTransform().DoMove(Vector3.One, 1f);
        // Ends the first host while its tween is still running. The class's own Dispose calls this
        // a second time after the test, so a repeated Dispose has to be harmless.
        _game.Dispose();

        using var next = new HeadlessGame();
        Transform t = NewTransform();
        t.DoMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        // Half of the longest allowed step, so the frame length stays under that limit.
        next.Host.RunFrame(0.5f * Time.MaximumDelta);

        Assert.False(old.IsActive);
        // Only the new tween is counted; the one from the old host did not carry over.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(t.Position.X > 0f, "the tween runs on the new host's loop");
    }
}
