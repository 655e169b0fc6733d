using System.Globalization;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Core;
using Mistorb.Engine.Scripting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.UiFixture;

/// <summary>
/// A developer tool, not part of the game: opens a window, shows the fixture screen, focuses the
/// level box and types into it, drags the slider, and saves the picture (<c>--out FILE</c>). Then
/// it checks the picture: the shipped font was read (no fallback to the built-in Latin font), the
/// sampled spots have their colours and the Chinese title has ink. Exit 0 when all holds.
/// Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string shot = Path.GetFullPath("ui-fixture.png");
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out":
                    shot = Path.GetFullPath(args[++i]);
                    break;
                case "--size":
                    string[] wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: Mistorb.UiFixture [--out FILE.png] [--size WxH]");
                    return 2;
            }
        }
        if (!RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        var log = new MemoryLogSink();
        Log.AddSink(log);
        string data = Path.Combine(Path.GetTempPath(), "mistorb-ui-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        int code;
        bool rebuilt;
        try
        {
            using var host = new GameHost(new HostOptions { ResourceRoot = HostOptions.DefaultResourceRoot, DataDirectory = data });
            host.Scenes.CreateEmpty("UiFixture");
            (_, Engine.Ui.Text title) = FixtureScreen.Build();
            var lateTitle = new LateTitle(title);
            host.AddSystem(FramePhase.Animation, lateTitle);
            // Reference-canvas positions (x from the left, y from the top of 1080 × 1920).
            InputScript script = InputScript.Parse($"""
                5 drag 300 930 720 930 12
                30 click 420 1050
                34 type 12
                46 shot {shot}
                47 quit
                """);
            var runner = new RaylibWindowRunner(host, new WindowOptions { Width = width, Height = height, Title = "Mistorb UI fixture" })
            {
                Script = script,
            };
            var timed = new TimedPass(runner.Screens);
            runner.DrawPasses[runner.DrawPasses.IndexOf(runner.Screens)] = timed;
            lateTitle.Screens = runner.Screens;
            code = runner.Run(frames: 600, screenshotPath: null);
            // The atlases made before the title showed are given the title's new characters from the
            // font file, which the game does not hold between builds.
            rebuilt = runner.Screens.AtlasBuilds > lateTitle.BuildsBefore;
            Console.WriteLine($"{(rebuilt ? "ok  " : "FAIL")} the late title's characters were built into the atlases " +
                $"({lateTitle.BuildsBefore} atlases before it, {runner.Screens.AtlasBuilds} after)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"screens pass: {timed.Frames} frames, {timed.Average:0.000} ms a frame after the first ({timed.First:0.0} ms), {runner.Screens.Drawn} graphics, {runner.Screens.AtlasBuilds} glyph atlases built in {runner.Screens.AtlasBuildTime.TotalMilliseconds:0} ms"));
        }
        finally
        {
            Log.RemoveSink(log);
            Directory.Delete(data, recursive: true);
        }
        if (code != 0)
        {
            Console.Error.WriteLine("the window run failed with " + code);
            return code;
        }
        return Check(shot, log) | (rebuilt ? 0 : 1);
    }

    /// <summary>Shows the title at frame 20, noting how many atlases were built before.</summary>
    private sealed class LateTitle(Engine.Ui.Text title) : IFrameSystem
    {
        public RaylibUiRenderer? Screens { get; set; }

        public int BuildsBefore { get; private set; } = -1;

        public void Run(GameHost host)
        {
            if (Time.FrameCount == 20 && Screens != null)
            {
                BuildsBefore = Screens.AtlasBuilds;
                title.Value = FixtureScreen.TitleText;
            }
        }
    }

    private static int Check(string shot, MemoryLogSink log)
    {
        int failures = 0;
        foreach (string m in log.Messages)
        {
            if (m.Contains("font", StringComparison.OrdinalIgnoreCase) && (m.Contains("could not", StringComparison.Ordinal) || m.Contains("missing", StringComparison.Ordinal)))
            {
                Console.Error.WriteLine("font problem: " + m);
                failures++;
            }
        }
        if (!File.Exists(shot))
        {
            Console.Error.WriteLine("no picture at " + shot);
            return 1;
        }
        Image image = RL.LoadImage(shot);
        try
        {
            foreach ((string name, Vector2 at, Engine.Rendering.Color expected) in FixtureScreen.Places)
            {
                Vector2 p = ScriptPlayer.ToWindow(at.X, at.Y, image.Width, image.Height);
                Color c = RL.GetImageColor(image, (int)p.X, (int)p.Y);
                int diff = Math.Abs(c.R - (int)(expected.R * 255)) + Math.Abs(c.G - (int)(expected.G * 255)) + Math.Abs(c.B - (int)(expected.B * 255));
                bool ok = diff <= 45;
                Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {name}: ({c.R}, {c.G}, {c.B}) at {p}");
                failures += ok ? 0 : 1;
            }
            float ink = InkShare(image, FixtureScreen.ChineseTitle);
            bool inked = ink is > 0.03f and < 0.5f;
            Console.WriteLine($"{(inked ? "ok  " : "FAIL")} Chinese title ink: {ink:P1} of its box");
            failures += inked ? 0 : 1;
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Console.WriteLine(failures == 0 ? "picture checked: " + shot : $"{failures} check(s) failed: " + shot);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Times the screens pass (the calls that queue its drawing; the card's own work is
    /// not in it).</summary>
    private sealed class TimedPass(IDrawPass inner) : IDrawPass, IDisposable
    {
        private readonly System.Diagnostics.Stopwatch _clock = new();
        private double _rest;

        public int Frames { get; private set; }

        public double First { get; private set; }

        public double Average => Frames > 1 ? _rest / (Frames - 1) : 0;

        public void Draw(GameHost host, int width, int height)
        {
            _clock.Restart();
            inner.Draw(host, width, height);
            double ms = _clock.Elapsed.TotalMilliseconds;
            if (Frames == 0)
            {
                First = ms;
            }
            else
            {
                _rest += ms;
            }
            Frames++;
        }

        public void Dispose() => (inner as IDisposable)?.Dispose();
    }

    /// <summary>Share of the box's pixels that are dark like the text ink.</summary>
    private static float InkShare(Image image, Engine.Ui.Rect box)
    {
        Vector2 a = ScriptPlayer.ToWindow(box.XMin, box.YMin, image.Width, image.Height);
        Vector2 b = ScriptPlayer.ToWindow(box.XMax, box.YMax, image.Width, image.Height);
        int dark = 0, all = 0;
        for (int y = (int)a.Y; y < (int)b.Y; y++)
        {
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                Color c = RL.GetImageColor(image, x, y);
                all++;
                if (c.R + c.G + c.B < 300)
                {
                    dark++;
                }
            }
        }
        return all == 0 ? 0f : (float)dark / all;
    }
}
