/*
 * Checks the corner lists that ShadowProxies.Triangles returns for a mesh. Ball, cylinder and
 * rounded beam must come back with at most half their corners, and each point is measured against
 * the exact solid by the distance function paired with the shape. A cone, a pipe and a ball
 * squashed after its first request must come back at full count.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Shadow casters stand in with fewer facets only where the outline stays within a couple
/// of centimetres; every other shape keeps its own triangles.</summary>
public sealed class ShadowProxiesTests
{
    public static TheoryData<string, Mesh, Func<Vector3, float>> Stand_ins => new()
    {
        // Each with how far a point is from the true surface.
        { "ball", MeshShapes.Sphere(0.35f, 24, 12), p => MathF.Abs(p.Length() - 0.35f) },
        { "hammer head", MeshShapes.Cylinder(0.42f, 1.2f, 24), p => OffCylinder(p, 0.42f, 0.6f) },
        { "rounded beam", MeshShapes.RoundedBox(new Vector3(2.8f, 0.24f, 0.24f), 0.04f, 3), p => OffBox(p, new Vector3(1.4f, 0.12f, 0.12f)) },
    };

    [Theory]
    [MemberData(nameof(Stand_ins))]
    public void Round_parts_cast_from_fewer_facets_that_stay_on_their_outline(string what, Mesh mesh, Func<Vector3, float> off)
    {
        Vector3[] proxy = ShadowProxies.Triangles(mesh);

        // The proxy is a plain list of corners, three per triangle, so its length compares
        // directly with the index count.
        Assert.True(proxy.Length <= mesh.Indices.Length / 2, $"{what}: {proxy.Length / 3} triangles for {mesh.TriangleCount}");
        Assert.All(proxy, p => Assert.True(off(p) <= ShadowProxies.Tolerance * 1.5f, $"{what}: {p} is {off(p):0.000} off"));
        Assert.Same(proxy, ShadowProxies.Triangles(mesh));
    }

    [Fact]
    public void Shapes_a_stand_in_would_change_keep_their_own_triangles_also_once_moved_off_a_sphere()
    {
        Mesh cone = MeshShapes.Cone(0.5f, 1f, 24);
        Mesh pipe = MeshShapes.Pipe(1.5f, 180f, 4f, 24);
        Assert.Equal(cone.Indices.Length, ShadowProxies.Triangles(cone).Length);
        Assert.Equal(pipe.Indices.Length, ShadowProxies.Triangles(pipe).Length);

        Mesh ball = MeshShapes.Sphere(0.5f, 24, 12);
        int before = ShadowProxies.Triangles(ball).Length;
        for (int i = 0; i < ball.Positions.Length; i++)
        {
            // Squashed into a lens: no longer a ball.
            ball.Positions[i] *= new Vector3(1f, ball.Positions[i].Y > 0 ? 0.3f : 1f, 1f);
        }
        ball.MarkChanged();
        Assert.True(before < ball.Indices.Length);
        Assert.Equal(ball.Indices.Length, ShadowProxies.Triangles(ball).Length);
    }

    private static float OffCylinder(Vector3 p, float r, float h)
    {
        float radial = new Vector2(p.X, p.Z).Length();
        // The smaller of the distances to the side wall and to the nearer cap, each plus any
        // overshoot past its rim. With r 0.42 and h 0.6, a point at radius 0.40 and height 0 is
        // 0.02 off.
        return MathF.Min(MathF.Abs(radial - r) + MathF.Max(0f, MathF.Abs(p.Y) - h), MathF.Abs(MathF.Abs(p.Y) - h) + MathF.Max(0f, radial - r));
    }

    private static float OffBox(Vector3 p, Vector3 half)
    {
        Vector3 gap = half - Vector3.Abs(p);
        // Outside, the length of the overshoot; inside, the gap to the nearest face. The box has
        // sharp edges, so a bevel counts as off: midway round a 0.04 edge the gap is 0.04 * (1 -
        // 0.707), about 0.012.
        return gap.X < 0 || gap.Y < 0 || gap.Z < 0 ? (Vector3.Max(-gap, Vector3.Zero)).Length() : MathF.Min(gap.X, MathF.Min(gap.Y, gap.Z));
    }
}
