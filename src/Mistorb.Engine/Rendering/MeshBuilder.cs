using System.Numerics;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>, and merges meshes with their
/// transforms (the renderer's static batches, builders that assemble a boat from parts).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Makes room for <paramref name="vertices"/> more vertices and <paramref name="indices"/>
    /// more indices at once. A merge that knows its size ahead grows nothing: list doubling on the
    /// way to a batch of thousands of vertices leaves as much again in discarded arrays, most of them
    /// large enough to wait for a full collection.</summary>
    public void Reserve(int vertices, int indices)
    {
        int v = _positions.Count + vertices;
        _positions.EnsureCapacity(v);
        _normals.EnsureCapacity(v);
        _uvs.EnsureCapacity(v);
        _colors.EnsureCapacity(v);
        _indices.EnsureCapacity(_indices.Count + indices);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color.White);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int i = AddVertex(position, normal, uv);
        _colors[i] = color;
        _hasColors |= color != Color.White;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector
    /// convention, as <c>Transform.LocalToWorld</c>), its colours multiplied by <paramref name="tint"/>.
    /// A mirroring transform keeps the triangles facing out.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int start = _positions.Count;
        Reserve(mesh.VertexCount, mesh.Indices.Length);
        Matrix4x4 normalMatrix = NormalMatrix(transform);
        Color[]? colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            Color c = colors == null ? tint : Multiply(colors[i], tint);
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), len > 1e-12f ? n / len : mesh.Normals[i], mesh.Uvs[i], c);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (mirrored)
            {
                AddTriangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
            }
            else
            {
                AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
            }
        }
    }

    public void Append(Mesh mesh, Matrix4x4 transform) => Append(mesh, transform, Color.White);

    /// <summary>Turns every triangle to face the side its vertex normals point to. Generators write
    /// vertices and normals and let this settle the winding.</summary>
    public void OrientByNormals()
    {
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            Vector3 n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, n) < 0f)
            {
                _indices[t + 1] = c;
                _indices[t + 2] = b;
            }
        }
    }

    /// <summary>Drops triangles of zero area (the poles of a sphere, a cone's tip strip).</summary>
    public void RemoveDegenerate()
    {
        int write = 0;
        for (int t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() <= 1e-14f)
            {
                continue;
            }
            _indices[write++] = a;
            _indices[write++] = b;
            _indices[write++] = c;
        }
        _indices.RemoveRange(write, _indices.Count - write);
    }

    public Mesh Build(string name) =>
        new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices], _hasColors ? [.. _colors] : null);

    /// <summary>The mesh of <paramref name="near"/>, with <paramref name="far"/>'s as its coarser cut
    /// when that saves at least an eighth of the triangles (a second copy of a batch costs memory
    /// on both sides of the bus); parts appended to both in the same order, far ones from
    /// <see cref="Mesh.Far"/> where they have it. A <paramref name="far"/> left empty (no part has
    /// a coarser cut) gives none.</summary>
    public static Mesh BuildWithFar(MeshBuilder near, MeshBuilder far, string name)
    {
        Mesh mesh = near.Build(name);
        if (far.TriangleCount > 0 && far.TriangleCount <= near.TriangleCount - (near.TriangleCount / 8))
        {
            mesh.Far = far.Build(name + " far");
        }
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }

    /// <summary>One mesh of several, each placed by its transform.</summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var builder = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 transform) in parts)
        {
            builder.Append(mesh, transform);
        }
        return builder.Build(name);
    }

    /// <summary>The matrix that carries normals: the inverse transpose of the transform's 3×3 part.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        Matrix4x4 linear = transform;
        linear.M41 = 0;
        linear.M42 = 0;
        linear.M43 = 0;
        return Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

/// <summary>How many vertices and indices a merge of meshes takes, and the merge of their coarser
/// cuts beside it: the batchers size their builders once, for their largest group. A merge none of
/// whose parts has a coarser cut needs no second merge: it would be the same mesh again.</summary>
internal struct MergeSize
{
    public int NearVertices;
    public int NearIndices;
    public int FarVertices;
    public int FarIndices;

    /// <summary>Some part has a coarser cut, so the merge of coarser cuts is made.</summary>
    public bool HasFar;

    public void Add(Mesh mesh)
    {
        Mesh far = mesh.Far ?? mesh;
        NearVertices += mesh.VertexCount;
        NearIndices += mesh.Indices.Length;
        FarVertices += far.VertexCount;
        FarIndices += far.Indices.Length;
        HasFar |= mesh.Far != null;
    }

    public static MergeSize Max(MergeSize a, MergeSize b) => new()
    {
        NearVertices = Math.Max(a.NearVertices, b.NearVertices),
        NearIndices = Math.Max(a.NearIndices, b.NearIndices),
        FarVertices = Math.Max(a.HasFar ? a.FarVertices : 0, b.HasFar ? b.FarVertices : 0),
        FarIndices = Math.Max(a.HasFar ? a.FarIndices : 0, b.HasFar ? b.FarIndices : 0),
        HasFar = a.HasFar || b.HasFar,
    };

    public readonly void ReserveIn(MeshBuilder near, MeshBuilder far)
    {
        near.Reserve(NearVertices, NearIndices);
        far.Reserve(FarVertices, FarIndices);
    }
}
