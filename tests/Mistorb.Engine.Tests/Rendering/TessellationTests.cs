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

        Assert.InRange(n, Math.Min(8, requested), requested);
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

        Assert.InRange(knob.Build().TriangleCount, 1, 40 * 24 * 2 / 4);
        Assert.Equal(0.2f, knob.Build().Bounds.Size.X, 1e-4f);
        Assert.Equal(12, tinyRound.Build().TriangleCount);
        Assert.Equal(MeshShapes.RoundedBox(new(0.2f, 0.3f, 0.1f), 0.04f, 1).TriangleCount, smallRound.Build().TriangleCount);
        Assert.Equal(MeshShapes.RoundedBox(new(3f, 2f, 3f), 0.6f, 3).TriangleCount, bigRound.Build().TriangleCount);
    }
}
