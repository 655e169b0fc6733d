using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Frame times and per-frame draw counts of a window run, summed up in one line at exit. Frames of
/// the first <see cref="WarmUpSeconds"/> are left out: they hold shader compiles, level build and
/// the first uploads, which say nothing about the steady frame rate.
/// </summary>
public sealed class FrameStatistics
{
    public const double WarmUpSeconds = 2.0;

    private double[] _milliseconds = new double[4096];
    private int[] _draws = new int[4096];
    private int[] _triangles = new int[4096];
    private double _elapsed;

    private readonly List<(string Step, double Seconds)> _startup = [];

    /// <summary>From the start of the process to the end of the first drawn frame, when known.</summary>
    public double? FirstFrameSeconds { get; set; }

    /// <summary>Seconds since the process started, read from the clock the marks use.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>Notes that start-up reached <paramref name="step"/> now; the steps print in order.</summary>
    public void Mark(string step) => Mark(step, SinceProcessStart());

    /// <summary>Notes that start-up reached <paramref name="step"/> <paramref name="seconds"/> after the process started.</summary>
    public void Mark(string step, double seconds) => _startup.Add((step, seconds));

    /// <summary>"start-up: STEP S s, ..." in the order marked: where the time before the first frame went.</summary>
    public string StartupSummary()
    {
        var line = new StringBuilder("start-up:");
        for (int i = 0; i < _startup.Count; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{_startup[i].Step} {_startup[i].Seconds:0.000} s");
        }
        return line.ToString();
    }

    /// <summary>Frames counted so far (after the warm-up).</summary>
    public int Count { get; private set; }

    /// <summary>Adds one frame that took <paramref name="milliseconds"/> and drew what the renderer counted.</summary>
    public void Add(double milliseconds, int draws, int triangles)
    {
        bool warm = _elapsed >= WarmUpSeconds * 1000.0;
        _elapsed += milliseconds;
        if (!warm)
        {
            return;
        }
        if (Count == _milliseconds.Length)
        {
            // Doubling keeps a long run's rare growth off the steady frames.
            Array.Resize(ref _milliseconds, Count * 2);
            Array.Resize(ref _draws, Count * 2);
            Array.Resize(ref _triangles, Count * 2);
        }
        _milliseconds[Count] = milliseconds;
        _draws[Count] = draws;
        _triangles[Count] = triangles;
        Count++;
    }

    /// <summary>"frame stats: N frames, median F fps (p5 A, p95 B), median T ms, draws D, triangles K";
    /// frames per second of the slowest 5 % and the quickest 5 %, counts as the median frame's.</summary>
    public string Summary()
    {
        if (Count == 0)
        {
            return "frame stats: 0 frames (the run ended within the first two seconds)";
        }
        double[] ms = _milliseconds[..Count];
        Array.Sort(ms);
        int[] draws = _draws[..Count];
        Array.Sort(draws);
        int[] triangles = _triangles[..Count];
        Array.Sort(triangles);
        double median = Percentile(ms, 0.5);
        // The slow tail of the frame rate is the long tail of the frame times, and the other way round.
        double p5 = Fps(Percentile(ms, 0.95));
        double p95 = Fps(Percentile(ms, 0.05));
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {Count} frames, median {Fps(median):0.0} fps (p5 {p5:0.0}, p95 {p95:0.0}), median {median:0.00} ms, draws {draws[Count / 2]}, triangles {triangles[Count / 2]}");
    }

    private static double Fps(double milliseconds) => milliseconds > 0 ? 1000.0 / milliseconds : 0;

    /// <summary>Linear interpolation between the closest ranks of sorted values.</summary>
    private static double Percentile(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (at - lo));
    }
}
