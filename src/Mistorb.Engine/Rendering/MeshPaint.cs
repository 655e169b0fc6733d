namespace Mistorb.Engine.Rendering;

/// <summary>Vertex colours by rule, for the game's look of lighter tops and darker sides without a
/// texture. Each call writes the mesh's colours and returns the mesh.</summary>
public static class MeshPaint
{
    public static Mesh Solid(this Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>Faces turned up (normal y above <paramref name="threshold"/>) get <paramref name="top"/>,
    /// the rest <paramref name="side"/>.</summary>
    public static Mesh TopAndSides(this Mesh mesh, Color top, Color side, float threshold = 0.5f)
    {
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = mesh.Normals[i].Y > threshold ? top : side;
        }
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>Blends from <paramref name="bottom"/> at the mesh's lowest point to <paramref name="top"/>
    /// at its highest.</summary>
    public static Mesh VerticalGradient(this Mesh mesh, Color bottom, Color top)
    {
        float min = mesh.Bounds.Min.Y;
        float span = MathF.Max(mesh.Bounds.Size.Y, 1e-6f);
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = Color.Lerp(bottom, top, (mesh.Positions[i].Y - min) / span);
        }
        mesh.SetColors(colors);
        return mesh;
    }
}
