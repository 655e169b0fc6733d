using System.Numerics;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;

namespace Mistorb.Autopilot;

/// <summary>Looks at the surfaces the ball can roll on with downward rays, the way a player judges
/// from the screen whether a platform is there and whether a plank lines up.</summary>
internal static class GroundProbe
{
    /// <summary>Probe spacing along a path, metres.</summary>
    private const float Spacing = 0.15f;

    /// <summary>Widest run without ground the ball rolls over (a crack at a plank's end), metres.</summary>
    private const float MaxCrack = 0.45f;

    /// <summary>Highest rise from one probe to the next: a slope, not a step the ball catches on.</summary>
    private const float MaxRise = 0.12f;

    /// <summary>The rollable surface under <paramref name="at"/> from <paramref name="above"/> metres
    /// above <paramref name="expectedHeight"/> to <paramref name="below"/> metres below it.</summary>
    public static bool Surface(Vector3 at, float expectedHeight, float above, float below, Rigidbody? ignore, out RaycastHit hit)
    {
        var origin = new Vector3(at.X, expectedHeight + above, at.Z);
        if (Physics.Raycast(origin, -Vector3.UnitY, above + below, out hit, ignore) && Rollable(hit.Collider))
        {
            return true;
        }
        hit = default;
        return false;
    }

    public static bool Rollable(Collider? collider) =>
        collider != null && collider.Tag is CollisionName.path or CollisionName.pipe or CollisionName.winPoint;

    /// <summary>
    /// True when the ball can roll from <paramref name="from"/> to <paramref name="to"/> (points on
    /// the route, deck height) now: there is ground all the way but for cracks it rolls over, and no
    /// step up on the way (a plank whose end stands above the deck); dropping down is allowed.
    /// </summary>
    public static bool Supported(Vector3 from, Vector3 to, Rigidbody? ignore)
    {
        Vector3 flat = to - from;
        flat.Y = 0f;
        int n = Math.Max(1, (int)MathF.Ceiling(flat.Length() / Spacing));
        float step = flat.Length() / n;
        float miss = 0f;
        float last = float.NaN;
        for (int i = 0; i <= n; i++)
        {
            Vector3 p = Vector3.Lerp(from, to, (float)i / n);
            if (Surface(p, p.Y, 1.4f, 1.4f, ignore, out RaycastHit hit))
            {
                float h = hit.Point.Y;
                if (!float.IsNaN(last) && h - last > MaxRise)
                {
                    return false;
                }
                last = h;
                miss = 0f;
                continue;
            }
            miss += step;
            if (miss > MaxCrack)
            {
                return false;
            }
        }
        return !float.IsNaN(last);
    }
}
