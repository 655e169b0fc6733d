using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// Plays one level copy along its recorded route. Each frame it picks the velocity the ball should
/// have — towards a point a little ahead on the route, at the route's speed hints (braking early
/// for slower parts, carrying the speed over jumps and drops) — and turns it into the next frame's
/// drag. Where the route says to time something it holds the ball back first:
/// <list type="bullet">
/// <item>a hazard (a lone timing point): a run-up short of it, until the watched stretch is
/// foretold clear for the run past it;</item>
/// <item>moving track that tilts (a seesaw, a rocking trough): short of its edge, until every spot
/// of it is foretold rollable when the ball gets there;</item>
/// <item>a ferry (moving track that is not always there): at the edge, then riding on it, heading
/// for each next point only once the way there lines up;</item>
/// <item>an upward blower: over the vent until the ball is above the next deck.</item>
/// </list>
/// </summary>
internal sealed partial class Pilot
{
    /// <summary>Deceleration planned for braking, m/s² (the ball can brake harder).</summary>
    private const float PlannedBraking = 3f;

    /// <summary>Acceleration of a timed run, m/s²: a little below what the ball manages, so it can
    /// keep to the schedule.</summary>
    private const float RunAcceleration = 4.5f;

    /// <summary>Speed of a run past a hazard, m/s.</summary>
    private const float RunSpeed = 7.5f;

    /// <summary>Speed of a run over tilting track, m/s.</summary>
    private const float SectionSpeed = 6f;

    /// <summary>Speed at a gate to thread or past something to steer round, m/s.</summary>
    private const float CarefulSpeed = 2.5f;

    /// <summary>Run-up before a hazard and before tilting track, metres.</summary>
    private const float RunUp = 6f;
    private const float SectionRunUp = 3f;

    /// <summary>Seconds added before and after a crossing when asking whether it will be clear.</summary>
    private const float Margin = 0.06f;

    /// <summary>After this long waiting without a clear forecast, go when it is clear now.</summary>
    private const float Patience = 30f;

    /// <summary>Seconds of waiting at a hazard with no run ever foretold clear after which it is
    /// given up: the hazards keep to their cycles, so trying again would see the same.</summary>
    private const float Hopeless = 60f;

    /// <summary>How far ahead a run is looked for, seconds: hazards run past together line up only now
    /// and then.</summary>
    private const float PlanAhead = 30f;

    /// <summary>Seconds a record is watched before the first run is trusted to it.</summary>
    private const float MinWatch = 2f;

    private readonly RouteTrack _track = new();
    private readonly DragSteering _steering = new();
    private readonly HazardRun _hazards = new();
    private readonly SectionWatch[] _sections = [new(), new(), new()];
    private int _sectionCount;
    private readonly ObstacleAvoidance _avoid = new();
    private readonly List<IHazard> _levelHazards = [];
    private Support[] _support = new Support[64];
    private GateKind[] _gates = new GateKind[64];
    private float[] _holds = new float[64];
    private int[] _ends = new int[64];
    private float[] _caps = new float[64];
    private Rigidbody? _ball;
    private float _radius = 0.35f;

    // The gate the ball is held at or heading for.
    private int _gate = -1;
    private GateKind _kind;
    private bool _running;
    private bool _gamble;
    private double _runStart;
    private bool _planned;
    private bool _everPlanned;
    private double _planAt;
    private float _runFrom;
    private float _runSpeed;
    private int _lane;
    private double _waitSince;

    // A hold point carried by a moving support (a ferry).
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

    private enum GateKind : byte
    {
        None,

        /// <summary>Slow down and keep to the line (a gate to thread, something to steer round).</summary>
        Careful,
        Crossing,
        Section,
        Ride,
        Lift,
    }

    public RouteTrack Track => _track;

    /// <summary>Set when no way past a hazard was foretold in a long wait; says which.</summary>
    public string? GivenUp { get; private set; }

    /// <summary>Told what the pilot decides at hazards and moving track (for a developer watching).</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Reads the route of the level the controller has loaded; false when it has none.</summary>
    public bool Begin(GameRootCtrl root)
    {
        SceneObject? level = root._curLevel;
        TrackRoute? route = level?.GetComponent<TrackRoute>();
        if (level == null || route == null || route.Points.Length < 2)
        {
            return false;
        }
        _ball = root._playerBall?.GetComponent<Rigidbody>();
        _track.Load(route, level.Transform);
        if (_support.Length < _track.Count)
        {
            int size = Math.Max(_track.Count, _support.Length * 2);
            _support = new Support[size];
            _gates = new GateKind[size];
            _holds = new float[size];
            _ends = new int[size];
            _caps = new float[size];
        }
        for (int i = 0; i < _track.Count; i++)
        {
            _support[i] = SupportAt(i);
        }
        _levelHazards.Clear();
        level.GetComponentsInChildren(_levelHazards);
        _avoid.Begin(_levelHazards, _track);
        FindGates();
        CapRuns();
        GivenUp = null;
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
        _radius = ballObject.GetComponent<SphereCollider>()?.Radius ?? 0.35f;
        Vector3 p = body.Position;
        _track.Update(p);
        BallController controller = root.BallController!;
        bool flying = !controller.isGround || controller.GroundTime >= 0.5f;
        Vector3 wanted = flying && Landing(p, body.Velocity, out Vector3 glide) ? glide : WantedVelocity(p, body.Velocity);
        return _steering.Command(controller, body, _radius, root.CameraRoot!.Transform, wanted);
    }

    /// <summary>
    /// In the air above the deck the ball is to come down on (after a drop or jump, or lifted over
    /// a wall): the horizontal velocity that lands it a little way onto that deck, from how long
    /// it will take to fall there.
    /// </summary>
    private bool Landing(Vector3 p, Vector3 v, out Vector3 glide)
    {
        glide = default;
        int next = _track.Next;
        int from = next - 1;
        float target;
        if (_track.Mark(from) is RouteMark.Drop or RouteMark.Jump)
        {
            target = _track.AlongAt(next) + 1.2f;
        }
        else if (LiftBehind(next, out int lift) && (_gate != lift || _kind != GateKind.Lift))
        {
            target = _track.AlongAt(lift + 1) + 1f;
        }
        else
        {
            return false;
        }
        Vector3 t = _track.PointAt(target);
        float above = p.Y - (t.Y + _radius);
        if (above < 0.4f)
        {
            return false;
        }
        const float g = 9.81f;
        float fall = (v.Y + MathF.Sqrt((v.Y * v.Y) + (2f * g * above))) / g;
        Vector3 way = RouteTrack.Flat(t - p) / MathF.Max(fall, 0.15f);
        if (way.Length() > 9f)
        {
            way = Vector3.Normalize(way) * 9f;
        }
        glide = way;
        return true;
    }

    private void Reset()
    {
        _steering.Reset();
        _gate = -1;
        _running = false;
        _gamble = false;
        Unhold();
    }

    private void Unhold()
    {
        _carrier = null;
        _hasLastHold = false;
    }

    private Vector3 WantedVelocity(Vector3 p, Vector3 v)
    {
        float along = _track.Along;
        float speed = MathF.Max(0f, Vector3.Dot(RouteTrack.Flat(v), _track.DirectionAt(along)));
        UpdateGate(along, speed);

        float lookahead = Math.Clamp(1f + (0.3f * RouteTrack.Flat(v).Length()), 1.2f, 3.5f);
        float limit = SpeedLimit(along);
        float reach = along + lookahead;
        float lane = _avoid.OffsetOver(_track, along, reach, _track.Width(_track.SegmentAt(reach)), _radius);
        if (_gate >= 0)
        {
            bool open = _kind switch
            {
                GateKind.Careful => true,
                GateKind.Crossing or GateKind.Section => _running,
                // Just above the next deck: the rest of the way is a glide (see Landing).
                GateKind.Lift => p.Y > _track.Point(Math.Min(_gate + 1, _track.Count - 1)).Y + _radius + 0.15f,
                _ => RideOn(p),
            };
            if (_running)
            {
                lane = LaneOffset(_lane);
                limit = _gamble ? MathF.Min(RunTop(), _caps[_gate]) : Scheduled(along);
            }
            else if (_kind == GateKind.Careful)
            {
                float d = _track.AlongAt(_gate) - along;
                limit = MathF.Min(limit, MathF.Sqrt((CarefulSpeed * CarefulSpeed) + (2f * PlannedBraking * MathF.Max(0f, d - 1.5f))));
            }
            if (!open)
            {
                float hold = _holds[_gate];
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
                Unhold();
            }
        }

        Vector3 target = _track.PointAt(reach);
        if (lane != 0f)
        {
            target += Side(reach) * lane;
        }
        Vector3 toTarget = RouteTrack.Flat(target - p);
        Vector3 direction = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : _track.DirectionAt(along);
        return direction * limit;
    }

    /// <summary>Unit vector to the right of the route at <paramref name="along"/>.</summary>
    private Vector3 Side(float along) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _track.DirectionAt(along)));

    /// <summary>Waits at the hold point, riding along if the ground there travels.</summary>
    private Vector3 Hold(Vector3 p)
    {
        Vector3 hold = _track.PointAt(_holds[_gate]);
        float lane = _kind == GateKind.Crossing ? _hazards.Lane(_lane) : _avoid.Offset(_track, _holds[_gate], _track.Width(_track.SegmentAt(_holds[_gate])), _radius);
        if (lane != 0f)
        {
            hold += Side(_holds[_gate]) * lane;
        }
        if (_kind == GateKind.Ride)
        {
            if (_carrier == null && GroundProbe.Surface(p, p.Y - _radius, 0.2f, 1.2f, _ball, out RaycastHit hit) &&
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
}
