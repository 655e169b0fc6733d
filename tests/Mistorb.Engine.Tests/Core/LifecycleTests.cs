/*
 * Checks when the engine calls the hooks of a Behaviour: on adding, activating, disabling,
 * destroying, loading a scene and stepping frames. Recorder writes each hook with its frame number
 * into one static list, and the tests compare that list with the expected order after calling Step
 * on a headless game. The frame count is 0 until the first step and keeps its value between steps,
 * so work done between frames carries the number of the last finished frame.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Core;

/// <summary>Records every hook with the frame it ran in.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders so that the order of hooks across different objects is visible; the
    /// test class clears it before each test.
    /// </summary>
    public static readonly List<string> Calls = [];

    /// <summary>
    /// A label set after AddComponent comes too late for the create and enable hooks, which have
    /// already been recorded under "r".
    /// </summary>
    public string Label = "r";

    /// <summary>
    /// Builds entries such as "r.update@1": label, hook, then the frame it ran in.
    /// </summary>
    private void Add(string hook) => Calls.Add($"{Label}.{hook}@{Time.FrameCount}");

    protected internal override void OnCreate() => Add("create");

    protected internal override void OnEnable() => Add("enable");

    protected internal override void OnDisable() => Add("disable");

    protected internal override void OnStart() => Add("start");

    protected internal override void OnUpdate() => Add("update");

    protected internal override void OnLateUpdate() => Add("late");

    protected internal override void OnFixedUpdate() => Add("fixed");

    protected internal override void OnDestroy() => Add("destroy");
}

[Collection("Game")]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The dot and the at sign around the name make it match the hook part alone, whatever the
    /// label or frame.
    /// </summary>
    private static List<string> Calls(string hook) => Recorder.Calls.Where(c => c.Contains('.' + hook + '@', StringComparison.Ordinal)).ToList();

    [Fact]
    public void Create_and_enable_run_inside_add_start_runs_next_frame_before_update()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<Recorder>();
        Assert.Equal(["r.create@0", "r.enable@0"], Recorder.Calls);

        _game.Step();
        // Index 2 comes right after create and enable, so start is the first hook of the frame,
        // ahead of any fixed step or update.
        Assert.Equal("r.start@1", Recorder.Calls[2]);
        Assert.Equal("r.update@1", Recorder.Calls.First(c => c.Contains("update", StringComparison.Ordinal)));
        Assert.Contains("r.late@1", Recorder.Calls);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_one()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        _game.Step(); // frame 1: spawner's update adds a recorder
        Assert.Empty(Calls("start"));
        _game.Step();
        Assert.Equal(["r.start@2"], Calls("start"));
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_and_activation_toggles_enable()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.SetParent(parent);
        child.AddComponent<Recorder>();
        // Done before the first step, so start is still pending; it must wait through three
        // inactive frames and run once in frame 4, after the object is active again.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("r.disable@0", Recorder.Calls[^1]);

        _game.Step(3);
        Assert.Empty(Calls("update"));
        Assert.Empty(Calls("start"));

        parent.SetActive(true);
        Assert.Equal("r.enable@3", Recorder.Calls[^1]);
        _game.Step();
        Assert.Equal(["r.start@4"], Calls("start"));
        Assert.Single(Calls("update"));
    }

    [Fact]
    public void Components_on_an_inactive_object_are_created_on_first_activation()
    {
        var obj = new SceneObject("o");
        // Deactivated before the component is added, which is what holds back its create hook.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        obj.SetActive(true);
        Assert.Equal(["r.create@0", "r.enable@0"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("doomed");
        var child = new SceneObject("kid");
        child.SetParent(obj);
        child.AddComponent<Recorder>().Label = "kid";
        obj.AddComponent<Recorder>();
        _game.Step();
        Recorder.Calls.Clear();

        SceneObject.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        Assert.Same(obj, _game.Host.Scenes.Find("doomed"));   // still found until the frame ends
        // The object was destroyed between frames 1 and 2: disable runs at once and is marked 1,
        // while the destroy hooks wait for the end of the next step and are marked 2.
        Assert.Contains("r.disable@1", Recorder.Calls);
        Assert.DoesNotContain(Recorder.Calls, c => c.Contains("destroy", StringComparison.Ordinal));

        _game.Step();
        Assert.Null(_game.Host.Scenes.Find("doomed"));
        Assert.Empty(Calls("update"));                       // hooks stopped at once
        // The child's destroy hook runs before its parent's.
        Assert.Equal(["kid.destroy@2", "r.destroy@2"], Calls("destroy"));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var obj = new SceneObject("o");
        Recorder r = obj.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        _game.Step();
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["r.destroy@1"], Calls("destroy"));
    }

    [Fact]
    public void Disabled_behaviours_skip_hooks_but_keep_their_object()
    {
        var r = new SceneObject("o").AddComponent<Recorder>();
        _game.Step();
        r.Enabled = false;
        // Counted after disabling, so any later update would raise the number.
        int updates = Calls("update").Count;
        _game.Step(2);
        Assert.Equal(updates, Calls("update").Count);
        Assert.Contains("r.disable@1", Recorder.Calls);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        new SceneObject("o").AddComponent<Recorder>();
        _game.Step();          // start
        Recorder.Calls.Clear();
        _game.StepSeconds(1f); // 60 frames of 1/60 s
        // One second of scaled time gives 50 fixed steps, so a fixed step lasts 0.02 s and some of
        // the 60 frames have none.
        Assert.Equal(50, Calls("fixed").Count);

        Recorder.Calls.Clear();
        Time.Scale = 0f;
        _game.Step(30);
        Assert.Empty(Calls("fixed"));
        // Scale zero stops only the fixed steps here; update still runs in each of the 30 frames.
        Assert.Equal(30, Calls("update").Count);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        // Added first, so that its exception comes up while the good object's hooks are also due
        // in the same frames.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        _game.Step(2);
        Assert.Equal(2, Calls("update").Count);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_load_keeps_only_persistent_objects()
    {
        var keep = new SceneObject("keep");
        // Only the root is marked; the child is kept, and reports itself as persistent, through
        // its parent.
        keep.PersistAcrossLoads();
        var child = new SceneObject("child");
        child.SetParent(keep);
        _ = new SceneObject("drop");
        _game.Host.Scenes.CreateEmpty("next");
        Assert.Same(child, _game.Host.Scenes.Find("keep/child"));
        Assert.Null(_game.Host.Scenes.Find("drop"));
        Assert.True(child.PersistsAcrossLoads);
    }

    private sealed class Spawner : Behaviour
    {
        public bool Spawned;

        protected internal override void OnUpdate()
        {
            // Limits the test to one recorder, so a single start entry is expected.
            if (!Spawned)
            {
                Spawned = true;
                Owner.AddComponent<Recorder>();
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
