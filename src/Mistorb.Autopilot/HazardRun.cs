using System.Numerics;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// One run past one hazard, or past a few that stand too close together to stop between: each is
/// watched on its own, and a run along a lane is clear when every one of them is foretold clear at
/// the moment the ball passes it.
/// </summary>
internal sealed class HazardRun
{
    /// <summary>Hazards closer than this (metres along the route) are run past together.</summary>
    public const float Together = 10f;

    private const int MaxHazards = 4;

    private readonly HazardWatch[] _watches = [new(), new(), new(), new()];
    private readonly float[] _at = new float[MaxHazards];
    private RouteTrack? _track;

    public int Count { get; private set; }

    public int LaneCount => _watches[0].LaneCount;

    public float Lane(int i) => _watches[0].Lane(i);

    /// <summary>Where the first hazard's watched stretch begins, along the route.</summary>
    public float Entry => _at[0] - HazardWatch.HalfLength;

    /// <summary>Seconds the shortest record has been kept.</summary>
    public float Watched
    {
        get
        {
            float least = float.MaxValue;
            for (int i = 0; i < Count; i++)
            {
                least = MathF.Min(least, _watches[i].Record.Seconds);
            }
            return least;
        }
    }

    /// <summary>Watches the hazards at route points <paramref name="first"/> … <paramref name="last"/>
    /// that carry the timing mark.</summary>
    public void Begin(RouteTrack track, int first, int last, IReadOnlyList<IHazard> hazards)
    {
        _track = track;
        Count = 0;
        float width = float.MaxValue;
        for (int j = first; j <= last; j++)
        {
            width = MathF.Min(width, track.Width(j));
        }
        for (int j = first; j <= last && Count < MaxHazards; j++)
        {
            if (track.Mark(j) != RouteMark.Timing)
            {
                continue;
            }
            Vector3 dir = RouteTrack.Flat(track.Point(Math.Min(j + 1, track.Count - 1)) - track.Point(Math.Max(0, j - 1)));
            _watches[Count].Begin(track.Point(j), dir.LengthSquared() > 1e-6f ? dir : Vector3.UnitZ, width, hazards);
            _at[Count] = track.AlongAt(j);
            Count++;
        }
    }

    public void Sample(double now, Rigidbody? ignore)
    {
        for (int i = 0; i < Count; i++)
        {
            HazardWatch w = _watches[i];
            w.Sample(now, ignore);
            PeriodicRecord record = w.Record;
            // A cycle hidden under fast flicker shows once the flicker is filled in.
            if (!w.Blades.Active && record.Period == 0 && record.Seconds > 10f && record.Smear < 20)
            {
                record.SetSmear(record.Smear == 0 ? 6 : record.Smear + 7);
            }
        }
    }

    /// <summary>Whether a run along <paramref name="lane"/> from <paramref name="along"/>, starting
    /// <paramref name="delay"/> seconds from now (negative: it started that long ago) and moving as
    /// <paramref name="profile"/> says, gets past every hazard.</summary>
    public bool Clear(int lane, float along, float delay, float radius, float margin, RunProfile profile)
    {
        for (int i = 0; i < Count; i++)
        {
            HazardWatch w = _watches[i];
            if (w.Blades.Active)
            {
                if (!BladesClear(w, _at[i], lane, along, delay, radius, profile))
                {
                    return false;
                }
                continue;
            }
            if (!CellsClear(w, _at[i], lane, along, delay, radius, margin, profile))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Each cell of the lane is to be clear while the ball overlaps it.</summary>
    private static bool CellsClear(HazardWatch w, float at, int lane, float along, float delay, float radius, float margin, RunProfile profile)
    {
        for (int slot = 0; slot < HazardWatch.Slots; slot++)
        {
            float centre = at + HazardWatch.SlotCentre(slot);
            float reach = HazardWatch.SlotHalf + radius;
            float tIn = delay + profile.Arrival(centre - reach - along) - margin;
            float tOut = delay + profile.Arrival(centre + reach - along) + margin;
            if (tOut > 0f && !w.Record.ClearDuring(HazardWatch.Bit(lane, slot), MathF.Max(tIn, 0f), tOut))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the lane is clear right now at every hazard still ahead of <paramref name="along"/>.</summary>
    public bool ClearNow(int lane, float along, float radius)
    {
        for (int i = 0; i < Count; i++)
        {
            HazardWatch w = _watches[i];
            if (_at[i] + HazardWatch.HalfLength < along)
            {
                continue;
            }
            if (w.Blades.Active)
            {
                float d = MathF.Abs(w.Lane(lane) - w.Across(w.Blades.HubIn(0f)));
                if (d <= w.Blades.Reach + radius)
                {
                    return false;
                }
            }
            else if (w.LaneBlockedNow(lane))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The run against the blades' slide and turn, moment by moment while the ball is
    /// within their reach along the track.</summary>
    private bool BladesClear(HazardWatch w, float at, int lane, float along, float delay, float radius, RunProfile profile)
    {
        RouteTrack track = _track!;
        BladesClearance blades = w.Blades;
        float reach = blades.Reach + radius + 0.1f;
        float hubAlong = at + w.Along(blades.HubIn(0f));
        float offset = w.Lane(lane);
        float from = MathF.Max(profile.Arrival(hubAlong - reach - along), -delay);
        float to = profile.Arrival(hubAlong + reach - along);
        for (float t = from; t <= to + 1e-4f; t += 1f / 60f)
        {
            float s = along + profile.Distance(t);
            Vector3 p = track.PointAt(s) + (Vector3.Normalize(Vector3.Cross(Vector3.UnitY, track.DirectionAt(s))) * offset);
            if (!blades.Clear(p, delay + t, radius, 0.06f))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>How a timed run moves: from a speed, speeding up at a steady rate to a top speed.</summary>
internal readonly record struct RunProfile(float Speed, float Top, float Acceleration)
{
    /// <summary>Seconds to cover <paramref name="distance"/> metres.</summary>
    public float Arrival(float distance)
    {
        if (distance <= 0f)
        {
            return 0f;
        }
        float top = MathF.Max(Top, Speed);
        float toTop = ((top * top) - (Speed * Speed)) / (2f * Acceleration);
        if (distance <= toTop)
        {
            return (-Speed + MathF.Sqrt((Speed * Speed) + (2f * Acceleration * distance))) / Acceleration;
        }
        return ((top - Speed) / Acceleration) + ((distance - toTop) / top);
    }

    /// <summary>Metres covered in <paramref name="seconds"/>.</summary>
    public float Distance(float seconds)
    {
        if (seconds <= 0f)
        {
            return 0f;
        }
        float top = MathF.Max(Top, Speed);
        float toTop = (top - Speed) / Acceleration;
        if (seconds <= toTop)
        {
            return (Speed * seconds) + (0.5f * Acceleration * seconds * seconds);
        }
        return (Speed * toTop) + (0.5f * Acceleration * toTop * toTop) + (top * (seconds - toTop));
    }

    /// <summary>Speed after <paramref name="seconds"/>.</summary>
    public float SpeedAfter(float seconds) => MathF.Min(Speed + (Acceleration * MathF.Max(seconds, 0f)), MathF.Max(Top, Speed));
}
