using System.Numerics;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// Watches the stretch of track around a hazard as a grid: lanes across the track and short slots
/// along it. Rays along each lane at the ball's height, from both ends, find where something solid
/// (a hammer's head, a swinging ball) is in the way; a sideways blower near it blocks every cell
/// while it blows. The record foretells when each cell will be clear, so a run is judged by where
/// the ball will be at each moment, not by the whole stretch at once.
/// </summary>
internal sealed class HazardWatch
{
    /// <summary>Half the length of the watched stretch, metres either side of the hazard.</summary>
    public const float HalfLength = 1.2f;

    /// <summary>Slots along the stretch (cells per lane).</summary>
    public const int Slots = 8;

    private const int MaxLanes = 7;
    private const float LaneSpacing = 0.3f;
    private const float SlotLength = 2f * HalfLength / Slots;

    private static readonly float[] s_heights = [0.18f, 0.45f, 0.7f];

    private readonly float[] _lanes = new float[MaxLanes];
    private readonly List<IHazard> _pushers = [];
    private Vector3 _centre;
    private Vector3 _along;
    private Vector3 _side;

    public PeriodicRecord Record { get; } = new();

    /// <summary>Sliding blades at the hazard, foretold by the blades themselves instead of the record.</summary>
    public BladesClearance Blades { get; } = new();

    /// <summary>Lanes across the track; lane 0 is the route's centre line, then alternately left and right.</summary>
    public int LaneCount { get; private set; }

    /// <summary>Metres right of the route of lane <paramref name="i"/>.</summary>
    public float Lane(int i) => _lanes[i];

    /// <summary>Metres along the route from the hazard to the middle of slot <paramref name="slot"/>.</summary>
    public static float SlotCentre(int slot) => -HalfLength + ((slot + 0.5f) * SlotLength);

    public static float SlotHalf => SlotLength * 0.5f;

    /// <summary>The record's bit for a cell.</summary>
    public static int Bit(int lane, int slot) => (lane * Slots) + slot;

    /// <summary>Starts a new record for the hazard at <paramref name="centre"/> (deck height) on a
    /// track of <paramref name="width"/> running along <paramref name="along"/>.</summary>
    public void Begin(Vector3 centre, Vector3 along, float width, IReadOnlyList<IHazard> hazards)
    {
        _centre = centre;
        _along = Vector3.Normalize(along);
        _side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _along));
        float reach = MathF.Max(0f, (width * 0.5f) - 0.4f);
        int pairs = Math.Min((MaxLanes - 1) / 2, (int)(reach / LaneSpacing));
        LaneCount = 1 + (2 * pairs);
        _lanes[0] = 0f;
        for (int k = 1; k <= pairs; k++)
        {
            _lanes[(2 * k) - 1] = -k * LaneSpacing;
            _lanes[2 * k] = k * LaneSpacing;
        }
        Record.Reset(LaneCount * Slots);
        Obstacle_Blades? nearest = null;
        float best = width + 1.5f;
        _pushers.Clear();
        for (int i = 0; i < hazards.Count; i++)
        {
            IHazard h = hazards[i];
            Vector3 d = RouteTrack.Flat(h.Transform.Position - centre);
            if (h is Obstacle_Blades blades && d.Length() < best)
            {
                best = d.Length();
                nearest = blades;
            }
            // Air has no face for the rays to find: whatever blows across the stretch is asked instead.
            if (h.Passage == HazardPassage.Timed && MathF.Abs(Vector3.Dot(d, _along)) <= 2.5f && d.Length() <= width + 3f)
            {
                _pushers.Add(h);
            }
        }
        Blades.Begin(nearest);
    }

    /// <summary>Metres right of the route of <paramref name="world"/>.</summary>
    public float Across(Vector3 world) => Vector3.Dot(world - _centre, _side);

    /// <summary>Metres along the route of <paramref name="world"/> from the hazard.</summary>
    public float Along(Vector3 world) => Vector3.Dot(world - _centre, _along);

    /// <summary>Records what is in the way now.</summary>
    public void Sample(double now, Rigidbody? ignore) => Record.Add(now, Look(ignore));

    /// <summary>Whether anything in the lane is in the way now.</summary>
    public bool LaneBlockedNow(int lane)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (Record.Now(Bit(lane, slot)))
            {
                return true;
            }
        }
        return false;
    }

    private ulong Look(Rigidbody? ignore)
    {
        bool blowing = false;
        foreach (IHazard h in _pushers)
        {
            blowing |= h.PushesNow;
        }
        ulong mask = 0;
        Vector3 start = _centre - (_along * HalfLength);
        Vector3 end = _centre + (_along * HalfLength);
        float length = 2f * HalfLength;
        for (int lane = 0; lane < LaneCount; lane++)
        {
            if (blowing)
            {
                mask |= ((1UL << Slots) - 1) << (lane * Slots);
                continue;
            }
            Vector3 offset = _side * _lanes[lane];
            foreach (float h in s_heights)
            {
                var lift = new Vector3(0f, h, 0f);
                // From both ends: the near faces of what is in the way (a ray starting inside a
                // collider does not see it), and everything between them counts as blocked.
                float first = Hit(start + offset + lift, _along, length, ignore);
                float last = Hit(end + offset + lift, -_along, length, ignore);
                if (first >= length && last >= length)
                {
                    continue;
                }
                float from = first < length ? first : length - last;
                float to = last < length ? length - last : first;
                if (to < from)
                {
                    // Two things with a gap between: only their near faces are known.
                    mask |= Cells(lane, first, first + SlotLength) | Cells(lane, length - last - SlotLength, length - last);
                    continue;
                }
                mask |= Cells(lane, from, to);
            }
        }
        return mask;
    }

    /// <summary>Bits of the cells of <paramref name="lane"/> from <paramref name="from"/> to
    /// <paramref name="to"/> metres into the stretch.</summary>
    private static ulong Cells(int lane, float from, float to)
    {
        int a = Math.Clamp((int)MathF.Floor(from / SlotLength), 0, Slots - 1);
        int b = Math.Clamp((int)MathF.Floor(to / SlotLength), 0, Slots - 1);
        ulong bits = 0;
        for (int s = a; s <= b; s++)
        {
            bits |= 1UL << Bit(lane, s);
        }
        return bits;
    }

    /// <summary>Distance to the first thing in the way along the ray, or <paramref name="length"/> for none.</summary>
    private static float Hit(Vector3 origin, Vector3 direction, float length, Rigidbody? ignore) =>
        Physics.Raycast(origin, direction, length, out RaycastHit hit, ignore) &&
        hit.Collider!.Tag is not (CollisionName.path or CollisionName.pipe or CollisionName.wall or CollisionName.winPoint)
            ? hit.Distance
            : length;
}
