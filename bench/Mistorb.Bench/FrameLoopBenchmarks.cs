using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Bench;

/// <summary>
/// One frame of the headless loop with <see cref="BehaviourCount"/> active behaviours.
/// <para>
/// How to read it: <see cref="Frame"/> is the time of one whole frame; <see cref="PerBehaviour"/>
/// runs the same frame but divides by the behaviour count (OperationsPerInvoke), so its Mean is the
/// loop's cost per behaviour and its Allocated column is bytes per behaviour. The Allocated column
/// of <see cref="Frame"/> is bytes per frame, and the goal is 0 B: the steady state of play must
/// not feed the garbage collector.
/// </para>
/// <para>
/// Workloads: <c>Update</c> overrides OnUpdate only; <c>AllHooks</c> adds OnLateUpdate and
/// OnFixedUpdate; <c>UpdateAndRoutines</c> is <c>Update</c> with one in ten behaviours also running
/// a routine that yields null each frame (1,000 routines). Every frame is 0.02 s, the fixed step,
/// so <c>AllHooks</c> runs exactly one fixed step per measured frame rather than an average of
/// them.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class FrameLoopBenchmarks
{
    public const int BehaviourCount = 10_000;
    public const int RoutineEvery = 10;
    private const float FrameDelta = 0.02f;
    private const int WarmUpFrames = 5;

    private HeadlessGame? _game;
    private GameHost? _host;

    public enum Workload
    {
        Update,
        AllHooks,
        UpdateAndRoutines,
    }

    [ParamsAllValues]
    public Workload Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        for (int i = 0; i < BehaviourCount; i++)
        {
            var obj = new SceneObject("b");
            if (Kind == Workload.AllHooks)
            {
                obj.AddComponent<AllHooksCounter>();
                continue;
            }
            UpdateCounter counter = obj.AddComponent<UpdateCounter>();
            if (Kind == Workload.UpdateAndRoutines && i % RoutineEvery == 0)
            {
                counter.StartRoutine(BenchRoutines.EveryFrame(counter));
            }
        }
        // The first frames run starts and grow the loop's lists to their final size.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            _host.RunFrame(FrameDelta);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _host = null;
    }

    [Benchmark]
    public void Frame() => _host!.RunFrame(FrameDelta);

    [Benchmark(OperationsPerInvoke = BehaviourCount)]
    public void PerBehaviour() => _host!.RunFrame(FrameDelta);
}
