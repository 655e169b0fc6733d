using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Bench;

/// <summary>
/// The renderer's work that needs no window, on a level-sized scene.
/// <para>
/// <see cref="MergeStaticLevel"/> merges <see cref="StaticPieces"/> static track pieces (rounded
/// boxes of four materials along 300 m) into batches: what a level load or a change to the static
/// set costs once. <see cref="SimulateEffects"/> is one frame of <see cref="Effects"/> looping
/// particle systems of up to 150 particles each (spray with gravity and drag, a steady rate and
/// bursts); its Allocated column must stay 0 B.
/// </para>
/// <para>
/// A drawn frame needs a window, so it is measured by the render fixture instead:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet tests/Mistorb.RenderFixture/bin/Release/net10.0/Mistorb.RenderFixture.dll --measure</c>
/// prints frame times and bytes allocated per frame for a level of 336 static meshes, 50 moving
/// objects, sky, water and particles at 540 × 960.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class RenderBenchmarks
{
    public const int StaticPieces = 300;
    public const int Effects = 30;

    private readonly List<ParticleSystem> _effects = [];
    private HeadlessGame? _game;
    private StaticBatcher? _batcher;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        Material[] materials = [Material.Lit(Color.White, "A"), Material.Lit(Color.White, "B"), Material.Lit(Color.White, "C"), Material.Lit(Color.White, "D")];
        Mesh tile = MeshShapes.RoundedBox(new Vector3(2.8f, 0.5f, 4f), 0.14f, 3);
        for (int i = 0; i < StaticPieces; i++)
        {
            var o = new SceneObject("Tile");
            o.Transform.Position = new Vector3((i % 3) - 1f, 0f, i);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = tile;
            r.Material = materials[i % materials.Length];
            r.IsStatic = true;
        }
        _batcher = new StaticBatcher(Material.Lit(Color.White, "Default"));
        for (int i = 0; i < Effects; i++)
        {
            ParticleSystem ps = new SceneObject("Spray").AddComponent<ParticleSystem>();
            ps.Seed = i + 1;
            ps.Looping = true;
            ps.Duration = 0.5f;
            ps.RateOverTime = 150f;
            ps.Bursts = [new ParticleBurst(0f, 20)];
            ps.LifetimeMin = 0.4f;
            ps.LifetimeMax = 1f;
            ps.Gravity = 1f;
            ps.Drag = 0.5f;
            ps.MaxParticles = 150;
            ps.Play();
            _effects.Add(ps);
        }
        for (int i = 0; i < 120; i++)
        {
            SimulateEffects();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark]
    public int MergeStaticLevel()
    {
        _batcher!.Reset();
        _batcher.Update(GameHost.Current.Render);
        return _batcher.Batches.Count;
    }

    [Benchmark]
    public int SimulateEffects()
    {
        int alive = 0;
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].Simulate(1f / 60f);
            alive += _effects[i].ParticleCount;
        }
        return alive;
    }
}
