using System.Numerics;
using Mistorb.Engine.Backends.Raylib;

namespace Mistorb.Engine.Tests.Backends;

/// <summary>Moving casters are drawn into the shadow map on the main thread; these pin the rules the
/// driver follows for them, since a shadow drawn by other rules would land beside its caster, take
/// in its lit faces or grain them.</summary>
public sealed class ShadowRasterTests
{
    private const int Size = 16;

    [Fact]
    public void A_triangle_turned_from_the_light_writes_its_depth_at_the_texel_centres_it_covers()
    {
        ushort[] depth = Cleared();
        // Counter-clockwise over the map, level at half depth: no slope, so no offset.
        ShadowRaster.Triangle(depth, Size, new Vector3(2, 2, 0.5f), new Vector3(10, 2, 0.5f), new Vector3(2, 10, 0.5f));

        Assert.Equal(Half, depth[At(3, 3)]);
        Assert.Equal(Half, depth[At(8, 2)]);
        Assert.Equal(ushort.MaxValue, depth[At(9, 9)]);   // beyond the slanted edge
        Assert.Equal(ushort.MaxValue, depth[At(1, 3)]);   // left of it
        Assert.Equal(36, depth.Count(d => d != ushort.MaxValue));
    }

    [Fact]
    public void The_other_winding_is_dropped_and_a_nearer_caster_wins_where_two_overlap()
    {
        ushort[] depth = Cleared();
        ShadowRaster.Triangle(depth, Size, new Vector3(2, 2, 0.1f), new Vector3(2, 10, 0.1f), new Vector3(10, 2, 0.1f));
        Assert.All(depth, d => Assert.Equal(ushort.MaxValue, d));

        ShadowRaster.Triangle(depth, Size, new Vector3(0, 0, 0.5f), new Vector3(16, 0, 0.5f), new Vector3(0, 16, 0.5f));
        ShadowRaster.Triangle(depth, Size, new Vector3(0, 0, 0.25f), new Vector3(8, 0, 0.25f), new Vector3(0, 8, 0.25f));
        ShadowRaster.Triangle(depth, Size, new Vector3(0, 0, 0.75f), new Vector3(16, 0, 0.75f), new Vector3(0, 16, 0.75f));

        Assert.Equal((ushort)(0.25f * ShadowRaster.Far + 0.5f), depth[At(1, 1)]);
        Assert.Equal(Half, depth[At(10, 2)]);
    }

    [Fact]
    public void A_slanted_face_is_pushed_away_by_twice_its_slope_and_one_reaching_off_the_map_is_cut()
    {
        ushort[] depth = Cleared();
        // Depth grows 0.0075 a texel along x; the triangle reaches far past every edge of the map.
        ShadowRaster.Triangle(depth, Size, new Vector3(-20, -20, 0.1f), new Vector3(60, -20, 0.7f), new Vector3(-20, 60, 0.1f));

        float expected = 0.1f + (0.0075f * (4.5f + 20f)) + (2f * 0.0075f);
        Assert.Equal(expected * ShadowRaster.Far, depth[At(4, 4)], 1.5f);
        Assert.Equal(0, depth.Count(d => d == ushort.MaxValue));
    }

    [Theory]
    [InlineData(0, 0, 16, 16)]
    [InlineData(3, 5, 11, 9)]     // inside, cutting every triangle
    [InlineData(0, 13, 16, 16)]   // the top rows, one band of a patch
    [InlineData(7, 0, 8, 16)]     // one column: odd width, one texel a row
    [InlineData(14, 14, 16, 16)]  // a corner only the far-reaching face covers
    public void A_window_of_the_map_gets_the_texels_the_whole_map_gets_there(int x0, int y0, int x1, int y1)
    {
        (Vector3 A, Vector3 B, Vector3 C)[] casters =
        [
            (new Vector3(2, 2, 0.5f), new Vector3(10, 2, 0.5f), new Vector3(2, 10, 0.5f)),
            (new Vector3(4, 1, 0.3f), new Vector3(12, 6, 0.2f), new Vector3(5, 12, 0.6f)),
            (new Vector3(-20, -20, 0.9f), new Vector3(60, -20, 0.7f), new Vector3(-20, 60, 0.8f)),
        ];
        ushort[] whole = Cleared();
        var window = new ShadowRaster.Window(x0, y0, x1, y1);
        var part = new ushort[(x1 - x0) * (y1 - y0)];
        Array.Fill(part, ushort.MaxValue);
        foreach ((Vector3 a, Vector3 b, Vector3 c) in casters)
        {
            ShadowRaster.Triangle(whole, Size, a, b, c);
            ShadowRaster.Triangle(part, window, a, b, c);
        }

        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Assert.True(whole[At(x, y)] == part[((y - y0) * (x1 - x0)) + x - x0], $"texel {x},{y}");
            }
        }
    }

    private static ushort Half => (ushort)(0.5f * ShadowRaster.Far + 0.5f);

    private static int At(int x, int y) => (y * Size) + x;

    private static ushort[] Cleared()
    {
        var d = new ushort[Size * Size];
        Array.Fill(d, ushort.MaxValue);
        return d;
    }
}
