using System.Numerics;
using System.Text.Json.Serialization;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Triangles in the game's frame: positions, unit normals, texture coordinates, optional vertex
/// colours and indices, three per triangle. A triangle (a, b, c) faces where (b − a) × (c − a)
/// points, which is the side its normals point to. Files describe meshes by generator
/// (<c>{"kind": "box", "size": [1, 1, 1]}</c>, see <see cref="MeshShape"/>).
/// </summary>
[JsonConverter(typeof(MeshShapeJsonConverter))]
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{name}': normals, uvs and colours need one entry per position ({positions.Length}).");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside the {positions.Length} vertices.");
            }
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours multiplied into the material colour; null reads as white.</summary>
    public Color[]? Colors { get; private set; }

    public int[] Indices { get; }

    public Bounds Bounds { get; private set; }

    /// <summary>A coarser cut of the same shape for drawing from afar (see
    /// <see cref="Tessellation.FarDistance"/>); null when there is none. Drawing only: colliders
    /// and bounds always read this mesh.</summary>
    public Mesh? Far { get; internal set; }

    /// <summary>This mesh, or its coarser cut when drawn at least <see cref="Tessellation.FarDistance"/>
    /// from <paramref name="eye"/> with world <paramref name="bounds"/>.</summary>
    public Mesh ForDistance(Vector3 eye, Bounds bounds) =>
        Far != null && Tessellation.IsFar(eye, bounds) ? Far : this;

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads the mesh again when it moves.</summary>
    public int Version { get; private set; }

    public void SetColors(Color[]? colors)
    {
        if (colors != null && colors.Length != Positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {Positions.Length} vertices.", nameof(colors));
        }
        Colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        // The coarser cut no longer shows what this mesh does.
        Far = null;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        Bounds b = Bounds.Empty;
        foreach (Vector3 p in Positions)
        {
            b = b.Encapsulate(p);
        }
        Bounds = b;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
