using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// Whether a ball at a place and moment ahead would touch sliding blades. They flicker too fast to
/// time by eye, so the blades are asked where they will be (their own rule, not a copy of it) and
/// their bars, read once from the colliders, are laid at that pose.
/// </summary>
internal sealed class BladesClearance
{
    private const int MaxBars = 8;

    private readonly List<BoxCollider> _boxes = [];
    private readonly Vector3[] _barCentre = new Vector3[MaxBars];
    private readonly Vector3[] _barAxis = new Vector3[MaxBars];
    private readonly float[] _barHalfLength = new float[MaxBars];
    private readonly float[] _barHalfWidth = new float[MaxBars];
    private int _bars;
    private float _hubRadius;
    private Obstacle_Blades? _blades;

    public bool Active => _blades != null && !_blades.IsDestroyed;

    /// <summary>Radius of the disc the blades sweep, metres.</summary>
    public float Reach { get; private set; }

    /// <summary>Watches <paramref name="blades"/> (or nothing, when null): the blades' bars are read
    /// from their box colliders, in the hub's frame at no turn.</summary>
    public void Begin(Obstacle_Blades? blades)
    {
        _blades = blades;
        _bars = 0;
        Reach = 0f;
        _hubRadius = 0.25f;
        if (blades == null)
        {
            return;
        }
        _boxes.Clear();
        blades.Owner.GetComponentsInChildren(_boxes);
        Transform hub = blades.Transform;
        Quaternion unturn = Quaternion.Inverse(hub.Rotation);
        foreach (BoxCollider box in _boxes)
        {
            if (_bars == MaxBars)
            {
                break;
            }
            Transform t = box.Transform;
            Vector3 centre = Vector3.Transform(t.TransformPoint(box.Center) - hub.Position, unturn);
            Vector3 axis = Vector3.Transform(t.TransformDirection(Vector3.UnitX), unturn);
            Vector3 size = box.Size * t.LossyScale;
            centre.Y = 0f;
            axis.Y = 0f;
            axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
            _barCentre[_bars] = centre;
            _barAxis[_bars] = axis;
            _barHalfLength[_bars] = size.X * 0.5f;
            _barHalfWidth[_bars] = size.Z * 0.5f;
            Reach = MathF.Max(Reach, centre.Length() + (size.X * 0.5f));
            _bars++;
        }
    }

    /// <summary>Whether a ball of <paramref name="radius"/> at <paramref name="ball"/> (world; height
    /// ignored) <paramref name="seconds"/> from now keeps <paramref name="clearance"/> off the blades.</summary>
    public bool Clear(Vector3 ball, float seconds, float radius, float clearance)
    {
        (Vector3 hub, Quaternion turn) = _blades!.PoseIn(seconds);
        Vector3 rel = ball - hub;
        rel.Y = 0f;
        float room = radius + clearance;
        if (rel.Length() > Reach + room)
        {
            return true;
        }
        if (rel.Length() < _hubRadius + room)
        {
            return false;
        }
        for (int i = 0; i < _bars; i++)
        {
            Vector3 c = Vector3.Transform(_barCentre[i], turn);
            Vector3 u = Vector3.Transform(_barAxis[i], turn);
            Vector3 d = rel - c;
            float s = Math.Clamp(Vector3.Dot(d, u), -_barHalfLength[i], _barHalfLength[i]);
            Vector3 nearest = d - (u * s);
            nearest.Y = 0f;
            if (nearest.Length() < _barHalfWidth[i] + room)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The hub's world position <paramref name="seconds"/> from now.</summary>
    public Vector3 HubIn(float seconds) => _blades!.PoseIn(seconds).Position;
}
