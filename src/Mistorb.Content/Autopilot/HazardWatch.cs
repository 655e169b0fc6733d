using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Autopilot;

/// <summary>
/// Watches the stretch of track around a hazard: lanes across the track, each a few rays along it
/// at the ball's height, tell whether something solid (a hammer's head, a swinging ball, blades) is
/// in the way; a sideways blower near it counts while it blows. The record foretells when each
/// lane will be clear.
/// </summary>
internal sealed class HazardWatch
{
    /// <summary>Half the length of the watched stretch, metres either side of the hazard.</summary>
    public const float HalfLength = 0.9f;

    private const int MaxLanes = 9;
    private const float LaneSpacing = 0.3f;

    private static readonly float[] s_heights = [0.18f, 0.45f, 0.7f];

    private readonly float[] _lanes = new float[MaxLanes];
    private readonly List<Obstacle_HairDryer> _blowers = [];
    private readonly List<Obstacle_Blades> _bladeList = [];
    private Vector3 _centre;
    private Vector3 _along;
    private Vector3 _side;

    public PeriodicRecord Record { get; } = new();

    /// <summary>Sliding blades at the hazard, foretold from their slide instead of the record.</summary>
    public BladesForecast Blades { get; } = new();

    /// <summary>Lanes across the track; lane 0 is the route's centre line, then alternately left and right.</summary>
    public int LaneCount { get; private set; }

    /// <summary>Metres right of the route of lane <paramref name="i"/>.</summary>
    public float Lane(int i) => _lanes[i];

    /// <summary>Starts a new record for the hazard at <paramref name="centre"/> (deck height) on a
    /// track of <paramref name="width"/> running along <paramref name="along"/>.</summary>
    public void Begin(Vector3 centre, Vector3 along, float width, SceneObject? level)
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
        Record.Reset(LaneCount);
        _bladeList.Clear();
        level?.GetComponentsInChildren(_bladeList);
        Obstacle_Blades? nearest = null;
        float best = width + 1.5f;
        foreach (Obstacle_Blades b in _bladeList)
        {
            Vector3 d = b.Transform.Position - centre;
            d.Y = 0f;
            if (d.Length() < best)
            {
                best = d.Length();
                nearest = b;
            }
        }
        Blades.Begin(nearest);
        _blowers.Clear();
        level?.GetComponentsInChildren(_blowers);
        for (int i = _blowers.Count - 1; i >= 0; i--)
        {
            Obstacle_HairDryer b = _blowers[i];
            Vector3 d = b.Transform.Position - centre;
            d.Y = 0f;
            if (b.isGoUp || MathF.Abs(Vector3.Dot(d, _along)) > 2.5f || d.Length() > width + 3f)
            {
                _blowers.RemoveAt(i);
            }
        }
    }

    /// <summary>Metres right of the route of <paramref name="world"/>.</summary>
    public float Across(Vector3 world) => Vector3.Dot(world - _centre, _side);

    /// <summary>Metres along the route of <paramref name="world"/> from the hazard.</summary>
    public float Along(Vector3 world) => Vector3.Dot(world - _centre, _along);

    /// <summary>Records what is in the way now.</summary>
    public void Sample(double now, Rigidbody? ignore) => Record.Add(now, Look(ignore));

    private ulong Look(Rigidbody? ignore)
    {
        bool blowing = false;
        foreach (Obstacle_HairDryer b in _blowers)
        {
            blowing |= b.IsBlowing;
        }
        ulong mask = 0;
        Vector3 start = _centre - (_along * HalfLength);
        Vector3 end = _centre + (_along * HalfLength);
        for (int lane = 0; lane < LaneCount; lane++)
        {
            if (blowing)
            {
                mask |= 1UL << lane;
                continue;
            }
            Vector3 offset = _side * _lanes[lane];
            foreach (float h in s_heights)
            {
                var lift = new Vector3(0f, h, 0f);
                // Both ways: a ray starting inside a collider does not see it.
                if (InTheWay(start + offset + lift, _along, ignore) || InTheWay(end + offset + lift, -_along, ignore))
                {
                    mask |= 1UL << lane;
                    break;
                }
            }
        }
        return mask;
    }

    private static bool InTheWay(Vector3 origin, Vector3 direction, Rigidbody? ignore) =>
        Physics.Raycast(origin, direction, 2f * HalfLength, out RaycastHit hit, ignore) &&
        hit.Collider!.Tag is not (CollisionName.path or CollisionName.pipe or CollisionName.wall or CollisionName.winPoint);
}
