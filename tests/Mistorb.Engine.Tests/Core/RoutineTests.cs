/*
 * Checks how routines, enumerators started on a Behaviour, are resumed, waited for, stopped and
 * ended by errors. RoutineOwner starts them and lets a test run code inside the update and late
 * hooks, while Mark logs each event with its frame number. Starting a routine runs it at once up
 * to its first yield; later steps happen while the game is stepped, after the update hooks and
 * before the late ones, unless an end-of-frame wait moves them. Expected frame numbers rest on a
 * frame of 1/60 s.
 */
using System.Collections;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Core;

/// <summary>Owns routines and lets a test hook into its per-frame and late hooks.</summary>
internal sealed class RoutineOwner : Behaviour
{
    /// <summary>
    /// Null until a test sets it, in which case the hook does nothing; a test may replace it while
    /// the game runs.
    /// </summary>
    public Action? Update;
    public Action? Late;

    protected internal override void OnUpdate() => Update?.Invoke();

    protected internal override void OnLateUpdate() => Late?.Invoke();
}

public enum RoutineEnding
{
    DestroyObject,
    DestroyBehaviour,
    DeactivateObject,
    DeactivateParent,
    DisableBehaviour,
}

[Collection("Game")]
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = [];

    public void Dispose() => _game.Dispose();

    private void Mark(string what) => _log.Add($"{what}@{Time.FrameCount}");

    private static RoutineOwner NewOwner(string name = "owner") => new SceneObject(name).AddComponent<RoutineOwner>();

    private IEnumerator Count(string name)
    {
        // Has no end of its own: the index counts the resumes, so a gap or a repeat in the log
        // shows a missed or doubled step.
        for (int i = 0; ; i++)
        {
            Mark(name + i);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_each_null_yield_waits_one_frame()
    {
        RoutineOwner owner = NewOwner();
        owner.StartRoutine(Count("outside"));   // between frames
        owner.Update = () =>
        {
            // Clearing the delegate from within takes effect from the next frame, because the
            // running call already holds it; without this a new routine would start in each frame.
            owner.Update = null;
            owner.StartRoutine(Count("inside")); // inside frame 1, before its routines run
        };

        _game.Step(3);

        // The routine started inside frame 1 logs inside0 during the update hook, before outside1,
        // and is not resumed again until frame 2: its null yield does not end in the frame it was
        // made.
        Assert.Equal(
            ["outside0@0", "inside0@1", "outside1@1", "outside2@2", "inside1@2", "outside3@3", "inside2@3"],
            _log);
    }

    /// <summary>
    /// The wait of 0.5 s is 30 frames at scale 1; double speed halves that to 15 and half speed
    /// doubles it to 60. The 100 frames stepped leave room for the longest case.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Wait_seconds_counts_scaled_time(float scale, int expectedFrames)
    {
        Time.Scale = scale;
        // Stays -1 if the routine is never resumed, which no case expects.
        int waited = -1;
        IEnumerator Wait()
        {
            int start = Time.FrameCount;
            yield return new WaitSeconds(0.5f);
            waited = Time.FrameCount - start;
        }
        NewOwner().StartRoutine(Wait());

        _game.Step(100);

        Assert.Equal(expectedFrames, waited);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_waits_go_on()
    {
        RoutineOwner owner = NewOwner();
        IEnumerator Wait(object instruction, string name)
        {
            yield return instruction;
            Mark(name);
        }
        owner.StartRoutine(Wait(new WaitSeconds(0.25f), "scaled"));
        owner.StartRoutine(Wait(new WaitRealSeconds(0.25f), "real"));

        Time.Scale = 0f;
        _game.Step(60);
        // A quarter second is 15 frames, and the real wait ends there even though scaled time
        // stands still.
        Assert.Equal(["real@15"], _log);

        Time.Scale = 1f;
        _game.Step(15);
        // None of the 60 frozen frames counted towards the scaled wait, so it needs its full 15
        // frames afterwards: 60 + 15 = 75.
        Assert.Equal(["real@15", "scaled@75"], _log);
    }

    [Fact]
    public void Wait_end_of_frame_resumes_after_the_late_hooks_and_drawing_of_the_same_frame()
    {
        // A system in the Render phase puts a "draw" entry in the log, so the order against
        // drawing can be checked.
        _game.Host.AddSystem(FramePhase.Render, new MarkSystem(() => Mark("draw")));
        RoutineOwner owner = NewOwner();
        IEnumerator AtEnd()
        {
            Mark("begin");
            yield return WaitEndOfFrame.Instance;
            Mark("end");
            yield return null;
            Mark("next");
        }
        owner.Update = () =>
        {
            if (Time.FrameCount == 1)
            {
                owner.StartRoutine(AtEnd());
            }
        };
        owner.Late = () => Mark("late");

        _game.Step(2);

        // "end" follows "draw" in frame 1, and the null yield after it waits for frame 2, where
        // "next" comes at the usual place ahead of the late hook.
        Assert.Equal(["begin@1", "late@1", "draw@1", "end@1", "next@2", "late@2", "draw@2"], _log);
    }

    [Fact]
    public void Wait_until_and_wait_while_poll_their_condition_each_frame()
    {
        // The lambdas capture the variable and not its value, so the changes made between steps
        // reach the waiting routine.
        bool open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            Mark("opened");
            yield return new WaitWhile(() => open);
            Mark("closed");
        }
        NewOwner().StartRoutine(Gate());

        _game.Step(5);
        Assert.Empty(_log);
        open = true;
        _game.Step(3);
        // The condition turned true after frame 5 and is seen in frame 6; the second wait then
        // holds through frames 7 and 8 because it is still true.
        Assert.Equal(["opened@6"], _log);
        open = false;
        _game.Step();
        Assert.Equal(["opened@6", "closed@9"], _log);
    }

    [Fact]
    public void A_nested_enumerator_and_a_yielded_routine_are_waited_for()
    {
        RoutineOwner owner = NewOwner();
        // Written twice: 2 when the nested enumerator ends, then 5 when the separate routine,
        // started in frame 2 with three yields, ends.
        int childDone = -1;
        IEnumerator Child(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }
            childDone = Time.FrameCount;
        }
        IEnumerator Parent()
        {
            Mark("p0");
            yield return Child(2);
            Mark("p1"); // in the same step as the nested enumerator's end
            yield return owner.StartRoutine(Child(3));
            Mark("p2");
        }
        owner.StartRoutine(Parent());

        _game.Step(10);

        Assert.Equal(["p0@0", "p1@2"], _log.Take(2));
        Assert.Equal(3, _log.Count);
        Assert.Equal(5, childDone);
        int resumed = int.Parse(_log[2]["p2@".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The waiter resumes once the routine it waits for has finished: that frame or the next.
        Assert.InRange(resumed, childDone, childDone + 1);
    }

    [Fact]
    public void Stop_ends_one_routine_and_stop_all_ends_every_routine_of_the_behaviour()
    {
        RoutineOwner owner = NewOwner();
        RoutineOwner other = NewOwner("other");
        Routine a = owner.StartRoutine(Count("a"));
        owner.StartRoutine(Count("b"));
        other.StartRoutine(Count("c"));
        IEnumerator StopsItself()
        {
            yield return null;
            // Stops the running routine too, but its current step still goes on to the next yield:
            // "stopping" is logged and "never" is not.
            owner.StopAllRoutines();
            Mark("stopping");
            yield return null;
            Mark("never");
        }

        _game.Step();
        a.Stop();
        Assert.True(a.IsDone);
        _game.Step();
        owner.StartRoutine(StopsItself());
        _game.Step(3);

        Assert.Equal(["a0@0", "a1@1"], _log.Where(l => l.StartsWith('a')));
        // b was started earlier than the routine that stops it, so it still gets its step in frame
        // 3. The routine c belongs to another behaviour and runs on to frame 5.
        Assert.Equal(["b0@0", "b1@1", "b2@2", "b3@3"], _log.Where(l => l.StartsWith('b')));
        Assert.Contains("stopping@3", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("never", StringComparison.Ordinal));
        Assert.Contains("c5@5", _log);
    }

    /// <summary>
    /// The second value says whether the ending is triggered from the routine's own first step,
    /// while StartRoutine is still running, or between frames after two steps. Only disabling the
    /// behaviour leaves the routine running.
    /// </summary>
    [Theory]
    [InlineData(RoutineEnding.DestroyObject, false, false)]
    [InlineData(RoutineEnding.DestroyBehaviour, false, false)]
    [InlineData(RoutineEnding.DeactivateObject, false, false)]
    [InlineData(RoutineEnding.DeactivateParent, false, false)]
    [InlineData(RoutineEnding.DisableBehaviour, false, true)]
    [InlineData(RoutineEnding.DestroyObject, true, false)]
    [InlineData(RoutineEnding.DestroyBehaviour, true, false)]
    [InlineData(RoutineEnding.DeactivateObject, true, false)]
    [InlineData(RoutineEnding.DeactivateParent, true, false)]
    [InlineData(RoutineEnding.DisableBehaviour, true, true)]
    public void Routines_end_with_their_object_in_the_hierarchy_but_not_with_the_enabled_flag(
        RoutineEnding how, bool fromItsFirstStep, bool keepsRunning)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj");
        obj.SetParent(parent);
        RoutineOwner owner = obj.AddComponent<RoutineOwner>();
        void End()
        {
            switch (how)
            {
                case RoutineEnding.DestroyObject:
                    SceneObject.Destroy(obj);
                    break;
                case RoutineEnding.DestroyBehaviour:
                    SceneObject.Destroy(owner);
                    break;
                case RoutineEnding.DeactivateObject:
                    obj.SetActive(false);
                    break;
                case RoutineEnding.DeactivateParent:
                    parent.SetActive(false);
                    break;
                // Covers DisableBehaviour, the one ending left.
                default:
                    owner.Enabled = false;
                    break;
            }
        }
        int ticks = 0;
        IEnumerator Tick()
        {
            if (fromItsFirstStep)
            {
                End();
            }
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        owner.StartRoutine(Tick());
        _game.Step(2);
        if (!fromItsFirstStep)
        {
            End();
        }
        // Taken after the ending in both variants. A routine that disables its owner in its first
        // step has 1 tick then and 3 after two frames, so it must reach 6; one that destroys its
        // object stays at 1.
        int before = ticks;

        _game.Step(3);
        if (how is RoutineEnding.DeactivateObject or RoutineEnding.DeactivateParent)
        {
            // Only one of the two was switched off; setting both lets one path serve both cases. A
            // revived routine would add ticks in the next two frames and fail the final
            // comparison.
            obj.SetActive(true);
            parent.SetActive(true);
            _game.Step(2); // coming back does not bring a stopped routine back
        }

        Assert.Equal(keepsRunning ? before + 3 : before, ticks);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_the_frame_goes_on()
    {
        RoutineOwner owner = NewOwner();
        int updates = 0;
        owner.Update = () => updates++;
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine-boom");
        }
        IEnumerator FailsNested()
        {
            yield return Fails();
            Mark("never");
        }
        bool armed = false;
        IEnumerator FailsInItsCondition()
        {
            // False during frame 1, then throws when polled in frame 2, so the failure comes from
            // the wait condition and not from the routine's body.
            yield return new WaitUntil(() => armed ? throw new InvalidOperationException("condition-boom") : false);
            Mark("never");
        }
        Routine[] failing = [owner.StartRoutine(Fails()), owner.StartRoutine(FailsNested()), owner.StartRoutine(FailsInItsCondition())];
        owner.StartRoutine(Tick());

        _game.Step();
        armed = true;
        _game.Step(3);

        Assert.All(failing, r => Assert.True(r.IsDone));
        Assert.Empty(_log);
        // Four frames give four updates; the ticking routine has one more because its first step
        // ran at the start.
        Assert.Equal(4, updates);
        Assert.Equal(5, ticks);
        List<string> errors = _game.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // One entry from the routine that throws directly and one from the routine waiting on a
        // nested enumerator, which ends with it and is not resumed.
        Assert.Equal(2, errors.Count(e => e.Contains("routine-boom", StringComparison.Ordinal)));
        Assert.Single(errors, e => e.Contains("condition-boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adapts a delegate to a frame system so that a test can log from a chosen phase.
    /// </summary>
    private sealed class MarkSystem(Action run) : IFrameSystem
    {
        public void Run(GameHost host) => run();
    }
}
