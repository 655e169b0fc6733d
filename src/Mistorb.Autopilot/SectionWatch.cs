using System.Numerics;
using Mistorb.Engine.Physics;

namespace Mistorb.Autopilot;

/// <summary>
/// Watches a stretch of moving track (a seesaw's plank, a rocking trough) that the ball crosses in
/// one go: at spots a short way apart along the route, whether the ball could roll on there — ground
/// under it, or a crack it rolls over, and no step up from the spot before (a plank end standing
/// above the deck). The record foretells whether each spot will be fine when the ball gets there.
/// </summary>
internal sealed class SectionWatch
{
    private const int MaxSpots = 64;

    /// <summary>Longest stretch watched, metres (64 spots, no further apart than a ball can fall through).</summary>
    public const float MaxLength = 18f;
    private const float MaxCrack = 0.45f;
    private const float MaxRise = 0.12f;

    private readonly float[] _spots = new float[MaxSpots];
    private RouteTrack? _track;

    public PeriodicRecord Record { get; } = new();

    public int SpotCount { get; private set; }

    /// <summary>Distance along the route of spot <paramref name="i"/>.</summary>
    public float Spot(int i) => _spots[i];

    public void Begin(RouteTrack track, float from, float to)
    {
        _track = track;
        int n = Math.Clamp((int)MathF.Ceiling((to - from) / 0.2f) + 1, 2, MaxSpots);
        // Spots spread out on a long stretch stay within a crack's width of each other.
        SpotCount = n;
        for (int i = 0; i < n; i++)
        {
            _spots[i] = from + ((to - from) * i / (n - 1));
        }
        Record.Reset(n);
    }

    public void Sample(double now, Rigidbody? ignore) => Record.Add(now, Look(ignore));

    /// <summary>Bit i set: the ball cannot roll on at spot i now.</summary>
    private ulong Look(Rigidbody? ignore)
    {
        RouteTrack track = _track!;
        ulong bad = 0;
        float last = float.NaN;
        float miss = 0f;
        for (int i = 0; i < SpotCount; i++)
        {
            Vector3 p = track.PointAt(_spots[i]);
            float step = i > 0 ? _spots[i] - _spots[i - 1] : 0f;
            if (GroundProbe.Surface(p, p.Y, 1.4f, 1.4f, ignore, out RaycastHit hit))
            {
                if (!float.IsNaN(last) && hit.Point.Y - last > MaxRise)
                {
                    bad |= 1UL << i;
                }
                last = hit.Point.Y;
                miss = 0f;
                continue;
            }
            miss += step;
            if (miss > MaxCrack || i == 0)
            {
                bad |= 1UL << i;
            }
        }
        return bad;
    }
}
