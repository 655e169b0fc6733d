using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tweening;

namespace Mistorb.Bench;

/// <summary>
/// <see cref="TweenCount"/> tweens running through one frame of the headless loop.
/// <para>
/// How to read it: <see cref="Frame"/> is a whole frame with nothing else in the scene, so its Mean
/// is the loop's fixed cost plus the tweens; <see cref="TweenPass"/> runs only the tween system's
/// pass, and with OperationsPerInvoke its Mean is the cost of one running tween. The Allocated
/// column must read 0 B: running tweens do not feed the garbage collector.
/// </para>
/// <para>
/// Workloads: <c>Moves</c> are world-position tweens with the default ease; <c>Rotations</c> split
/// between the shortest way (quaternion slerp) and the full amount beyond 360° (Euler values, then
/// a quaternion per step); <c>Mixed</c> is moves, scales, rotations, colours, floats with an update
/// callback, and one in ten is a sequence of two parts and a callback, as the screens use them.
/// All loop forever, so every measured frame does the same work.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class TweenBenchmarks
{
    public const int TweenCount = 100;
    private const float FrameDelta = 1f / 60f;
    private const int WarmUpFrames = 5;

    private HeadlessGame? _game;
    private GameHost? _host;
    private TweenSystem? _system;
    private float[] _values = [];
    private int _updates;

    public enum Workload
    {
        Moves,
        Rotations,
        Mixed,
    }

    [ParamsAllValues]
    public Workload Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        _values = new float[TweenCount];
        for (int i = 0; i < TweenCount; i++)
        {
            Transform t = new SceneObject("t" + i).Transform;
            switch (Kind)
            {
                case Workload.Moves:
                    t.DoMove(new Vector3(i, 1, 2), 1f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case Workload.Rotations:
                    t.DoRotate(new Vector3(0, 90 + i, 10), 1f, i % 2 == 0 ? RotateMode.Fast : RotateMode.FastBeyond360)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    StartMixed(t, i);
                    break;
            }
        }
        _system = _host!.Tweens;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            _host.RunFrame(FrameDelta);
        }
    }

    private void StartMixed(Transform t, int i)
    {
        int slot = i;
        switch (i % 10)
        {
            case 0:
                Tweens.Sequence()
                    .Append(t.DoScale(1.1f, 0.1f))
                    .AppendCallback(() => _updates++)
                    .Append(t.DoScale(1f, 0.1f))
                    .SetLoops(-1);
                break;
            case 1:
            case 2:
                t.DoRotate(new Vector3(0, 0, 3600), 1f, RotateMode.FastBeyond360).SetEase(Ease.InOutCirc).SetLoops(-1);
                break;
            case 3:
            case 4:
                t.Owner.AddComponent<BenchColorTarget>().DoColor(new Color(0.2f, 0.4f, 0.6f, 0f), 0.8f).SetLoops(-1, LoopType.Yoyo);
                break;
            case 5:
            case 6:
                Tweens.To(() => _values[slot], x => _values[slot] = x, 1f, 0.5f).OnUpdate(() => _updates++).SetLoops(-1);
                break;
            default:
                t.DoLocalMove(new Vector3(i, 2, 0), 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _host = null;
        _system = null;
    }

    [Benchmark]
    public void Frame() => _host!.RunFrame(FrameDelta);

    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void TweenPass() => _system!.Run();
}

/// <summary>A colour target with no other work, so the benchmark measures the tween alone.</summary>
internal sealed class BenchColorTarget : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
