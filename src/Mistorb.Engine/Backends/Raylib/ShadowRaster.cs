using System.Numerics;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Writes shadow casters' depth into a square depth picture on this thread, as the graphics driver
/// would: texel centres inside a triangle take its depth where that is nearer the light, only
/// triangles turned from the light count (counter-clockwise in the map, rows counted upwards), and
/// depth is pushed away by twice the triangle's steepest slope, so a caster's far side never ties
/// with its own lit face. A depth picture drawn here is ready the moment it is uploaded; one drawn
/// by the driver is queued behind the frame still being rasterised, and reading it back or sampling
/// it makes the main thread wait for that frame.
/// </summary>
internal static class ShadowRaster
{
    /// <summary>The slope factor of the offset, as the driver's polygon offset is set.</summary>
    private const float SlopeFactor = 2f;

    /// <summary>Depth 1 in the picture's steps (sixteen bits: 1.2 mm over the light's 80 m box).</summary>
    public const float Far = ushort.MaxValue;

    /// <summary>Draws one triangle given in map coordinates: x and y in texels, z the depth 0 … 1.</summary>
    public static void Triangle(Span<ushort> depth, int size, Vector3 a, Vector3 b, Vector3 c) =>
        Triangle(depth, new Window(0, 0, size, size), a, b, c);

    /// <summary>Draws one triangle, in the same map coordinates, into only the texels of
    /// <paramref name="window"/>, which <paramref name="depth"/> holds row after row: a texel gets
    /// the depth it would get in the whole map.</summary>
    public static void Triangle(Span<ushort> depth, Window window, Vector3 a, Vector3 b, Vector3 c)
    {
        float area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
        if (!(area > 1e-9f))
        {
            return;
        }
        int x0 = Math.Max(window.X0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int y0 = Math.Max(window.Y0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int x1 = Math.Min(window.X1 - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y1 = Math.Min(window.Y1 - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }
        int stride = window.X1 - window.X0;
        float inv = 1f / area;
        // Depth as a plane over the map: z = a.Z + dzdx (x − a.X) + dzdy (y − a.Y).
        float dzdx = (((b.Z - a.Z) * (c.Y - a.Y)) - ((c.Z - a.Z) * (b.Y - a.Y))) * inv;
        float dzdy = (((c.Z - a.Z) * (b.X - a.X)) - ((b.Z - a.Z) * (c.X - a.X))) * inv;
        float offset = SlopeFactor * MathF.Max(MathF.Abs(dzdx), MathF.Abs(dzdy));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = ((y - window.Y0) * stride) - window.X0;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                // Inside when the texel centre is on the inner side of all three edges.
                float w0 = ((b.X - px) * (c.Y - py)) - ((c.X - px) * (b.Y - py));
                float w1 = ((c.X - px) * (a.Y - py)) - ((a.X - px) * (c.Y - py));
                float w2 = ((a.X - px) * (b.Y - py)) - ((b.X - px) * (a.Y - py));
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }
                float z = Math.Clamp(a.Z + (dzdx * (px - a.X)) + (dzdy * (py - a.Y)) + offset, 0f, 1f);
                ushort q = (ushort)((z * Far) + 0.5f);
                if (q < depth[row + x])
                {
                    depth[row + x] = q;
                }
            }
        }
    }

    /// <summary>Texels [X0, X1) × [Y0, Y1) of the map.</summary>
    public readonly record struct Window(int X0, int Y0, int X1, int Y1);
}
