using System.Numerics;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Generated meshes in the game's frame (x right, y up, z forward), centred on the origin unless
/// said otherwise, with outward normals. Segment counts are clamped to sensible minimums.
/// </summary>
public static class MeshShapes
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A box of <paramref name="size"/>; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        b.OrientByNormals();
        return b.Build("Box");

        static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
        {
            Vector3 c = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            int i0 = b.AddVertex(c - du - dv, n, new Vector2(0, 1));
            int i1 = b.AddVertex(c + du - dv, n, new Vector2(1, 1));
            int i2 = b.AddVertex(c + du + dv, n, new Vector2(1, 0));
            int i3 = b.AddVertex(c - du + dv, n, new Vector2(0, 0));
            b.AddQuad(i0, i1, i2, i3);
        }
    }

    /// <summary>A box with edges and corners rounded by <paramref name="radius"/> (clamped to half the
    /// smallest side), <paramref name="segments"/> steps per quarter round.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        Vector3 h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-5f)
        {
            return Box(size);
        }
        segments = Math.Max(1, segments);
        Vector3 inner = h - new Vector3(r);
        var b = new MeshBuilder();
        // Each face is a grid whose lines sit at equal angles on the rounded bands.
        RoundedFace(b, 0, 1, 2, 1f, h, inner, r, segments);
        RoundedFace(b, 0, 1, 2, -1f, h, inner, r, segments);
        RoundedFace(b, 1, 2, 0, 1f, h, inner, r, segments);
        RoundedFace(b, 1, 2, 0, -1f, h, inner, r, segments);
        RoundedFace(b, 2, 0, 1, 1f, h, inner, r, segments);
        RoundedFace(b, 2, 0, 1, -1f, h, inner, r, segments);
        b.RemoveDegenerate();
        b.OrientByNormals();
        return b.Build("RoundedBox");
    }

    private static void RoundedFace(MeshBuilder b, int axis, int ua, int va, float sign, Vector3 h, Vector3 inner, float r, int segments)
    {
        float[] us = Samples(Get(h, ua), Get(inner, ua), r, segments);
        float[] vs = Samples(Get(h, va), Get(inner, va), r, segments);
        int start = b.VertexCount;
        for (int j = 0; j < vs.Length; j++)
        {
            for (int i = 0; i < us.Length; i++)
            {
                var q = Vector3.Zero;
                Set(ref q, axis, sign * Get(h, axis));
                Set(ref q, ua, us[i]);
                Set(ref q, va, vs[j]);
                Vector3 c = Vector3.Clamp(q, -inner, inner);
                Vector3 d = q - c;
                Vector3 n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
                Vector3 p = c + (n * r);
                var uv = new Vector2(
                    (us[i] + Get(h, ua)) / (2f * Get(h, ua)),
                    1f - ((vs[j] + Get(h, va)) / (2f * Get(h, va))));
                b.AddVertex(p, n, uv);
            }
        }
        int w = us.Length;
        for (int j = 0; j < vs.Length - 1; j++)
        {
            for (int i = 0; i < w - 1; i++)
            {
                int a = start + (j * w) + i;
                b.AddQuad(a, a + 1, a + w + 1, a + w);
            }
        }
    }

    /// <summary>Grid lines from −half to half: tan-spaced on the rounded bands, one span between.</summary>
    private static float[] Samples(float half, float inner, float r, int segments)
    {
        var list = new List<float>();
        for (int k = segments; k >= 1; k--)
        {
            list.Add(-inner - (r * MathF.Tan(k * MathF.PI / 4f / segments)));
        }
        list.Add(-inner);
        if (inner > 1e-6f)
        {
            list.Add(inner);
        }
        for (int k = 1; k <= segments; k++)
        {
            list.Add(inner + (r * MathF.Tan(k * MathF.PI / 4f / segments)));
        }
        // The last step lands on the face edge: keep it exact.
        list[0] = -half;
        list[^1] = half;
        return [.. list];
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else if (axis == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float theta = Tau * j / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        Grid(b, 0, segments + 1, rings);
        b.RemoveDegenerate();
        b.OrientByNormals();
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y, <paramref name="height"/> from tip to tip (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        var b = new MeshBuilder();
        int rows = 0;
        // Top cap from the pole to the equator, then the bottom cap from its equator to the pole.
        for (int cap = 0; cap < 2; cap++)
        {
            float offset = cap == 0 ? half : -half;
            for (int i = 0; i <= rings; i++)
            {
                float phi = (MathF.PI * 0.5f * i / rings) + (cap * MathF.PI * 0.5f);
                for (int j = 0; j <= segments; j++)
                {
                    float theta = Tau * j / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    Vector3 p = (n * radius) + new Vector3(0, offset, 0);
                    float v = 0.5f - (p.Y / MathF.Max(height, 1e-6f));
                    b.AddVertex(p, n, new Vector2((float)j / segments, v));
                }
                rows++;
            }
        }
        Grid(b, 0, segments + 1, rows - 1);
        b.RemoveDegenerate();
        b.OrientByNormals();
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int start = b.VertexCount;
        for (int i = 0; i <= 1; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                float theta = Tau * j / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.AddVertex((n * radius) + new Vector3(0, i == 0 ? h : -h, 0), n, new Vector2((float)j / segments, i));
            }
        }
        Grid(b, start, segments + 1, 1);
        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        b.OrientByNormals();
        return b.Build("Cylinder");
    }

    /// <summary>A cone along y: base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int j = 0; j < segments; j++)
        {
            float t0 = Tau * j / segments;
            float t1 = Tau * (j + 1) / segments;
            float tm = (t0 + t1) * 0.5f;
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Cos(t0), slope, MathF.Sin(t0)));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Cos(t1), slope, MathF.Sin(t1)));
            Vector3 nm = Vector3.Normalize(new Vector3(MathF.Cos(tm), slope, MathF.Sin(tm)));
            int a = b.AddVertex(new Vector3(MathF.Cos(t0) * radius, -h, MathF.Sin(t0) * radius), n0, new Vector2((float)j / segments, 1));
            int c = b.AddVertex(new Vector3(MathF.Cos(t1) * radius, -h, MathF.Sin(t1) * radius), n1, new Vector2((float)(j + 1) / segments, 1));
            int tip = b.AddVertex(new Vector3(0, h, 0), nm, new Vector2((j + 0.5f) / segments, 0));
            b.AddTriangle(a, c, tip);
        }
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        b.OrientByNormals();
        return b.Build("Cone");
    }

    /// <summary>A ring lying in the xz plane: <paramref name="radius"/> to the tube's centre,
    /// <paramref name="thickness"/> the tube's radius.</summary>
    public static Mesh Torus(float radius, float thickness, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float theta = Tau * i / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            for (int j = 0; j <= sides; j++)
            {
                float phi = Tau * j / sides;
                Vector3 n = (dir * MathF.Cos(phi)) + new Vector3(0, MathF.Sin(phi), 0);
                b.AddVertex((dir * radius) + (n * thickness), n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        Grid(b, 0, sides + 1, segments);
        b.OrientByNormals();
        return b.Build("Torus");
    }

    /// <summary>A flat rectangle in the xz plane facing up, split into a grid.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int i = 0; i <= subdivisions; i++)
        {
            for (int j = 0; j <= subdivisions; j++)
            {
                float u = (float)j / subdivisions;
                float v = (float)i / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * size.X, 0, (0.5f - v) * size.Y), Vector3.UnitY, new Vector2(u, v));
            }
        }
        Grid(b, 0, subdivisions + 1, subdivisions);
        b.OrientByNormals();
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane facing −z, towards a camera that looks along +z.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        float x = size.X * 0.5f, y = size.Y * 0.5f;
        int a = b.AddVertex(new Vector3(-x, -y, 0), n, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(x, -y, 0), n, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(x, y, 0), n, new Vector2(1, 0));
        int e = b.AddVertex(new Vector3(-x, y, 0), n, new Vector2(0, 0));
        b.AddQuad(a, c, d, e);
        b.OrientByNormals();
        return b.Build("Quad");
    }

    /// <summary>A flat circle in the xz plane facing up.</summary>
    public static Mesh Disc(float radius, int segments = 32)
    {
        var b = new MeshBuilder();
        Cap(b, radius, 0f, Vector3.UnitY, Math.Max(3, segments));
        b.OrientByNormals();
        return b.Build("Disc");
    }

    /// <summary>
    /// A length of open pipe along z from 0 to <paramref name="length"/>, for a ball to roll inside:
    /// <paramref name="arcDegrees"/> of a circle (180 a half pipe, 270 three quarters) centred on
    /// the bottom, its inner surface facing the axis and its lowest inner line on y = 0, so it meets
    /// a flat track at the same height without a lip. A positive <paramref name="thickness"/> adds
    /// the outer wall, the rims and the end faces.
    /// </summary>
    public static Mesh Pipe(float radius, float arcDegrees, float length, int segments = 24, float thickness = 0f)
    {
        segments = Math.Max(2, segments);
        float arc = Math.Clamp(arcDegrees, 1f, 360f) * (MathF.PI / 180f);
        var axis = new Vector3(0, radius, 0);
        float outer = radius + MathF.Max(0f, thickness);
        var b = new MeshBuilder();

        // Angle 0 is straight down; the arc spreads evenly to both sides.
        Vector3 Dir(int j) => Radial(-arc * 0.5f + (arc * j / segments));
        static Vector3 Radial(float a) => new(MathF.Sin(a), -MathF.Cos(a), 0);
        float circumference = radius * arc;

        int inner = b.VertexCount;
        for (int i = 0; i <= 1; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                Vector3 d = Dir(j);
                // v runs in arc lengths so a square texture stays square along the pipe.
                b.AddVertex(axis + (d * radius) + new Vector3(0, 0, i * length), -d,
                    new Vector2((float)j / segments, i * length / MathF.Max(circumference, 1e-6f)));
            }
        }
        Grid(b, inner, segments + 1, 1);

        if (thickness > 0f)
        {
            int outerStart = b.VertexCount;
            for (int i = 0; i <= 1; i++)
            {
                for (int j = 0; j <= segments; j++)
                {
                    Vector3 d = Dir(j);
                    b.AddVertex(axis + (d * outer) + new Vector3(0, 0, i * length), d, new Vector2((float)j / segments, i));
                }
            }
            Grid(b, outerStart, segments + 1, 1);
            if (arc < Tau - 1e-4f)
            {
                // Flat rims along the two open edges.
                for (int side = 0; side <= 1; side++)
                {
                    Vector3 d = Dir(side == 0 ? 0 : segments);
                    // d × z points towards smaller angles: away from the wall at the first edge.
                    Vector3 tangent = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitZ));
                    Vector3 n = side == 0 ? tangent : -tangent;
                    int a = b.AddVertex(axis + (d * radius), n, new Vector2(0, 0));
                    int c = b.AddVertex(axis + (d * outer), n, new Vector2(1, 0));
                    int e = b.AddVertex(axis + (d * outer) + new Vector3(0, 0, length), n, new Vector2(1, 1));
                    int f = b.AddVertex(axis + (d * radius) + new Vector3(0, 0, length), n, new Vector2(0, 1));
                    b.AddQuad(a, c, e, f);
                }
            }
            // End faces: rings between the inner and the outer wall at z = 0 and z = length.
            for (int end = 0; end <= 1; end++)
            {
                Vector3 n = end == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
                var z = new Vector3(0, 0, end * length);
                int start = b.VertexCount;
                for (int j = 0; j <= segments; j++)
                {
                    Vector3 d = Dir(j);
                    b.AddVertex(axis + (d * radius) + z, n, new Vector2((float)j / segments, 0));
                    b.AddVertex(axis + (d * outer) + z, n, new Vector2((float)j / segments, 1));
                }
                for (int j = 0; j < segments; j++)
                {
                    int a = start + (j * 2);
                    b.AddQuad(a, a + 1, a + 3, a + 2);
                }
            }
        }
        b.OrientByNormals();
        return b.Build(arcDegrees >= 360f ? "Tube" : "Pipe");
    }

    /// <summary>Quads between rows of <paramref name="width"/> vertices laid out row after row.</summary>
    private static void Grid(MeshBuilder b, int start, int width, int rows)
    {
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < width - 1; j++)
            {
                int a = start + (i * width) + j;
                b.AddQuad(a, a + 1, a + width + 1, a + width);
            }
        }
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float theta = Tau * j / segments;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + (c * 0.5f), 0.5f - (s * 0.5f)));
        }
        for (int j = 0; j < segments; j++)
        {
            b.AddTriangle(centre, first + j, first + j + 1);
        }
    }
}
