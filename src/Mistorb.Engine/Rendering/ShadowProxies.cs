using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// The triangles a mesh casts its shadow with. A shadow shows only an outline, softened over several
/// centimetres, so a sphere, an upright cylinder or a (rounded) box casts from a plain one of few
/// facets that strays no more than <see cref="Tolerance"/> from it; any other mesh casts from its own
/// triangles. A mesh is taken for one of those shapes only when every vertex lies on that shape and
/// the volumes agree, so a dome, a cone or a bracket keeps its own outline. Worked out once per mesh
/// (and again when it changes).
/// </summary>
public static class ShadowProxies
{
    /// <summary>Largest distance between a shape and its stand-in, in the mesh's own units.</summary>
    public const float Tolerance = 0.02f;

    /// <summary>Volumes that differ by more than this share are different shapes.</summary>
    private const float VolumeSlack = 0.1f;

    private static readonly ConditionalWeakTable<Mesh, Entry> s_cache = [];

    /// <summary>Three positions per triangle in the mesh's frame, turned the way its faces are.</summary>
    public static Vector3[] Triangles(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (s_cache.TryGetValue(mesh, out Entry? entry) && entry.Version == mesh.Version)
        {
            return entry.Triangles;
        }
        entry = new Entry(mesh.Version, Build(mesh));
        s_cache.AddOrUpdate(mesh, entry);
        return entry.Triangles;
    }

    private static Vector3[] Build(Mesh mesh)
    {
        Vector3[] own = Expand(mesh, Vector3.Zero);
        Bounds b = mesh.Bounds;
        if (b.IsEmpty)
        {
            return own;
        }
        Vector3 c = b.Center;
        Vector3 e = b.Extents;
        float volume = Volume(mesh);
        Mesh? proxy = null;
        if (MathF.Abs(e.X - e.Y) <= Tolerance && MathF.Abs(e.X - e.Z) <= Tolerance &&
            Agrees(volume, 4f / 3f * MathF.PI * e.X * e.Y * e.Z) && All(mesh, c, e, OnSphere))
        {
            int n = Segments(e.X);
            proxy = MeshShapes.Sphere(Straddle(e.X, n), n, Math.Max(3, n / 2));
        }
        else if (MathF.Abs(e.X - e.Z) <= Tolerance && Agrees(volume, MathF.PI * e.X * e.Z * 2f * e.Y) && All(mesh, c, e, OnCylinder))
        {
            int n = Segments(e.X);
            proxy = MeshShapes.Cylinder(Straddle(e.X, n), 2f * e.Y, n);
        }
        else if (Agrees(volume, 8f * e.X * e.Y * e.Z) && All(mesh, c, e, OnBox))
        {
            proxy = MeshShapes.Box(2f * e);
        }
        return proxy != null && proxy.Indices.Length < mesh.Indices.Length ? Expand(proxy, c) : own;
    }

    /// <summary>Facets around a circle of <paramref name="radius"/> whose chords stray at most the tolerance.</summary>
    private static int Segments(float radius)
    {
        float step = radius > Tolerance ? MathF.Acos(1f - (Tolerance / radius)) * 2f : MathF.PI;
        return Math.Clamp(((int)MathF.Ceiling(2f * MathF.PI / step) + 1) / 2 * 2, 6, 24);
    }

    /// <summary>A polygon's radius that puts its corners outside the circle by as much as its chords
    /// fall inside, so the outline is as large as the shape's on average.</summary>
    private static float Straddle(float radius, int segments) => radius * 2f / (1f + MathF.Cos(MathF.PI / segments));

    private static bool Agrees(float volume, float expected) =>
        expected > 0f && MathF.Abs(volume - expected) <= expected * VolumeSlack;

    private static bool OnSphere(Vector3 d, Vector3 e) => MathF.Abs(d.Length() - e.X) <= Tolerance;

    private static bool OnCylinder(Vector3 d, Vector3 e)
    {
        float radial = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        bool side = MathF.Abs(radial - e.X) <= Tolerance;
        bool cap = MathF.Abs(MathF.Abs(d.Y) - e.Y) <= Tolerance && radial <= e.X + Tolerance;
        return side || cap;
    }

    private static bool OnBox(Vector3 d, Vector3 e)
    {
        Vector3 gap = e - Vector3.Abs(d);
        return MathF.Min(gap.X, MathF.Min(gap.Y, gap.Z)) <= Tolerance;
    }

    private static bool All(Mesh mesh, Vector3 centre, Vector3 extents, Func<Vector3, Vector3, bool> on)
    {
        foreach (Vector3 p in mesh.Positions)
        {
            if (!on(p - centre, extents))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Enclosed volume of a closed mesh whose faces look outwards (anything else gives a
    /// number no shape matches).</summary>
    private static float Volume(Mesh mesh)
    {
        Vector3[] p = mesh.Positions;
        int[] idx = mesh.Indices;
        Vector3 o = mesh.Bounds.Center;
        double sum = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            sum += Vector3.Dot(p[idx[i]] - o, Vector3.Cross(p[idx[i + 1]] - o, p[idx[i + 2]] - o));
        }
        return (float)(sum / 6.0);
    }

    private static Vector3[] Expand(Mesh mesh, Vector3 offset)
    {
        int[] idx = mesh.Indices;
        var t = new Vector3[idx.Length];
        for (int i = 0; i < idx.Length; i++)
        {
            t[i] = mesh.Positions[idx[i]] + offset;
        }
        return t;
    }

    private sealed record Entry(int Version, Vector3[] Triangles);
}
