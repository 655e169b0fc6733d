/*
 * Checks how finely round shapes are cut, up close and from afar. Tessellation.Around turns a
 * radius and a requested count into a segment count, and MeshShape.Build is held to the same
 * economy through its triangle counts. Built meshes may also carry a coarser Far mesh, which
 * ForDistance picks by the gap between the eye and the placed bounds. The tests cover the size of
 * the saving, the outline it must keep, and when the far mesh is absent or dropped.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Round parts are cut only as finely as their size shows, never more finely than asked.</summary>
public sealed class TessellationTests
{
    [Theory]
    [InlineData(0.05f, 40)]
    [InlineData(0.35f, 40)]   // the ball
    [InlineData(1.5f, 24)]
    [InlineData(20f, 64)]
    public void Each_chord_stays_within_the_error_bound_and_the_count_within_the_request(float radius, int requested)
    {
        int n = Tessellation.Around(radius, requested);

        // Eight is the floor, unless fewer were asked for; the request is the ceiling even where
        // the error bound would want more.
        Assert.InRange(n, Math.Min(8, requested), requested);
        // The gap between the middle of a chord and the arc. With radius 0.05 and 8 segments it is
        // 0.05 * (1 - cos 22.5°), about 0.0038.
        float chordError = radius * (1f - MathF.Cos(MathF.PI / n));
        Assert.True(n == requested || chordError <= Tessellation.MaxChordError + 1e-6f, $"{n} segments stray {chordError} m");
        // Fewer would break the bound: the count is the smallest that holds it.
        if (n > 8 && n < requested)
        {
            Assert.True(radius * (1f - MathF.Cos(MathF.PI / (n - 1))) > Tessellation.MaxChordError);
        }
    }

    [Fact]
    public void Recipes_of_small_parts_get_far_fewer_triangles_and_keep_their_size()
    {
        var knob = new MeshShape { Kind = "sphere", Radius = 0.1f, Segments = 40, Rings = 24 };
        var tinyRound = new MeshShape { Kind = "box", Size = new(0.2f, 0.2f, 0.2f), Radius = 0.01f };
        var smallRound = new MeshShape { Kind = "box", Size = new(0.2f, 0.3f, 0.1f), Radius = 0.04f };
        var bigRound = new MeshShape { Kind = "box", Size = new(3f, 2f, 3f), Radius = 0.6f, Segments = 3 };

        // The limit works out at 480 triangles, a quarter of the 1920 that 40 by 24 cells of two
        // triangles would make.
        Assert.InRange(knob.Build().TriangleCount, 1, 40 * 24 * 2 / 4);
        Assert.Equal(0.2f, knob.Build().Bounds.Size.X, 1e-4f);
        // A radius of 0.01 is too small to show, so the rounding is dropped and a plain box of 12
        // triangles remains.
        Assert.Equal(12, tinyRound.Build().TriangleCount);
        // One segment per rounded edge is enough at radius 0.04, while the 0.6 radius below keeps
        // the three it asks for.
        Assert.Equal(MeshShapes.RoundedBox(new(0.2f, 0.3f, 0.1f), 0.04f, 1).TriangleCount, smallRound.Build().TriangleCount);
        Assert.Equal(MeshShapes.RoundedBox(new(3f, 2f, 3f), 0.6f, 3).TriangleCount, bigRound.Build().TriangleCount);
    }

    public static TheoryData<MeshShape> FarShapes() =>
    [
        new MeshShape { Kind = "sphere", Radius = 0.5f, Segments = 28, Rings = 18 },
        new MeshShape { Kind = "cylinder", Radius = 0.42f, Height = 1.2f, Segments = 28 },
        new MeshShape { Kind = "torus", Radius = 0.56f, Thickness = 0.09f, Segments = 32, Sides = 10 },
        new MeshShape { Kind = "box", Size = new(3f, 0.4f, 8f), Radius = 0.06f, Segments = 2 },
    ];

    [Theory]
    [MemberData(nameof(FarShapes))]
    public void The_far_cut_is_coarser_fills_the_same_box_and_keeps_colours_and_rounded_edges(MeshShape shape)
    {
        Mesh near = (shape with { Color = Color.FromHex("#FF8A80") }).Build();
        Mesh far = near.Far!;

        Assert.NotNull(far);
        // There is one coarser level and no chain of them.
        Assert.Null(far.Far);
        Assert.InRange(far.TriangleCount, 1, near.TriangleCount - 1);
        // Corners are compared because a far cut that shrank would visibly jump when the meshes
        // are swapped.
        Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < Tessellation.FarChordError, $"{far.Bounds} against {near.Bounds}");
        Assert.True(Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < Tessellation.FarChordError);
        Assert.All(far.Colors!, c => Assert.Equal(Color.FromHex("#FF8A80"), c));
        if (shape.Kind == "box")
        {
            Assert.True(far.TriangleCount > 12, "a bevel seen from afar still catches the light");
        }
    }

    [Fact]
    public void Shapes_with_nothing_to_save_have_no_far_cut_and_an_edited_mesh_drops_it()
    {
        Assert.Null(new MeshShape { Kind = "box", Size = Vector3.One }.Build().Far);
        Assert.Null(new MeshShape { Kind = "cylinder", Radius = 0.05f, Height = 1f, Segments = 8 }.Build().Far);

        Mesh ball = new MeshShape { Kind = "sphere", Radius = 0.5f }.Build();
        Assert.NotNull(ball.Far);
        // Setting colours counts as an edit even when they are null. A far mesh kept past an edit
        // could show something other than the near one.
        ball.SetColors(null);
        Assert.Null(ball.Far);
    }

    public static TheoryData<Vector3, bool> Eyes() => new()
    {
        { new Vector3(0f, 2f, -5f), false },
        { new Vector3(0f, 0f, -24f), false },   // nearest point 23.5 m away
        { new Vector3(0f, 0f, -26f), true },
        { new Vector3(20f, 0f, 20f), true },    // past a corner: 27.6 m
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_mesh_is_drawn_from_its_far_cut_only_when_all_of_it_lies_beyond_the_far_distance(Vector3 eye, bool far)
    {
        Mesh ball = new MeshShape { Kind = "sphere", Radius = 0.5f }.Build();
        // The ball is not moved, so its own bounds serve as the placed ones.
        Bounds placed = ball.Bounds;
        Assert.Same(far ? ball.Far : ball, ball.ForDistance(eye, placed));
        // A far mesh has no coarser one to offer, so it must return itself for near and distant
        // eyes alike.
        Assert.Same(ball.Far, ball.Far!.ForDistance(eye, placed));
    }
}
