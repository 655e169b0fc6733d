using System.Collections;
using Mistorb.Engine.Core;

namespace Mistorb.Bench;

/// <summary>The cheapest useful per-frame hook: the loop's own cost dominates what is measured.</summary>
public sealed class UpdateCounter : Behaviour
{
    public int Ticks;

    protected internal override void OnUpdate() => Ticks++;
}

/// <summary>Every per-frame hook the loop knows, so fixed steps and the late pass are in the frame too.</summary>
public sealed class AllHooksCounter : Behaviour
{
    public int Ticks;

    protected internal override void OnUpdate() => Ticks++;

    protected internal override void OnLateUpdate() => Ticks++;

    protected internal override void OnFixedUpdate() => Ticks++;
}

/// <summary>Routine bodies for the benchmarks.</summary>
public static class BenchRoutines
{
    /// <summary>Resumes once per frame for ever; the iterator is allocated once, when started.</summary>
    public static IEnumerator EveryFrame(UpdateCounter counter)
    {
        while (true)
        {
            counter.Ticks++;
            yield return null;
        }
    }
}
