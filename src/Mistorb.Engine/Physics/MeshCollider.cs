using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Physics;

/// <summary>
/// A surface of triangles for pipes, curved tracks and other shapes no primitive fits; meant for
/// static and kinematic bodies (it has no volume, so it adds nothing to a dynamic body's mass).
/// A triangle (a, b, c) is solid from the side (b − a) × (c − a) points to, the same rule as
/// <see cref="Mesh"/>: a ball on the other side passes through and rays from there miss it.
/// <see cref="FlipWinding"/> turns every triangle round. Vertices at the same position are joined, so
/// the edges between neighbouring triangles are known and a rolling ball does not catch on them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3[]? _vertices;
    private int[]? _indices;
    private bool _flipWinding;

    /// <summary>The triangles to collide with (its positions and indices).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _vertices = null;
            _indices = null;
            Set(ref _mesh, value);
        }
    }

    public bool FlipWinding
    {
        get => _flipWinding;
        set => Set(ref _flipWinding, value);
    }

    internal override bool HasVolume => false;

    /// <summary>Uses raw triangles (three indices each) instead of a <see cref="Mesh"/>.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }
        _mesh = null;
        _vertices = vertices;
        _indices = indices;
        if (InWorld)
        {
            Owner.Host.ExistingPhysics?.ColliderChanged(this);
        }
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        Vector3[]? source = _mesh?.Positions ?? _vertices;
        int[]? sourceIndices = _mesh?.Indices ?? _indices;
        if (source == null || sourceIndices == null || sourceIndices.Length == 0)
        {
            return;
        }
        // A mirroring scale turns the triangles inside out; flip them back.
        bool flip = _flipWinding ^ (placement.Scale.X * placement.Scale.Y * placement.Scale.Z < 0f);
        var welded = new Dictionary<Vector3, int>(source.Length);
        var vertices = new List<JVector>(source.Length);
        var remap = new int[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            if (!welded.TryGetValue(source[i], out int index))
            {
                index = vertices.Count;
                welded.Add(source[i], index);
                vertices.Add(placement.ToBody(source[i] + Center).ToJ());
            }
            remap[i] = index;
        }
        var indices = new int[sourceIndices.Length];
        for (int t = 0; t < sourceIndices.Length; t += 3)
        {
            indices[t] = remap[sourceIndices[t]];
            indices[t + 1] = remap[sourceIndices[flip ? t + 2 : t + 1]];
            indices[t + 2] = remap[sourceIndices[flip ? t + 1 : t + 2]];
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices), indices, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning($"Mesh collider on '{Owner.Path}' has no usable triangles: {e.Message}");
            return;
        }
        foreach (TriangleShape triangle in TriangleShape.CreateAllShapes(mesh))
        {
            shapes.Add(triangle);
        }
    }
}
