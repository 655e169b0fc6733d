/*
 * Command-line entry that turns the arguments into settings, opens a host with a throwaway data
 * directory and runs one of three modes. Shots saves a picture per sky, Ghost saves three pictures
 * of a fading panel, and Measure times a level-sized scene and prints the figures. Each mode
 * builds its scene first, then creates the window runner, adds its draw pass and runs for a number
 * of frames worked out from its own constants. The exit code is 2 for bad arguments or no display,
 * 1 when pictures are missing, and otherwise what the runner returned.
 */
using System.Globalization;
using Mistorb.Content.Models;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.RenderFixture;

/// <summary>
/// A developer tool, not part of the game: opens a window, builds the fixture scene and either
/// saves one picture per sky (<c>--out DIR</c>) or measures a level-sized scene (<c>--measure</c>).
/// Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class Program
{
    /// <summary>The game's own skies, by their short names ("Sky_Noon" is "noon").</summary>
    private static readonly (string Name, Func<SkyMaterial> Make)[] s_skies =
        [.. SkyMaterials.Skies.Select(static s => (s.Name["Sky_".Length..].ToLowerInvariant(), (Func<SkyMaterial>)(() => Sky(s))))];

    /// <summary>
    /// Writes the sky out as material text and parses it back, so the fixture gets its sky by way
    /// of the material parser. The cast throws if the text parses to another kind of material.
    /// </summary>
    private static SkyMaterial Sky(SkyMaterials.Sky sky) =>
        (SkyMaterial)MaterialFile.Parse(sky.Name, SkyMaterials.ToJsonText(sky), sky.Name + ".material");

    public static int Main(string[] args)
    {
        string outDir = ".";
        bool measure = false;
        bool ghost = false;
        bool msaa = false;
        bool shadows = true;
        int shadowSize = new RendererOptions().EffectiveShadowMapSize;
        int frames = 400;
        int width = 540, height = 960;
        List<string> skies = [.. s_skies.Select(s => s.Name)];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out":
                    // The increment takes the value that follows the option, and the loop's own
                    // step then moves past it. The other options with a value work the same way.
                    outDir = args[++i];
                    break;
                case "--measure":
                    measure = true;
                    break;
                case "--ghost":
                    ghost = true;
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                case "--no-shadows":
                    shadows = false;
                    break;
                case "--shadow-size":
                    shadowSize = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--skies":
                    // Replaces the default list of all skies and keeps the order given, which is
                    // also the order of the pictures. Empty entries are dropped, so "dawn,,noon"
                    // gives two names.
                    skies = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)];
                    break;
                case "--size":
                    // "540x960" splits into width 540 and height 960; the separator is a
                    // lower-case x.
                    string[] wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: Mistorb.RenderFixture [--out DIR] [--skies dawn,noon,sunset,night] | --ghost [--out DIR] | --measure [--frames N]; [--msaa] [--no-shadows] [--shadow-size N] [--size WxH]");
                    return 2;
            }
        }
        // Checked before the data directory is made, so this early return leaves nothing to
        // delete.
        if (!RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        // The random part of the name keeps runs at the same time from sharing a directory, which
        // matters because each run deletes its own at the end.
        string data = Path.Combine(Path.GetTempPath(), "mistorb-render-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the directory it was given.
            using var host = new GameHost(new HostOptions { ResourceRoot = HostOptions.DefaultResourceRoot, DataDirectory = data });
            var window = new WindowOptions
            {
                Width = width,
                Height = height,
                Title = "Mistorb render fixture",
                Msaa = msaa,
                Renderer = new RendererOptions { Shadows = shadows ? ShadowQuality.Low : ShadowQuality.Off, ShadowMapSize = shadowSize },
            };
            // With both switches given, --measure wins over --ghost.
            return measure ? Measure(host, window, frames)
                : ghost ? Ghost(host, window, outDir)
                : Shots(host, window, outDir, skies);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// All names are resolved before the output directory or the scene is made, so one unknown name
    /// ends the run with 2 and no pictures. Names are compared exactly, in lower case.
    /// </summary>
    private static int Shots(GameHost host, WindowOptions window, string outDir, List<string> names)
    {
        var skies = new List<(string, SkyMaterial)>();
        foreach (string name in names)
        {
            int i = Array.FindIndex(s_skies, s => s.Name == name);
            if (i < 0)
            {
                Console.Error.WriteLine($"unknown sky '{name}' (dawn, noon, sunset, night)");
                return 2;
            }
            skies.Add((name, s_skies[i].Make()));
        }
        Directory.CreateDirectory(outDir);
        var scene = new FixtureScene();
        scene.Build(levelSized: false);
        FixtureHud.Build();
        // Only the first sky is set here; FrameCapture switches to the next one after each saved
        // picture.
        RenderSettings.Skybox = skies[0].Item2;
        // With four skies the pictures fall on frames 24, 44, 64 and 84, and the burst frames come
        // nine earlier, at 15, 35, 55 and 75. The run of 24 + 80 = 104 frames extends past the
        // last picture.
        const int first = 24, spacing = 20;
        var director = new SceneObject("Director").AddComponent<FixtureDirector>();
        director.Scene = scene;
        director.BurstFrames = [.. Enumerable.Range(0, skies.Count).Select(k => first + (k * spacing) - 9)];
        var runner = new RaylibWindowRunner(host, window);
        var capture = new FrameCapture(scene, outDir, skies, first, spacing);
        runner.DrawPasses.Add(capture);
        int code = runner.Run(first + (spacing * skies.Count), null);
        // A failure code from the runner comes first. A run that ended normally still returns 1 if
        // some pictures were not saved.
        return code != 0 ? code : capture.Done ? 0 : 1;
    }

    private static int Ghost(GameHost host, WindowOptions window, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var scene = new FixtureScene();
        scene.Build(levelSized: false);
        RenderSettings.Skybox = Sky(SkyMaterials.Find("Sky_Noon"));
        // Pictures fall on frames 20, 26 and 32 within a run of 38. The 3 below has to match the
        // number of states in GhostCapture.
        const int first = 20, spacing = 6;
        var runner = new RaylibWindowRunner(host, window);
        // Needs a built scene, because its constructor reads the camera and ball positions to
        // place the panel between them.
        var capture = new GhostCapture(scene, outDir, first, spacing);
        runner.DrawPasses.Add(capture);
        int code = runner.Run(first + (spacing * 3), null);
        return code != 0 ? code : capture.Done ? 0 : 1;
    }

    private static int Measure(GameHost host, WindowOptions window, int frames)
    {
        var scene = new FixtureScene();
        scene.Build(levelSized: true);
        RenderSettings.Skybox = Sky(SkyMaterials.Find("Sky_Noon"));
        scene.Confetti.Looping = true;
        var director = new SceneObject("Director").AddComponent<FixtureDirector>();
        director.Scene = scene;
        director.RollSpeed = 7f;
        director.TrackLength = 380f;
        // A target this high, 0.01 ms per frame, keeps the frame limiter from padding the times
        // being measured.
        Time.TargetFrameRate = 100_000;
        const int warmUp = 60;
        // The meter's first call only starts its clock, and it records once more than warmUp calls
        // have passed. With 400 frames the run makes 461 calls, of which numbers 62 to 461 give
        // exactly 400 samples; the extra 8 slots are spare.
        var meter = new FrameMeter(warmUp, frames + 8);
        host.AddSystem(FramePhase.Input, meter);
        var runner = new RaylibWindowRunner(host, window);
        // Overwritten through the lambda at each draw, so after the run it holds the counts of the
        // last frame.
        RenderStats last = default;
        var stats = new StatsPass(runner.Renderer, s => last = s);
        runner.DrawPasses.Add(stats);
        int code = runner.Run(frames + warmUp + 1, null);
        ReadOnlySpan<double> ms = meter.Milliseconds;
        ReadOnlySpan<long> bytes = meter.Bytes;
        // Sorting a copy leaves the meter's own buffer in frame order.
        double[] sorted = ms.ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene: {scene.StaticCount} static meshes, {scene.Moving.Count} moving objects, sky, water, particles; {window.Width}x{window.Height}, msaa {(window.Msaa ? "4x" : "off")}, shadows {(window.Renderer.Shadows != ShadowQuality.Off ? window.Renderer.EffectiveShadowMapSize.ToString(CultureInfo.InvariantCulture) : "off")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames: {sorted.Length} measured after {warmUp} warm-up"));
        // For 400 samples the median is element 200 and p95 is element 380 of the sorted times.
        // The frame rate comes from the mean time, not from averaging each frame's rate.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame ms: mean {mean:0.00}, median {sorted[sorted.Length / 2]:0.00}, p95 {sorted[(int)(sorted.Length * 0.95)]:0.00}; fps {1000.0 / mean:0.0}"));
        // These stay in frame order, so the "first at" index points to the earliest measured frame
        // that allocated, or is -1 if none did.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated bytes per frame: mean {bytes.ToArray().Average():0.0}, max {bytes.ToArray().Max()}, in {bytes.ToArray().Count(b => b > 0)} of {bytes.Length} frames (first at {bytes.IndexOfAnyExcept(0L)})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"last frame: {last.DrawCalls} draw calls, {last.Triangles} triangles, {last.StaticBatches} static batches, {last.Culled} culled, {last.Particles} particles, renderer cpu {last.Milliseconds:0.00} ms; static merges {runner.Renderer.StaticBatchBuilds}, cloud bakes {runner.Renderer.CloudBakes}"));
        return code;
    }

    /// <summary>Keeps the renderer's counts of the last frame.</summary>
    private sealed class StatsPass(RaylibRenderer renderer, Action<RenderStats> keep) : IDrawPass
    {
        public void Draw(GameHost host, int width, int height) => keep(renderer.Stats);
    }
}
