using System.Collections;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Core;

/// <summary>Counts every per-frame hook without allocating, so any allocation seen is the loop's own.</summary>
internal sealed class HookCounter : Behaviour
{
    public int Updates;
    public int LateUpdates;
    public int FixedUpdates;

    protected internal override void OnUpdate() => Updates++;

    protected internal override void OnLateUpdate() => LateUpdates++;

    protected internal override void OnFixedUpdate() => FixedUpdates++;
}

/// <summary>Switches its targets on and off every frame, as a blower switches its air effect.</summary>
internal sealed class Blinker : Behaviour
{
    public SceneObject[] Targets = [];

    protected internal override void OnUpdate()
    {
        foreach (SceneObject t in Targets)
        {
            t.SetActive(!t.ActiveSelf);
        }
    }
}

/// <summary>Counts its enables, so a blink is seen to reach the components.</summary>
internal sealed class EnableCounter : Behaviour
{
    public int Enables;

    protected internal override void OnEnable() => Enables++;
}

/// <summary>
/// Guards the "no allocation per frame in the steady state" habit: a LINQ call, a capturing lambda,
/// a boxed enumerator or a copied list in the loop would show up here as bytes on the test's own
/// thread. Allocation is counted, not timed, so the result does not depend on the machine's load;
/// the counters prove the frames really ran every hook, so zero bytes is not zero work.
/// </summary>
[Collection("Game")]
public sealed class SteadyStateAllocationTests : IDisposable
{
    private const int Behaviours = 1_000;
    private const int WarmUpFrames = 10;
    private const int MeasuredFrames = 100;

    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private static HookCounter[] Spawn()
    {
        var counters = new HookCounter[Behaviours];
        for (int i = 0; i < Behaviours; i++)
        {
            counters[i] = new SceneObject("c").AddComponent<HookCounter>();
        }
        return counters;
    }

    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static IEnumerator EveryFrame(int[] ticks, int index)
    {
        while (true)
        {
            ticks[index]++;
            yield return null;
        }
    }

    private static IEnumerator Waiting(int[] ticks, int index, WaitSeconds wait)
    {
        while (true)
        {
            ticks[index]++;
            yield return wait;
            yield return WaitEndOfFrame.Instance;
        }
    }

    [Fact]
    public void Frames_with_update_late_and_fixed_hooks_allocate_nothing_after_warm_up()
    {
        HookCounter[] counters = Spawn();
        _game.Step(WarmUpFrames);

        long bytes = AllocatedOver(MeasuredFrames);

        Assert.Equal(0, bytes);
        Assert.All(counters, c => Assert.Equal(WarmUpFrames + MeasuredFrames, c.Updates)); // no OnStart, so hooks from frame 1
        Assert.All(counters, c => Assert.Equal(c.Updates, c.LateUpdates));
        Assert.All(counters, c => Assert.True(c.FixedUpdates > MeasuredFrames / 2, "fixed steps ran"));
    }

    [Fact]
    public void Frames_that_resume_routines_allocate_nothing_after_warm_up()
    {
        HookCounter[] counters = Spawn();
        var ticks = new int[Behaviours];
        var wait = new WaitSeconds(0.05f);
        for (int i = 0; i < Behaviours; i++)
        {
            counters[i].StartRoutine(i % 2 == 0 ? EveryFrame(ticks, i) : Waiting(ticks, i, wait));
        }
        _game.Step(WarmUpFrames);
        int everyFrameBefore = ticks[0];
        int waitingBefore = ticks[1];

        long bytes = AllocatedOver(MeasuredFrames);

        Assert.Equal(0, bytes);
        Assert.Equal(Behaviours, _game.Host.Routines.Count);
        Assert.Equal(MeasuredFrames, ticks[0] - everyFrameBefore);
        Assert.InRange(ticks[1] - waitingBefore, MeasuredFrames / 5, MeasuredFrames / 2);
    }

    [Fact]
    public void Disabled_and_inactive_behaviours_cost_no_allocation_either()
    {
        HookCounter[] counters = Spawn();
        for (int i = 0; i < Behaviours; i += 2)
        {
            counters[i].Enabled = false;
        }
        for (int i = 1; i < Behaviours; i += 4)
        {
            counters[i].Owner.SetActive(false);
        }
        _game.Step(WarmUpFrames);
        int activeBefore = counters[3].Updates;

        long bytes = AllocatedOver(MeasuredFrames);

        Assert.Equal(0, bytes);
        Assert.Equal(0, counters[0].Updates);
        Assert.Equal(0, counters[1].Updates);
        Assert.Equal(MeasuredFrames, counters[3].Updates - activeBefore);
    }

    [Fact]
    public void Switching_objects_on_and_off_in_play_allocates_nothing_after_warm_up()
    {
        var targets = new SceneObject[100];
        var counters = new EnableCounter[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new SceneObject("blinking");
            counters[i] = targets[i].AddComponent<EnableCounter>();
            targets[i].AddComponent<HookCounter>();
        }
        new SceneObject("blinker").AddComponent<Blinker>().Targets = targets;
        _game.Step(WarmUpFrames);
        int before = counters[0].Enables;

        long bytes = AllocatedOver(MeasuredFrames);

        Assert.Equal(0, bytes);
        Assert.Equal(MeasuredFrames / 2, counters[0].Enables - before);
    }
}
