/*
 * Builds the shapes of the screen pictures as functions that map a point to its distance from an
 * outline, so a shape is a closure that can be sampled at any point. The basic shapes capture
 * their measurements, and Union, Subtract, Intersect and Offset wrap other closures, so a
 * composite calls its parts again for each point. Nothing is cached or shared between calls.
 */
using System.Numerics;

namespace Mistorb.Content.Screens;

/// <summary>Signed distances (pixels, negative inside) of the shapes the screen pictures are made of.</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// Taking the absolute value folds both sides of the circle together: with radius 10 and
    /// thickness 4, a point 10 from the centre gives -2 and one 12 away gives 0.
    /// </summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);

    /// <summary>A rectangle with rounded corners, turned by <paramref name="degrees"/> about its centre.</summary>
    public static Func<Vector2, float> RoundRect(Vector2 centre, Vector2 size, float radius, float degrees = 0f)
    {
        // The sample point is turned the opposite way, which equals turning the rectangle itself.
        float turn = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(turn);
        float sin = MathF.Sin(turn);
        // The core box is shrunk by the radius, which is subtracted again at the end. For size 20
        // by 10 and radius 2 it is (8, 3), so the centre gives -3 - 2 = -5.
        Vector2 half = (size * 0.5f) - new Vector2(radius);
        return p =>
        {
            Vector2 d = p - centre;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            Vector2 q = Vector2.Abs(local) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A round-capped stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        // The clamp holds the nearest point between the ends, which makes the caps round. The ends
        // must differ, because the squared length is the divisor.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - (width * 0.5f);
    };

    /// <summary>A closed polygon, corners in order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // Each edge that a sideways ray from the point crosses flips the sign, so an odd count
            // means inside. Pairing >= with < counts a shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A wedge of a disc between two angles (degrees, clockwise from up).</summary>
    public static Func<Vector2, float> Wedge(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        Func<Vector2, float> disc = Circle(centre, radius);
        return p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            float mid = (fromDegrees + toDegrees) * 0.5f;
            float half = (toDegrees - fromDegrees) * 0.5f;
            float off = MathF.Abs(Wrap(angle - mid)) - half;
            // Between the angles the disc alone decides. Outside them this is the distance to the
            // nearer side's line, and from 90 degrees on the distance to the centre.
            float edge = off <= 0f ? float.NegativeInfinity : d.Length() * MathF.Sin(MathF.Min(off, 90f) * MathF.PI / 180f);
            return MathF.Max(disc(p), edge);
        };
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.PositiveInfinity;
        foreach (Func<Vector2, float> s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) =>
        p => MathF.Max(shape(p), -hole(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) =>
        p => MathF.Max(a(p), b(p));

    public static Func<Vector2, float> Offset(Func<Vector2, float> shape, Vector2 by) => p => shape(p - by);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        // The remainder lies within one turn, so a single correction is enough: -350 becomes 10.
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
