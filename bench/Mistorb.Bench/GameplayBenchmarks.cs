using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Mistorb.Autopilot;
using Mistorb.Content.Levels;
using Mistorb.Content.Packing;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Bench;

/// <summary>
/// One gameplay frame of the busiest level (the most hazards), headless: the start scene, the
/// shipped content bundles (packed once into a temporary folder) and the autopilot playing with the
/// player's drag — physics, hazards, the ball controller, the camera rig and the autopilot's own
/// watching and planning.
/// <para>
/// How to read it: Mean is one 60 Hz frame; Allocated is bytes per frame in steady play, and the
/// goal is 0 B. Every iteration starts a fresh play of the level and lets it settle for five
/// seconds before measuring, so the one-off work of building the level is not counted.
/// </para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1200)]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class GameplayBenchmarks
{
    private readonly GameplayWorld _world = new();
    private AutopilotRun? _run;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _world.Open();
        _level = GameplayWorld.Busiest();
        Console.WriteLine($"// gameplay frame: level {_level}, the one with the most hazards");
    }

    [IterationSetup]
    public void FreshPlay()
    {
        GameHost host = _world.Host;
        if (_run != null)
        {
            host.RemoveSystem(FramePhase.Render, _run);
        }
        _run = AutopilotRun.Install(host, [_level], report: null, quitWhenDone: false);
        for (int i = 0; i < 5 * 60; i++)
        {
            host.RunFrame(GameplayWorld.FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Host.RunFrame(GameplayWorld.FrameTime);
}

/// <summary>
/// A whole level played headless by the autopilot, from its start to the boat, as fast as the CPU
/// allows. How to read it: Mean is the wall time of one play; the level's game length (printed once
/// at setup) divided by Mean is how many times faster than real time a level simulates.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class LevelPlayBenchmarks
{
    /// <summary>The first showpiece: a climbing spiral, hammers, a ferry and a seesaw.</summary>
    public const int Level = 10;

    private readonly GameplayWorld _world = new();

    [GlobalSetup]
    public void Setup()
    {
        _world.Open();
        Console.WriteLine($"// level {Level}: {PlayOnce():0.0} game seconds from start to boat");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Game seconds from the level's start to the boat (or to giving up).</summary>
    [Benchmark]
    public double WholeLevel() => PlayOnce();

    private double PlayOnce()
    {
        GameHost host = _world.Host;
        AutopilotRun run = AutopilotRun.Install(host, [Level], report: null, quitWhenDone: false);
        double start = Time.Elapsed;
        while (!run.Done)
        {
            host.RunFrame(GameplayWorld.FrameTime);
        }
        host.RemoveSystem(FramePhase.Render, run);
        return Time.Elapsed - start;
    }
}

/// <summary>The started game on the shipped content, shared by the gameplay benchmarks.</summary>
internal sealed class GameplayWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private HeadlessGame? _game;
    private string? _bundles;

    public GameHost Host => _game!.Host;

    public void Open()
    {
        ComponentRegistry.RegisterAssembly(typeof(QvUtils).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameLanch).Assembly);
        _bundles = Path.Combine(Path.GetTempPath(), "mistorb-bench-bundles-" + Guid.NewGuid().ToString("N"));
        BundlePacker.Pack(GameContentSources.Create(), _bundles);
        _game = new HeadlessGame();
        // The start-up and level logs are not part of a frame; a console sink would be.
        Log.SetSinks();
        Host.Scenes.Load(Host.Resources.Load<SceneAsset>("Scenes/Start")!);
        ABPageMgr.Instance.pagePath = _bundles;
    }

    public void Dispose()
    {
        _game?.Dispose();
        _game = null;
        Log.SetSinks(new ConsoleLogSink());
        if (_bundles != null)
        {
            try
            {
                Directory.Delete(_bundles, recursive: true);
            }
            catch (IOException)
            {
            }
            _bundles = null;
        }
    }

    /// <summary>The level with the most hazards.</summary>
    public static int Busiest()
    {
        int best = 1;
        int most = -1;
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            int hazards = LevelCatalog.Build(n).Stats.Hazards;
            if (hazards > most)
            {
                most = hazards;
                best = n;
            }
        }
        return best;
    }
}
