/*
 * Drives ShadowPatches through short runs of frames and checks which rectangles of the map it
 * plans to copy. Frame plays one frame: begin, add the footprints in 0 to 1 map coordinates, plan.
 * Texels works out independently which texels a footprint covers, and Count turns the planned
 * patches into a copy count per texel, so the two can be compared.
 */
using Mistorb.Engine.Backends.Raylib;

namespace Mistorb.Engine.Tests.Backends;

/// <summary>
/// The per-frame shadow map is refreshed from the static one only where moving casters stand now
/// or stood when last drawn. A patch left out is a shadow of nothing left behind on the track; the
/// checks run over every texel of a small map.
/// </summary>
public sealed class ShadowPatchesTests
{
    /// <summary>
    /// Small enough to visit each texel, yet a footprint 0.1 wide still spans about 6 texels.
    /// </summary>
    private const int Size = 64;

    [Fact]
    public void The_whole_map_is_copied_first_and_again_after_the_static_map_is_redrawn()
    {
        var patches = new ShadowPatches(Size);
        Frame(patches, (0.1f, 0.1f, 0.2f, 0.2f));
        Assert.Equal([new ShadowPatches.Patch(0, 0, Size, Size)], patches.Copies.ToArray());

        Frame(patches, (0.1f, 0.1f, 0.2f, 0.2f));
        // The footprint is about 7 texels a side, near 50 in all; the limit of 409 leaves room for
        // a margin but not for a full copy of 4096.
        Assert.True(patches.Copies[0].Area < Size * Size / 10);

        patches.Invalidate();
        Frame(patches, (0.1f, 0.1f, 0.2f, 0.2f));
        Assert.Equal([new ShadowPatches.Patch(0, 0, Size, Size)], patches.Copies.ToArray());
    }

    /// <summary>
    /// Each row gives a label, the footprints of one frame and those of the next.
    /// </summary>
    public static TheoryData<string, (float, float, float, float)[], (float, float, float, float)[]> Moves => new()
    {
        { "a caster moved away", [(0.1f, 0.1f, 0.2f, 0.2f)], [(0.6f, 0.6f, 0.7f, 0.75f)] },
        { "two casters overlapping", [(0.1f, 0.1f, 0.3f, 0.2f)], [(0.25f, 0.15f, 0.4f, 0.3f), (0.1f, 0.1f, 0.2f, 0.2f)] },
        { "a caster half off the map", [(0.9f, -0.2f, 1.3f, 0.1f)], [(0.85f, -0.1f, 1.2f, 0.2f)] },
        { "a caster gone", [(0.4f, 0.4f, 0.5f, 0.5f), (0.1f, 0.7f, 0.2f, 0.8f)], [(0.4f, 0.42f, 0.5f, 0.52f)] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Copies_cover_where_casters_were_and_are_each_texel_once(string what, (float, float, float, float)[] before, (float, float, float, float)[] now)
    {
        var patches = new ShadowPatches(Size);
        // This first frame uses up the full copy, so the patches examined below come from
        // comparing the two frames.
        Frame(patches, before);
        Frame(patches, now);

        int[,] copied = Count(patches.Copies);
        foreach ((int x, int y) in Texels(before).Concat(Texels(now)))
        {
            // Zero would leave an old shadow standing; two would mean that patches overlap and
            // copy the same texel again.
            Assert.True(copied[x, y] == 1, $"{what}: texel {x},{y} copied {copied[x, y]} times");
        }
        // Without this bound, copying the whole map each time would pass the check above.
        Assert.True(Sum(copied) < Size * Size / 2, $"{what}: {Sum(copied)} texels copied");
    }

    [Fact]
    public void A_frame_without_moving_casters_keeps_the_old_footprint_for_the_next_copy()
    {
        var patches = new ShadowPatches(Size);
        Frame(patches, (0.1f, 0.1f, 0.2f, 0.2f));
        // Nothing near: the static map is read and nothing is copied or drawn.
        patches.BeginFrame();
        Frame(patches, (0.7f, 0.7f, 0.8f, 0.8f));

        int[,] copied = Count(patches.Copies);
        // The frame between began but planned nothing, so the first footprint must outlast
        // BeginFrame until the next plan.
        Assert.All(Texels([(0.1f, 0.1f, 0.2f, 0.2f)]), t => Assert.Equal(1, copied[t.X, t.Y]));
    }

    [Fact]
    public void Footprints_off_the_map_copy_nothing_and_a_crowd_of_them_copies_the_map_once()
    {
        var patches = new ShadowPatches(Size);
        // An empty frame takes the initial full copy, so that the next one can show an empty plan.
        Frame(patches);
        Frame(patches, (1.2f, 0.2f, 1.4f, 0.4f), (-0.5f, -0.5f, -0.1f, -0.1f));
        Assert.Empty(patches.Copies.ToArray());

        var crowd = new (float, float, float, float)[40];
        for (int i = 0; i < crowd.Length; i++)
        {
            // Lays the footprints out in 8 columns and 5 rows: i = 13 gives u = 0.625 and v = 0.2.
            // Each is under a texel wide and they stand at least 8 texels apart, yet the plan must
            // be one full patch.
            float u = (i % 8) / 8f, v = (i / 8) / 5f;
            crowd[i] = (u, v, u + 0.01f, v + 0.01f);
        }
        Frame(patches, crowd);
        Assert.Equal([new ShadowPatches.Patch(0, 0, Size, Size)], patches.Copies.ToArray());
    }

    private static void Frame(ShadowPatches patches, params (float MinU, float MinV, float MaxU, float MaxV)[] casters)
    {
        patches.BeginFrame();
        foreach ((float a, float b, float c, float d) in casters)
        {
            patches.Add(a, b, c, d);
        }
        // Has to follow the last Add, since the plan is made from the footprints gathered so far.
        patches.PlanCopies();
    }

    /// <summary>Texels whose centre a footprint covers: what rasterising the caster can write.</summary>
    private static IEnumerable<(int X, int Y)> Texels((float MinU, float MinV, float MaxU, float MaxV)[] casters)
    {
        foreach ((float a, float b, float c, float d) in casters)
        {
            for (int x = 0; x < Size; x++)
            {
                for (int y = 0; y < Size; y++)
                {
                    // Samples at the texel centre: for 0.1 to 0.2, x = 5 gives 0.086 and is out,
                    // while 6 (0.102) to 12 (0.195) are in.
                    float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                    if (u >= a && u <= c && v >= b && v <= d)
                    {
                        yield return (x, y);
                    }
                }
            }
        }
    }

    private static int[,] Count(ReadOnlySpan<ShadowPatches.Patch> copies)
    {
        var n = new int[Size, Size];
        foreach (ShadowPatches.Patch p in copies)
        {
            // Checked before counting, because an empty patch would add nothing and go unnoticed.
            // X1 and Y1 are exclusive, so they may equal Size.
            Assert.True(p.X0 >= 0 && p.Y0 >= 0 && p.X1 <= Size && p.Y1 <= Size && p.X0 < p.X1 && p.Y0 < p.Y1, $"patch {p} outside the map");
            for (int x = p.X0; x < p.X1; x++)
            {
                for (int y = p.Y0; y < p.Y1; y++)
                {
                    n[x, y]++;
                }
            }
        }
        return n;
    }

    private static int Sum(int[,] n)
    {
        int s = 0;
        foreach (int v in n)
        {
            // A texel copied twice counts twice, so this is the copying work done, not the area
            // covered.
            s += v;
        }
        return s;
    }
}
