using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Autopilot;

/// <summary>
/// Watches the stretch of track around a hazard: several lanes across the track, each a few rays
/// along it at the ball's height, report whether something solid (a hammer's head, a swinging ball,
/// blades) is in the way now; sideways blowers count while they blow. The record of what was seen
/// gives the hazard's period, and the last period seen foretells when each lane will be clear.
/// </summary>
internal sealed class HazardWatch
{
    /// <summary>Samples per second of the record.</summary>
    public const float Rate = 60f;

    /// <summary>Half the length of the watched stretch, metres either side of the hazard.</summary>
    public const float HalfLength = 0.9f;

    public const int MaxLanes = 9;

    private const int Capacity = 1024;
    private const int MinLag = 12;
    private const float LaneSpacing = 0.3f;

    private static readonly float[] s_heights = [0.18f, 0.45f, 0.7f];

    private readonly ushort[] _record = new ushort[Capacity];
    private readonly float[] _lanes = new float[MaxLanes];
    private readonly List<Obstacle_HairDryer> _blowers = [];
    private int _count;
    private int _head;
    private double _lastSample = double.NaN;
    private int _sinceEstimate = int.MaxValue;
    private Vector3 _centre;
    private Vector3 _along;
    private Vector3 _side;

    /// <summary>Lanes across the track, metres right of the route (the centre lane first).</summary>
    public int LaneCount { get; private set; }

    /// <summary>Period of what is seen, in samples; 0 while unknown.</summary>
    public int Period { get; private set; }

    /// <summary>Seconds watched.</summary>
    public float Watched => _count / Rate;

    /// <summary>True when anything was ever seen in the way.</summary>
    public bool EverBlocked { get; private set; }

    /// <summary>True when something was in the way in every sample so far.</summary>
    public bool AlwaysBlocked { get; private set; }

    public float Lane(int i) => _lanes[i];

    /// <summary>Starts a new record for the hazard at <paramref name="centre"/> (deck height) on a track
    /// of <paramref name="width"/> running along <paramref name="along"/>.</summary>
    public void Begin(Vector3 centre, Vector3 along, float width, SceneObject? level)
    {
        _centre = centre;
        _along = Vector3.Normalize(along);
        _side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _along));
        _count = 0;
        _head = 0;
        _lastSample = double.NaN;
        _sinceEstimate = int.MaxValue;
        Period = 0;
        EverBlocked = false;
        AlwaysBlocked = true;
        float reach = MathF.Max(0f, (width * 0.5f) - 0.4f);
        int pairs = Math.Min((MaxLanes - 1) / 2, (int)(reach / LaneSpacing));
        LaneCount = 1 + (2 * pairs);
        _lanes[0] = 0f;
        for (int k = 1; k <= pairs; k++)
        {
            _lanes[(2 * k) - 1] = -k * LaneSpacing;
            _lanes[2 * k] = k * LaneSpacing;
        }
        _blowers.Clear();
        if (level != null)
        {
            level.GetComponentsInChildren(_blowers);
            for (int i = _blowers.Count - 1; i >= 0; i--)
            {
                Obstacle_HairDryer b = _blowers[i];
                Vector3 d = b.Transform.Position - centre;
                d.Y = 0f;
                if (b.isGoUp || Vector3.Dot(d, _along) is < -2.5f or > 2.5f || d.Length() > width + 3f)
                {
                    _blowers.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>Records what is in the way now (once per sample interval of game time).</summary>
    public void Sample(double now, Rigidbody? ignore)
    {
        ushort mask = Look(ignore);
        if (double.IsNaN(_lastSample))
        {
            Push(mask);
            _lastSample = now;
            return;
        }
        int samples = (int)Math.Floor((now - _lastSample) * Rate);
        for (int i = 0; i < samples && i < Capacity; i++)
        {
            Push(mask);
        }
        _lastSample += samples / (double)Rate;
        if (++_sinceEstimate >= 15)
        {
            _sinceEstimate = 0;
            Period = EstimatePeriod();
        }
    }

    /// <summary>Whether <paramref name="lane"/> is foretold clear from <paramref name="from"/> to
    /// <paramref name="to"/> seconds from now (from the last period seen; false while unknown).</summary>
    public bool ClearAhead(int lane, float from, float to)
    {
        if (!EverBlocked)
        {
            return true;
        }
        if (Period == 0)
        {
            return false;
        }
        int bit = 1 << lane;
        int k0 = Math.Max(0, (int)MathF.Floor(from * Rate));
        int k1 = Math.Max(k0, (int)MathF.Ceiling(to * Rate));
        for (int k = k0; k <= k1; k++)
        {
            // The sample k ahead repeats the one a whole number of periods back.
            int back = Period * ((k / Period) + 1) - k;
            if (back >= _count)
            {
                return false;
            }
            if ((At(back) & bit) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether <paramref name="lane"/> is in the way right now.</summary>
    public bool BlockedNow(int lane) => _count > 0 && (At(0) & (1 << lane)) != 0;

    private ushort Look(Rigidbody? ignore)
    {
        bool blowing = false;
        foreach (Obstacle_HairDryer b in _blowers)
        {
            blowing |= b.IsBlowing;
        }
        ushort mask = 0;
        Vector3 start = _centre - (_along * HalfLength);
        for (int lane = 0; lane < LaneCount; lane++)
        {
            if (blowing)
            {
                mask |= (ushort)(1 << lane);
                continue;
            }
            Vector3 laneStart = start + (_side * _lanes[lane]);
            foreach (float h in s_heights)
            {
                Vector3 origin = laneStart + new Vector3(0f, h, 0f);
                if (Physics.Raycast(origin, _along, 2f * HalfLength, out RaycastHit hit, ignore) && InTheWay(hit.Collider) ||
                    Physics.Raycast(origin + (_along * (2f * HalfLength)), -_along, 2f * HalfLength, out hit, ignore) && InTheWay(hit.Collider))
                {
                    mask |= (ushort)(1 << lane);
                    break;
                }
            }
        }
        return mask;
    }

    private static bool InTheWay(Collider? collider) =>
        collider != null && collider.Tag is not (CollisionName.path or CollisionName.pipe or CollisionName.wall or CollisionName.winPoint);

    private void Push(ushort mask)
    {
        _head = (_head + 1) % Capacity;
        _record[_head] = mask;
        _count = Math.Min(_count + 1, Capacity);
        EverBlocked |= mask != 0;
        AlwaysBlocked &= mask != 0;
    }

    /// <summary>The sample <paramref name="back"/> samples before the latest.</summary>
    private ushort At(int back) => _record[((_head - back) % Capacity + Capacity) % Capacity];

    /// <summary>
    /// The shortest lag at which the record repeats itself: the share of samples that differ from
    /// the ones one lag earlier first climbs (the hazard moved on) and then falls back near zero.
    /// </summary>
    private int EstimatePeriod()
    {
        if (!EverBlocked || AlwaysBlocked)
        {
            return 0;
        }
        int maxLag = _count / 2;
        int window0 = Math.Min(_count, 360);
        int blocked = 0;
        for (int i = 0; i < window0; i++)
        {
            if (At(i) != 0)
            {
                blocked++;
            }
        }
        // A short pulse differs from its shifted self in about twice its share of the samples.
        float share = MathF.Min(blocked, window0 - blocked) / (float)window0;
        float rise = MathF.Min(0.2f, 1.2f * share);
        float fall = MathF.Max(0.01f, MathF.Min(0.06f, rise / 3f));
        bool rose = false;
        int best = 0;
        float bestMismatch = 1f;
        for (int lag = MinLag; lag <= maxLag; lag++)
        {
            int window = Math.Min(_count - lag, 360);
            int differ = 0;
            for (int i = 0; i < window; i++)
            {
                if (At(i) != At(i + lag))
                {
                    differ++;
                }
            }
            float mismatch = (float)differ / window;
            if (!rose)
            {
                rose = mismatch > rise;
                continue;
            }
            if (mismatch <= fall)
            {
                if (mismatch < bestMismatch)
                {
                    bestMismatch = mismatch;
                    best = lag;
                }
            }
            else if (best != 0)
            {
                break;
            }
        }
        return best;
    }
}
