using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Mistorb.Engine.Rendering.Color;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// A mesh uploaded to the graphics card. raylib meshes index with 16 bits, so a mesh of more than
/// 65 535 vertices is split into parts that share nothing.
/// </summary>
internal sealed class RaylibGpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Mesh> _parts = [];

    private RaylibGpuMesh()
    {
    }

    public IReadOnlyList<Mesh> Parts => _parts;

    public int Version { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>Frame in which it was last drawn; unused uploads are let go after a while.</summary>
    public int LastUsedFrame { get; set; }

    public static RaylibGpuMesh Upload(Rendering.Mesh mesh)
    {
        var gpu = new RaylibGpuMesh { Version = mesh.Version };
        gpu.Fill(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices);
        return gpu;
    }

    private void Fill(Vector3[] positions, Vector3[] normals, Vector2[] uvs, RColor[]? colors, int[] indices)
    {
        TriangleCount = indices.Length / 3;
        if (positions.Length <= MaxVertices)
        {
            _parts.Add(UploadPart(positions, normals, uvs, colors, indices, null, 0, indices.Length));
            return;
        }
        // Cut the triangle list where the next triangle would need more vertices than a part holds.
        int[] map = new int[positions.Length];
        int start = 0;
        while (start < indices.Length)
        {
            Array.Fill(map, -1);
            int used = 0;
            int end = start;
            while (end < indices.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    if (map[indices[end + k]] < 0)
                    {
                        fresh++;
                    }
                }
                if (used + fresh > MaxVertices)
                {
                    break;
                }
                for (int k = 0; k < 3; k++)
                {
                    int i = indices[end + k];
                    if (map[i] < 0)
                    {
                        map[i] = used++;
                    }
                }
                end += 3;
            }
            _parts.Add(UploadPart(positions, normals, uvs, colors, indices, map, start, end - start, used));
            start = end;
        }
    }

    private static Mesh UploadPart(Vector3[] positions, Vector3[] normals, Vector2[] uvs, RColor[]? colors, int[] indices,
        int[]? map, int first, int count, int vertexCount = -1)
    {
        int vertices = map == null ? positions.Length : vertexCount;
        var m = new Mesh { VertexCount = vertices, TriangleCount = count / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Span<float> pos = m.VerticesAs<float>();
        Span<float> nor = m.NormalsAs<float>();
        Span<float> tex = m.TexCoordsAs<float>();
        Span<byte> col = m.ColorsAs<byte>();
        Span<ushort> idx = m.IndicesAs<ushort>();
        for (int src = 0; src < positions.Length; src++)
        {
            int dst = map == null ? src : map[src];
            if (dst < 0)
            {
                continue;
            }
            pos[dst * 3] = positions[src].X;
            pos[(dst * 3) + 1] = positions[src].Y;
            pos[(dst * 3) + 2] = positions[src].Z;
            nor[dst * 3] = normals[src].X;
            nor[(dst * 3) + 1] = normals[src].Y;
            nor[(dst * 3) + 2] = normals[src].Z;
            tex[dst * 2] = uvs[src].X;
            tex[(dst * 2) + 1] = uvs[src].Y;
            RColor c = colors == null ? RColor.White : colors[src];
            col[dst * 4] = ToByte(c.R);
            col[(dst * 4) + 1] = ToByte(c.G);
            col[(dst * 4) + 2] = ToByte(c.B);
            col[(dst * 4) + 3] = ToByte(c.A);
        }
        for (int i = 0; i < count; i++)
        {
            int src = indices[first + i];
            idx[i] = (ushort)(map == null ? src : map[src]);
        }
        RL.UploadMesh(ref m, false);
        DropVertexCopy(ref m);
        return m;
    }

    /// <summary>
    /// The card keeps the vertices from here on; with a software driver its buffers are host memory
    /// too, so a copy kept in raylib's mesh would count twice. The indices stay: raylib draws a mesh
    /// as indexed triangles only while it sees them.
    /// </summary>
    private static unsafe void DropVertexCopy(ref Mesh m)
    {
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        RL.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (Mesh m in _parts)
        {
            RL.UnloadMesh(m);
        }
        _parts.Clear();
    }
}
