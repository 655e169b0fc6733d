using Mistorb.Engine.Backends.Raylib;

namespace Mistorb.Engine.Tests.Backends;

/// <summary>The one line a <c>--stats</c> run prints: start-up frames left out, slow frames in p5.</summary>
public sealed class FrameStatisticsTests
{
    [Fact]
    public void The_first_two_seconds_are_left_out_and_the_rest_summed_up_by_rank()
    {
        var stats = new FrameStatistics();
        // Start-up: one 1.5 s frame (a level build) and one of 0.5 s reach the two seconds.
        stats.Add(1500, 999, 999_999);
        stats.Add(500, 999, 999_999);
        // 100 steady frames: 90 of 10 ms, 10 of 40 ms (hitches), counts going up by one.
        for (int i = 0; i < 100; i++)
        {
            stats.Add(i < 90 ? 10 : 40, 100 + i, 40_000 + i);
        }

        Assert.Equal(100, stats.Count);
        Assert.Equal(
            "frame stats: 100 frames, median 100.0 fps (p5 25.0, p95 100.0), median 10.00 ms, draws 150, triangles 40050",
            stats.Summary());
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_says_so_instead_of_dividing_by_nothing()
    {
        var stats = new FrameStatistics();
        stats.Add(16, 1, 1);

        Assert.Equal(0, stats.Count);
        Assert.StartsWith("frame stats: 0 frames", stats.Summary(), StringComparison.Ordinal);
    }
}
