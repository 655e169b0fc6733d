using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// Steers round things that stand on the track and do not move by themselves — bumper rings, which
/// throw a ball that touches them off the deck, and standing barrels: the route is shifted sideways
/// past each, to the side with room, a few metres before it and back after it.
/// </summary>
internal sealed class ObstacleAvoidance
{
    private const int MaxObstacles = 48;

    /// <summary>Metres before an obstacle where the shift starts, and after it where it is undone.</summary>
    private const float LeadIn = 5f;
    private const float LeadOut = 2f;

    private readonly Transform?[] _things = new Transform?[MaxObstacles];
    private readonly float[] _along = new float[MaxObstacles];
    private readonly float[] _size = new float[MaxObstacles];
    private int _count;

    /// <summary>Finds where the hazards that are steered round stand on the route.</summary>
    public void Begin(IReadOnlyList<IHazard> hazards, RouteTrack track)
    {
        _count = 0;
        for (int i = 0; i < hazards.Count; i++)
        {
            IHazard h = hazards[i];
            if (h.Passage == HazardPassage.SteerRound)
            {
                Add(h.Transform, h.Footprint, track);
            }
        }
    }

    /// <summary>The offset of the largest shift between <paramref name="from"/> and <paramref name="to"/>:
    /// aiming there keeps the ball from cutting back round an obstacle it has not passed yet.</summary>
    public float OffsetOver(RouteTrack track, float from, float to, float width, float radius)
    {
        if (_count == 0)
        {
            return 0f;
        }
        float best = 0f;
        for (float s = from; s <= to + 1e-3f; s += 0.25f)
        {
            float o = Offset(track, s, width, radius);
            if (MathF.Abs(o) > MathF.Abs(best))
            {
                best = o;
            }
        }
        return best;
    }

    /// <summary>Metres right of the route to roll at <paramref name="along"/> on a track of
    /// <paramref name="width"/>, for a ball of <paramref name="radius"/>.</summary>
    public float Offset(RouteTrack track, float along, float width, float radius)
    {
        float best = 0f;
        float weight = 0f;
        for (int i = 0; i < _count; i++)
        {
            float d = along - _along[i];
            // Full shift from a little before the obstacle until the ball is past it.
            float past = _size[i] + radius;
            if (d < -LeadIn || d > past + LeadOut)
            {
                continue;
            }
            Transform? t = _things[i];
            if (t == null || t.Owner.IsDestroyed)
            {
                continue;
            }
            // The full shift is reached a little before the obstacle: the ball follows with a lag.
            float full = past + 1.5f;
            float w = d < -full ? 1f + ((d + full) / (LeadIn - full)) : d > past ? 1f - ((d - past) / LeadOut) : 1f;
            w = Math.Clamp(w, 0f, 1f);
            if (w <= weight)
            {
                continue;
            }
            Vector3 at = track.PointAt(_along[i]);
            Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, track.DirectionAt(_along[i])));
            float across = Vector3.Dot(t.Position - at, side);
            best = Pass(across, _size[i], width, radius) * w;
            weight = w;
        }
        return best;
    }

    /// <summary>The offset closest to the centre that clears an obstacle <paramref name="across"/>
    /// metres right of the route; with no room on either side, as far from it as the deck allows.</summary>
    private static float Pass(float across, float size, float width, float radius)
    {
        // The ball's centre may go near the deck's edge (against a low rail, if there is one).
        float limit = MathF.Max(0f, (width * 0.5f) - (0.5f * radius) - 0.1f);
        float keep = size + radius + 0.25f;
        if (MathF.Abs(across) >= keep)
        {
            return 0f;
        }
        float left = across - keep;
        float right = across + keep;
        bool leftOk = left >= -limit;
        bool rightOk = right <= limit;
        if (leftOk && rightOk)
        {
            return MathF.Abs(left) <= MathF.Abs(right) ? left : right;
        }
        if (leftOk)
        {
            return left;
        }
        if (rightOk)
        {
            return right;
        }
        return across >= 0f ? -limit : limit;
    }

    private void Add(Transform thing, float size, RouteTrack track)
    {
        if (_count == MaxObstacles)
        {
            return;
        }
        float along = track.Nearest(thing.Position, out float distance);
        if (distance > 6f)
        {
            return;
        }
        _things[_count] = thing;
        _along[_count] = along;
        _size[_count] = size;
        _count++;
    }
}
