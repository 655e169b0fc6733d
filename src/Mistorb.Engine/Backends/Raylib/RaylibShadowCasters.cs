using System.Numerics;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// This frame's moving shadow casters as one list of triangles in the drawing frame: their stand-ins
/// (see <see cref="Rendering.ShadowProxies"/>) placed by their world matrices, turned so that one
/// rule suits them all (faces towards the sun dropped, as the driver culls them): a mirroring
/// caster's triangles are reversed, a two-sided one's listed both ways. Allocates nothing once the
/// list has grown to the level's casters.
/// </summary>
internal sealed class RaylibShadowCasters
{
    private Vector3[] _vertices = new Vector3[16384];
    private int _count;

    /// <summary>Three positions a triangle, gathered since <see cref="Begin"/>.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _count);

    public int Triangles => _count / 3;

    public void Begin() => _count = 0;

    /// <summary>Adds a caster's triangles (mesh frame) at its drawing-frame world matrix.</summary>
    public void Add(Vector3[] triangles, Matrix4x4 worldGl, bool mirrored, bool doubleSided)
    {
        int passes = doubleSided ? 2 : 1;
        int needed = _count + (triangles.Length * passes);
        if (needed > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        }
        for (int pass = 0; pass < passes; pass++)
        {
            bool reverse = mirrored ^ (pass == 1);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(triangles[i], worldGl);
                Vector3 b = Vector3.Transform(triangles[i + 1], worldGl);
                Vector3 c = Vector3.Transform(triangles[i + 2], worldGl);
                _vertices[_count] = a;
                _vertices[_count + 1] = reverse ? c : b;
                _vertices[_count + 2] = reverse ? b : c;
                _count += 3;
            }
        }
    }
}
