using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Content.Autopilot;

/// <summary>
/// Plays one level copy along its recorded route: each frame it picks the velocity the ball should
/// have — towards a point a little ahead on the route, at the route's speed hints (braking early
/// for slower parts, carrying the speed over jumps and drops) — and turns it into the next frame's
/// drag. It holds the ball back where the route says to time something: before a hazard until the
/// watched stretch will be clear while the ball crosses it, at the edge of moving track (and riding
/// on it) until the way on lines up, and over an upward blower until the ball is above the next deck.
/// </summary>
internal sealed class Pilot
{
    /// <summary>Deceleration planned for braking, m/s² (the ball can brake harder).</summary>
    private const float PlannedBraking = 3f;

    /// <summary>Acceleration assumed from a standstill when timing a run past a hazard, m/s².</summary>
    private const float RunAcceleration = 5f;

    /// <summary>Speed of a run past a hazard, m/s.</summary>
    private const float RunSpeed = 8f;

    /// <summary>Run-up before a hazard, metres.</summary>
    private const float RunUp = 6f;

    /// <summary>Seconds added before and after a crossing when asking whether it will be clear.</summary>
    private const float Margin = 0.12f;

    /// <summary>After this long waiting at a hazard without a clear forecast, go when it is clear now.</summary>
    private const float Patience = 25f;

    private readonly RouteTrack _track = new();
    private readonly DragSteering _steering = new();
    private readonly HazardWatch _watch = new();
    private Support[] _support = new Support[64];
    private SceneObject? _level;
    private Rigidbody? _ball;
    private float _radius = 0.35f;

    // The gate the ball is held at or heading for.
    private int _gate = -1;
    private GateKind _gateKind;
    private bool _running;
    private int _lane;
    private double _waitSince;

    // A hold point carried by a moving support (a ferry, a seesaw's plank).
    private Transform? _carrier;
    private Vector3 _carried;
    private Vector3 _lastHold;
    private bool _hasLastHold;

    private enum Support : byte
    {
        Fixed,
        Moving,
        None,
    }

    private enum GateKind
    {
        Crossing,
        Moving,
        Lift,
    }

    public RouteTrack Track => _track;

    /// <summary>Reads the route of the level the controller has loaded; false when it has none.</summary>
    public bool Begin(GameRootCtrl root)
    {
        SceneObject? level = root._curLevel;
        TrackRoute? route = level?.GetComponent<TrackRoute>();
        if (level == null || route == null || route.Points.Length < 2)
        {
            return false;
        }
        _level = level;
        _ball = root._playerBall?.GetComponent<Rigidbody>();
        _track.Load(route, level.Transform);
        if (_support.Length < _track.Count)
        {
            _support = new Support[Math.Max(_track.Count, _support.Length * 2)];
        }
        for (int i = 0; i < _track.Count; i++)
        {
            _support[i] = SupportAt(_track.Point(i));
        }
        Reset();
        return true;
    }

    /// <summary>After a respawn: find the ball's place on the route again.</summary>
    public void Respawned(Vector3 ball)
    {
        _track.Relocate(ball);
        Reset();
    }

    /// <summary>The next frame's pointer movement (window pixels, y down).</summary>
    public Vector2 Drive(GameRootCtrl root)
    {
        SceneObject ballObject = root._playerBall!;
        Rigidbody body = ballObject.GetComponent<Rigidbody>()!;
        _ball = body;
        BallController controller = root.BallController!;
        Transform rig = root.CameraRoot!.Transform;
        _radius = ballObject.GetComponent<SphereCollider>()?.Radius ?? 0.35f;

        Vector3 p = body.Position;
        _track.Update(p);
        Vector3 wanted = WantedVelocity(p, body.Velocity);
        return _steering.Command(controller, body, _radius, rig, wanted);
    }

    private void Reset()
    {
        _steering.Reset();
        _gate = -1;
        _running = false;
        _carrier = null;
        _hasLastHold = false;
    }

    private Vector3 WantedVelocity(Vector3 p, Vector3 v)
    {
        float along = _track.Along;
        float speedNow = RouteTrack.Flat(v).Length();
        UpdateGate(p, v, along);

        float lookahead = Math.Clamp(1f + (0.3f * speedNow), 1.2f, 3.5f);
        float limit = SpeedLimit(along);
        float reach = along + lookahead;
        float lane = 0f;
        if (_gate >= 0)
        {
            float hold = HoldAlong();
            bool open = _gateKind == GateKind.Crossing ? _running : GateOpen(p);
            if (_gateKind == GateKind.Crossing)
            {
                lane = _running ? _watch.Lane(_lane) : 0f;
                if (_running)
                {
                    limit = MathF.Min(RunSpeed, SpeedLimit(_track.AlongAt(_gate) + HazardWatch.HalfLength));
                }
            }
            if (!open)
            {
                float toHold = hold - along;
                if (toHold < 0.5f)
                {
                    return Hold(p);
                }
                reach = MathF.Min(reach, hold);
                limit = MathF.Min(limit, MathF.Sqrt(2f * PlannedBraking * MathF.Max(toHold - 0.3f, 0f)));
            }
            else
            {
                _carrier = null;
                _hasLastHold = false;
            }
        }

        Vector3 target = _track.PointAt(reach);
        if (lane != 0f)
        {
            Vector3 d = _track.DirectionAt(reach);
            target += Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * lane;
        }
        Vector3 toTarget = RouteTrack.Flat(target - p);
        Vector3 direction = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : _track.DirectionAt(along);
        return direction * limit;
    }

    /// <summary>Finds the gate ahead, or keeps the current one until the ball is past it.</summary>
    private void UpdateGate(Vector3 p, Vector3 v, float along)
    {
        if (_gate >= 0 && Passed(_gate, along))
        {
            _gate = -1;
            _running = false;
            _carrier = null;
            _hasLastHold = false;
        }
        if (_gate < 0)
        {
            for (int j = Math.Max(1, _track.Next - 1); j < _track.Count; j++)
            {
                float ahead = _track.AlongAt(j) - along;
                if (ahead > RunUp + 8f)
                {
                    break;
                }
                if (GateAt(j, out GateKind kind) && !Passed(j, along, kind))
                {
                    _gate = j;
                    _gateKind = kind;
                    _running = false;
                    _waitSince = Time.Elapsed;
                    if (kind == GateKind.Crossing)
                    {
                        int next = Math.Min(j + 1, _track.Count - 1);
                        Vector3 dir = RouteTrack.Flat(_track.Point(next) - _track.Point(Math.Max(0, j - 1)));
                        _watch.Begin(_track.Point(j), dir.LengthSquared() > 1e-6f ? dir : Vector3.UnitZ, _track.Width(j), _level);
                    }
                    break;
                }
            }
        }
        if (_gate >= 0 && _gateKind == GateKind.Crossing)
        {
            Cross(p, v, along);
        }
    }

    private bool GateAt(int j, out GateKind kind)
    {
        kind = GateKind.Crossing;
        RouteMark mark = _track.Mark(j);
        if (mark == RouteMark.Lift)
        {
            kind = GateKind.Lift;
            return true;
        }
        bool movingHere = _support[j] != Support.Fixed;
        bool movingBefore = j > 0 && _support[j - 1] != Support.Fixed;
        if (movingHere || (movingBefore && _track.Mark(j - 1) == RouteMark.Timing))
        {
            kind = GateKind.Moving;
            return true;
        }
        if (mark == RouteMark.Timing)
        {
            kind = GateKind.Crossing;
            return true;
        }
        return false;
    }

    private bool Passed(int gate, float along) => Passed(gate, along, _gateKind);

    private bool Passed(int gate, float along, GateKind kind) => kind switch
    {
        GateKind.Crossing => along > _track.AlongAt(gate) + HazardWatch.HalfLength + _radius + 0.4f,
        // Moving track and lifts hold the ball at the point before / at the point itself.
        GateKind.Lift => _track.Next > gate + 1 || along > _track.AlongAt(gate) + 0.8f,
        _ => along > _track.AlongAt(gate) - 0.05f,
    };

    /// <summary>Distance along the route where the ball waits for the current gate.</summary>
    private float HoldAlong() => _gateKind switch
    {
        GateKind.Crossing => MathF.Max(_track.AlongAt(_gate) - RunUp, _track.AlongAt(Math.Max(0, _gate - 1)) - 0.5f),
        GateKind.Lift => _track.AlongAt(_gate),
        _ => _track.AlongAt(_gate - 1),
    };

    private bool GateOpen(Vector3 p)
    {
        if (_gateKind == GateKind.Lift)
        {
            int next = Math.Min(_gate + 1, _track.Count - 1);
            return p.Y > _track.Point(next).Y + _radius + 0.3f;
        }
        // From under the ball (or the point before the gate, if the ball is not there yet) to the gate.
        Vector3 from = _track.Point(_gate - 1);
        Vector3 flat = RouteTrack.Flat(p - from);
        if (flat.Length() < 1.5f)
        {
            from = new Vector3(p.X, from.Y, p.Z);
        }
        return GroundProbe.Supported(from, _track.Point(_gate), _ball);
    }

    /// <summary>Waits at the hold point, riding along if the ground there moves.</summary>
    private Vector3 Hold(Vector3 p)
    {
        Vector3 hold = _track.PointAt(HoldAlong());
        if (_gateKind == GateKind.Moving)
        {
            if (_carrier == null && GroundProbe.Surface(p, p.Y - _radius, 1f, _ball, out RaycastHit hit) &&
                hit.Collider!.AttachedRigidbody is { IsKinematic: true })
            {
                _carrier = hit.Collider.Owner.Transform;
                _carried = _carrier.InverseTransformPoint(new Vector3(p.X, hold.Y, p.Z));
            }
            if (_carrier != null)
            {
                hold = _carrier.TransformPoint(_carried);
            }
        }
        Vector3 carry = Vector3.Zero;
        float dt = Time.Delta;
        if (_hasLastHold && dt > 0f)
        {
            carry = RouteTrack.Flat(hold - _lastHold) / dt;
        }
        _lastHold = hold;
        _hasLastHold = true;
        Vector3 back = RouteTrack.Flat(hold - p) * 2f;
        if (back.Length() > 2f)
        {
            back = Vector3.Normalize(back) * 2f;
        }
        return carry + back;
    }

    /// <summary>Watches the hazard and decides when to run past it.</summary>
    private void Cross(Vector3 p, Vector3 v, float along)
    {
        double now = Time.Elapsed;
        _watch.Sample(now, _ball);
        float entry = _track.AlongAt(_gate) - HazardWatch.HalfLength - _radius;
        float exit = _track.AlongAt(_gate) + HazardWatch.HalfLength + _radius;
        float speed = MathF.Max(0f, Vector3.Dot(RouteTrack.Flat(v), _track.DirectionAt(along)));
        if (_running)
        {
            // Committed once the ball could no longer stop short of the hazard.
            float stop = (speed * speed / (2f * RunAcceleration)) + 0.3f;
            if (entry - along > stop && !_watch.ClearAhead(_lane, Arrival(entry - along, speed) - Margin, Arrival(exit - along, speed) + Margin))
            {
                _running = false;
            }
            return;
        }
        float hold = HoldAlong();
        bool ready = MathF.Abs(hold - along) < 0.8f && speed < 1.2f;
        if (!ready)
        {
            return;
        }
        float tIn = Arrival(entry - along, speed) - Margin;
        float tOut = Arrival(exit - along, speed) + Margin;
        bool patient = now - _waitSince < Patience;
        for (int i = 0; i < _watch.LaneCount; i++)
        {
            bool clear = patient ? _watch.ClearAhead(i, tIn, tOut) : !_watch.BlockedNow(i);
            if (clear && (_watch.Watched > 0.8f || !_watch.EverBlocked))
            {
                _lane = i;
                _running = true;
                return;
            }
        }
    }

    /// <summary>Seconds to cover <paramref name="distance"/> from <paramref name="speed"/>, speeding up
    /// at the run's acceleration to the run's speed.</summary>
    private static float Arrival(float distance, float speed)
    {
        if (distance <= 0f)
        {
            return 0f;
        }
        float top = MathF.Max(RunSpeed, speed);
        float toTop = ((top * top) - (speed * speed)) / (2f * RunAcceleration);
        if (distance <= toTop)
        {
            return (-speed + MathF.Sqrt((speed * speed) + (2f * RunAcceleration * distance))) / RunAcceleration;
        }
        return ((top - speed) / RunAcceleration) + ((distance - toTop) / top);
    }

    /// <summary>The speed to roll at here: no faster than lets the ball brake to every hint ahead,
    /// and at least the hint of a jump or drop coming up.</summary>
    private float SpeedLimit(float along)
    {
        float limit = float.MaxValue;
        float carry = 0f;
        for (int j = _track.SegmentAt(along); j < _track.Count; j++)
        {
            float d = _track.AlongAt(j) - along;
            if (d < 0f)
            {
                continue;
            }
            if (d > 30f)
            {
                break;
            }
            float s = _track.Speed(j);
            limit = MathF.Min(limit, MathF.Sqrt((s * s) + (2f * PlannedBraking * d)));
            if (_track.Mark(j) is RouteMark.Drop or RouteMark.Jump && d < 8f && carry == 0f)
            {
                carry = s * 1.05f;
            }
        }
        if (limit == float.MaxValue)
        {
            limit = 3f;
        }
        return MathF.Max(limit, carry);
    }

    private Support SupportAt(Vector3 point)
    {
        if (!GroundProbe.Surface(point, point.Y, 0.6f, _ball, out RaycastHit hit))
        {
            return Support.None;
        }
        return hit.Collider!.AttachedRigidbody is { IsKinematic: true } ? Support.Moving : Support.Fixed;
    }
}
