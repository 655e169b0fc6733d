using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Geometric facts every generated mesh must hold.</summary>
internal static class MeshChecks
{
    public static void UnitNormals(Mesh mesh)
    {
        foreach (Vector3 n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>Each triangle faces the side its vertex normals point to (the renderer culls by winding).</summary>
    public static void WindingFollowsNormals(Mesh mesh)
    {
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Positions[idx[t]], b = mesh.Positions[idx[t + 1]], c = mesh.Positions[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(face.LengthSquared() > 1e-14f, $"{mesh.Name}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, n) > 0f, $"{mesh.Name}: triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>No holes and one consistent orientation: every edge, by position, is walked once in
    /// each direction.</summary>
    public static void Closed(Mesh mesh)
    {
        var edges = new Dictionary<(Key, Key), int>();
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var from = new Key(mesh.Positions[idx[t + k]]);
                var to = new Key(mesh.Positions[idx[t + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (((Key from, Key to), int count) in edges)
        {
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{mesh.Name}: edge {from} → {to} is walked {count} times but back {edges.GetValueOrDefault((to, from))}");
        }
    }

    /// <summary>Normals point away from <paramref name="inside"/>(position).</summary>
    public static void Outward(Mesh mesh, Func<Vector3, Vector3> inside)
    {
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Positions[i];
            Assert.True(Vector3.Dot(mesh.Normals[i], p - inside(p)) > 0f, $"{mesh.Name}: vertex {i} at {p} has normal {mesh.Normals[i]} pointing in");
        }
    }

    public static void Bounds(Mesh mesh, Vector3 min, Vector3 max, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(mesh.Bounds.Min, min) < tolerance, $"{mesh.Name}: min {mesh.Bounds.Min}, expected {min}");
        Assert.True(Vector3.Distance(mesh.Bounds.Max, max) < tolerance, $"{mesh.Name}: max {mesh.Bounds.Max}, expected {max}");
    }

    /// <summary>A position rounded to a grid finer than any seam gap a generator may leave.</summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public Key(Vector3 p)
            : this((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f))
        {
        }
    }
}
