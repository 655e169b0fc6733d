/*
 * Checks merging transformed meshes into one and transforming or joining bounding boxes, using
 * plain values that can be worked out by hand.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

public sealed class GeometryTests
{
    [Fact]
    public void Merging_moves_tints_and_keeps_mirrored_parts_facing_out()
    {
        Mesh box = MeshShapes.Box(Vector3.One);
        var builder = new MeshBuilder();
        builder.Append(box, Matrix4x4.CreateTranslation(5f, 0f, 0f), new Color(1f, 0f, 0f));
        // The negative x scale mirrors the box, which would turn its triangles inside out unless
        // the builder reverses their winding. Scaling comes before the move, so this part spans x
        // from -6 to -4.
        builder.Append(box, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-5f, 0f, 0f));

        Mesh merged = builder.Build("Two");

        Assert.Equal((48, 24), (merged.VertexCount, merged.TriangleCount));
        MeshChecks.Bounds(merged, new Vector3(-6f, -0.5f, -0.5f), new Vector3(5.5f, 0.5f, 0.5f));
        MeshChecks.UnitNormals(merged);
        MeshChecks.WindingFollowsNormals(merged);
        MeshChecks.Closed(merged);
        MeshChecks.Outward(merged, p => new Vector3(p.X > 0 ? 5f : -5f, 0f, 0f));
        // Vertices keep the order of the appends: the first 24 carry the red tint, and the rest,
        // appended without one, are white.
        Assert.All(merged.Colors![..24], c => Assert.Equal(new Color(1f, 0f, 0f), c));
        Assert.All(merged.Colors![24..], c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var b = new Bounds(new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f));

        // A quarter turn swaps the half extents of 1 in x and 2 in z; the move by 10 then gives x
        // from 8 to 12.
        Bounds turned = b.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        Bounds scaled = b.Transform(Matrix4x4.CreateScale(2f));

        Assert.True(Vector3.Distance(turned.Min, new Vector3(8f, -0.5f, -1f)) < 1e-4f, turned.ToString());
        Assert.True(Vector3.Distance(turned.Max, new Vector3(12f, 0.5f, 1f)) < 1e-4f, turned.ToString());
        Assert.Equal(new Vector3(4f, 2f, 8f), scaled.Size);
        Assert.True(Bounds.Empty.IsEmpty);
        // Empty must be neutral when joined, so that a union can start from it without pulling in
        // the origin.
        Assert.Equal(b, Bounds.Empty.Encapsulate(b));
    }
}
