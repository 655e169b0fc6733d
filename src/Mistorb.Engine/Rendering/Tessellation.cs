using System.Numerics;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// How finely a generated round surface is cut. Vertices cost more than pixels on a software
/// renderer, and a small part cut as finely as a large one spends most of them on facets nobody
/// can see: from the chase camera (five metres behind the ball, about 6 mm a pixel in a window
/// 960 pixels tall) a chord that strays less than <see cref="MaxChordError"/> from the true curve
/// is below a pixel. A recipe's own count is an upper bound; small parts get fewer segments.
/// </summary>
public static class Tessellation
{
    /// <summary>Largest gap between a chord and its arc, in metres.</summary>
    public const float MaxChordError = 0.004f;

    /// <summary>Below this rounding radius a box's rounded edges are drawn as plain edges.</summary>
    public const float PlainEdgeRadius = 0.015f;

    /// <summary>Beyond this distance from the camera a shape may be drawn from its coarser cut
    /// (<see cref="Mesh.Far"/>): a pixel there spans about 30 mm, five times the chase distance's.</summary>
    public const float FarDistance = 25f;

    /// <summary>The chord error of the coarser cut: below a pixel from <see cref="FarDistance"/> on.</summary>
    public const float FarChordError = 0.03f;

    /// <summary>Whether every point of <paramref name="bounds"/> lies beyond <see cref="FarDistance"/>
    /// from <paramref name="eye"/>.</summary>
    public static bool IsFar(Vector3 eye, Bounds bounds) =>
        !bounds.IsEmpty && Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) > FarDistance * FarDistance;

    /// <summary>Segments around a circle of <paramref name="radius"/>: no more than asked, no fewer
    /// than <paramref name="minimum"/> (or than asked, when that is fewer).</summary>
    public static int Around(float radius, int requested, int minimum = 8, float maxError = MaxChordError)
    {
        int needed = StepsFor(radius, 2f * MathF.PI, maxError);
        return Math.Min(requested, Math.Max(minimum, needed));
    }

    /// <summary>Grid steps per 45° of a rounded box edge (see <see cref="MeshShapes.RoundedBox"/>);
    /// 0 for edges too small to round.</summary>
    public static int RoundedEdge(float radius, int requested, float maxError = MaxChordError)
    {
        // Kept round at any cut: a plain edge loses the soft highlight along it, which shows even
        // where the curve's facets do not.
        if (radius < PlainEdgeRadius)
        {
            return 0;
        }
        return Math.Min(requested, Math.Max(1, StepsFor(radius, MathF.PI / 4f, maxError)));
    }

    /// <summary>Steps over <paramref name="angle"/> radians of a circle of <paramref name="radius"/>
    /// so that each chord stays within <paramref name="maxError"/>.</summary>
    private static int StepsFor(float radius, float angle, float maxError)
    {
        if (!(radius > maxError))
        {
            return 1;
        }
        // A chord over the angle a strays r·(1 − cos(a/2)) from its arc.
        float maxStep = 2f * MathF.Acos(1f - (maxError / radius));
        return (int)MathF.Ceiling(angle / maxStep);
    }
}
