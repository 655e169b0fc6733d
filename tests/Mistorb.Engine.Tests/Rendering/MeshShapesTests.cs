/*
 * Checks the generated meshes: closed surfaces, normals, winding, sizes and counts, and the
 * recipes that describe shapes in JSON. Shapes are made by name through one helper, so theories
 * can list plain strings and still share the same dimensions. The geometric rules live in
 * MeshChecks, and the tests here supply the expected bounds and the point or axis that a surface
 * should face away from or towards.
 */
using System.Numerics;
using System.Text.Json;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

public sealed class MeshShapesTests
{
    /// <summary>
    /// Only shapes without open edges belong here. Pipes are listed with a wall thickness, because
    /// a bare sheet has edges walked in one direction only.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "roundedBox", "sphere", "cylinder", "cone", "capsule", "torus", "thickPipe", "thickThreeQuarterPipe"];

    /// <summary>
    /// The bounds expected in other tests depend on these dimensions, so changing one means
    /// updating those numbers too. An unknown name throws, which makes a typo in a theory fail.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshShapes.Box(new Vector3(2f, 1f, 4f)),
        "roundedBox" => MeshShapes.RoundedBox(new Vector3(2f, 1f, 4f), 0.2f, 3),
        "sphere" => MeshShapes.Sphere(0.5f, 16, 8),
        "cylinder" => MeshShapes.Cylinder(0.5f, 2f, 12),
        "cone" => MeshShapes.Cone(0.5f, 1f, 12),
        "capsule" => MeshShapes.Capsule(0.5f, 3f, 12, 4),
        "torus" => MeshShapes.Torus(1f, 0.25f, 16, 8),
        "thickPipe" => MeshShapes.Pipe(1.5f, 180f, 8f, 16, 0.2f),
        "thickThreeQuarterPipe" => MeshShapes.Pipe(1.5f, 270f, 8f, 16, 0.2f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_unit_normals_and_winding_that_follows_them(string name)
    {
        Mesh mesh = Make(name);

        MeshChecks.UnitNormals(mesh);
        MeshChecks.WindingFollowsNormals(mesh);
        MeshChecks.Closed(mesh);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("roundedBox")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    public void Convex_shapes_face_away_from_their_centre(string name) =>
        MeshChecks.Outward(Make(name), _ => Vector3.Zero);

    [Fact]
    public void A_torus_lies_in_the_xz_plane_and_faces_away_from_its_tube_centre()
    {
        Mesh torus = Make("torus");

        // The ring radius of 1 plus the tube radius of 0.25 gives 1.25 in x and z, while the
        // height is the tube radius alone.
        MeshChecks.Bounds(torus, new Vector3(-1.25f, -0.25f, -1.25f), new Vector3(1.25f, 0.25f, 1.25f), 1e-3f);
        // Normalising the position without its y gives the nearest point on the tube's centre
        // line. This holds only because the ring radius is exactly 1.
        MeshChecks.Outward(torus, p => Vector3.Normalize(new Vector3(p.X, 0f, p.Z)));
    }

    [Fact]
    public void Sizes_and_counts_of_the_simple_shapes()
    {
        Mesh box = Make("box");
        // Eight segments and four bands give 5 rings × 9 = 45 vertices. Two triangles per cell
        // make 64, less 8 at each pole, which leaves 48.
        Mesh sphere = MeshShapes.Sphere(0.5f, 8, 4);
        Mesh cylinder = MeshShapes.Cylinder(0.5f, 2f, 8);

        Assert.Equal((24, 12), (box.VertexCount, box.TriangleCount));
        MeshChecks.Bounds(box, new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f));
        // Rings of 9 (the seam repeats), the pole triangles of zero area dropped.
        Assert.Equal((45, 48), (sphere.VertexCount, sphere.TriangleCount));
        MeshChecks.Bounds(sphere, new Vector3(-0.5f), new Vector3(0.5f), 1e-3f);
        // The side has 8 × 2 = 16 triangles and each cap 8, together 32.
        Assert.Equal((38, 32), (cylinder.VertexCount, cylinder.TriangleCount));
        MeshChecks.Bounds(cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), 1e-3f);
        // The height of 3 includes the round ends, so the capsule stops at ±1.5 rather than adding
        // its radius.
        MeshChecks.Bounds(Make("capsule"), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f), 1e-3f);
        MeshChecks.Bounds(Make("roundedBox"), new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f));
    }

    [Fact]
    public void Flat_shapes_face_the_way_they_promise()
    {
        Mesh plane = MeshShapes.Plane(new Vector2(4f, 6f), 3);
        Mesh disc = MeshShapes.Disc(1f, 12);
        Mesh quad = MeshShapes.Quad(new Vector2(2f, 1f));

        // Three cells a side make 4 × 4 = 16 vertices and 3 × 3 × 2 = 18 triangles.
        Assert.Equal((16, 18), (plane.VertexCount, plane.TriangleCount));
        MeshChecks.Bounds(plane, new Vector3(-2f, 0f, -3f), new Vector3(2f, 0f, 3f));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Towards a camera that looks along +z.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        foreach (Mesh m in new[] { plane, disc, quad })
        {
            MeshChecks.WindingFollowsNormals(m);
        }
    }

    /// <summary>
    /// A half pipe ends level with its axis at 1.5. At 270 degrees each side climbs 45 degrees
    /// further, to 1.5 + 1.5 × sin 45° ≈ 2.5607. A wall of 0.25 grows outwards, so the width and
    /// bottom change but the inner surface does not.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 1.5f, 0f, 1.5f)]
    [InlineData(270f, 0f, 1.5f, 0f, 2.5607f)]
    [InlineData(180f, 0.25f, 1.75f, -0.25f, 1.5f)]
    public void Pipes_face_their_axis_inside_and_start_level_with_the_track(float arc, float thickness, float halfWidth, float bottom, float top)
    {
        const float radius = 1.5f;
        const int segments = 12;
        Mesh pipe = MeshShapes.Pipe(radius, arc, 8f, segments, thickness);

        MeshChecks.UnitNormals(pipe);
        MeshChecks.WindingFollowsNormals(pipe);
        int inner = 0;
        for (int i = 0; i < pipe.VertexCount; i++)
        {
            Vector3 p = pipe.Positions[i];
            // The axis runs along z at a height of one radius, so this is the offset from the axis
            // within the cross-section.
            var fromAxis = new Vector3(p.X, p.Y - radius, 0f);
            // Keeps vertices that lie at the inner radius and whose normal is nearly radial. The
            // absolute value lets a normal with the wrong sign through, so that the assertion
            // below catches it instead of the filter hiding it.
            if (MathF.Abs(fromAxis.Length() - radius) > 1e-4f || MathF.Abs(Vector3.Dot(pipe.Normals[i], Vector3.Normalize(fromAxis))) < 0.9f)
            {
                continue; // outer wall, rim or end face
            }
            Assert.True(Vector3.Dot(pipe.Normals[i], fromAxis) < 0f, $"inner vertex {i} at {p} faces away from the axis");
            inner++;
        }
        // Two ends with 13 points along the arc give 26. The count also guards the loop, which
        // would pass without testing anything if the filter skipped every vertex.
        Assert.Equal(2 * (segments + 1), inner);
        // The lowest line of the inner surface is the track height, so a flat deck meets it without a lip.
        Assert.Contains(pipe.Positions, p => MathF.Abs(p.X) < 1e-5f && MathF.Abs(p.Y) < 1e-5f);
        MeshChecks.Bounds(pipe, new Vector3(-halfWidth, bottom, 0f), new Vector3(halfWidth, top, 8f), 1e-3f);
    }

    [Fact]
    public void Recipes_read_from_files_build_the_shape_and_equal_ones_share_a_mesh()
    {
        MeshShape a = MeshShape.Read(JsonDocument.Parse("""{"kind": "box", "size": [2, 1, 3], "radius": 0.2, "topColor": "#FFFFFF", "color": "#808080"}""").RootElement);
        // The same recipe with its keys in another order, so sharing must depend on the values
        // read and not on the text.
        MeshShape b = MeshShape.Read(JsonDocument.Parse("""{"kind": "box", "size": [2, 1, 3], "radius": 0.2, "color": "#808080", "topColor": "#FFFFFF"}""").RootElement);

        Assert.Same(a.Mesh, b.Mesh);
        MeshChecks.Bounds(a.Mesh, new Vector3(-1f, -0.5f, -1.5f), new Vector3(1f, 0.5f, 1.5f));
        Assert.NotNull(a.Mesh.Colors);
        // White must come from "topColor" and a darker vertex from "color", whose 0x80 is about
        // half of full brightness, so both colours have to reach the mesh.
        Assert.Contains(a.Mesh.Colors, c => c == Color.White);
        Assert.Contains(a.Mesh.Colors, c => c.R < 0.6f);
    }

    /// <summary>
    /// Each input is valid JSON, so the error comes from reading the recipe. For the unknown kind
    /// "blob" the message must mention "pipe", a kind that does exist.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "box", "radios": 1}""", "radios")]
    [InlineData("""{"kind": "blob"}""", "pipe")]
    [InlineData("""{"size": [1, 1, 1]}""", "kind")]
    [InlineData("""{"kind": "plane", "size": [1, 2, 3]}""", "2 numbers")]
    [InlineData("""{"kind": "sphere", "radius": -1}""", "negative")]
    public void A_bad_recipe_says_what_is_wrong(string json, string expected)
    {
        JsonException e = Assert.Throws<JsonException>(() => MeshShape.Read(JsonDocument.Parse(json).RootElement));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
