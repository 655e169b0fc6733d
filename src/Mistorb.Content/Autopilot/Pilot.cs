using System.Globalization;
using System.Numerics;
using Mistorb.Content.Levels;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Content.Autopilot;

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
internal sealed class Pilot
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
    private const float Margin = 0.12f;

    /// <summary>After this long waiting without a clear forecast, go when it is clear now.</summary>
    private const float Patience = 30f;

    /// <summary>How far ahead a run is looked for, seconds: hazards run past together line up only now
    /// and then.</summary>
    private const float PlanAhead = 20f;

    /// <summary>Seconds a record is watched before the first run is trusted to it.</summary>
    private const float MinWatch = 2f;

    private readonly RouteTrack _track = new();
    private readonly DragSteering _steering = new();
    private readonly HazardRun _hazards = new();
    private readonly SectionWatch[] _sections = [new(), new(), new()];
    private int _sectionCount;
    private readonly ObstacleAvoidance _avoid = new();
    private readonly List<Behaviour> _movers = [];
    private readonly List<Obstacle_Hammer> _hammers = [];
    private readonly List<Obstacle_Bola> _bolas = [];
    private readonly List<Obstacle_Blades> _blades = [];
    private readonly List<Obstacle_HairDryer> _blowers = [];
    private Support[] _support = new Support[64];
    private GateKind[] _gates = new GateKind[64];
    private float[] _holds = new float[64];
    private int[] _ends = new int[64];
    private SceneObject? _level;
    private Rigidbody? _ball;
    private float _radius = 0.35f;

    // The gate the ball is held at or heading for.
    private int _gate = -1;
    private GateKind _kind;
    private bool _running;
    private bool _gamble;
    private double _runStart;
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

    private static readonly float DbgFrom = float.Parse(Environment.GetEnvironmentVariable("DBG_FROM") ?? "1e9", CultureInfo.InvariantCulture);
    private static readonly float DbgTo = float.Parse(Environment.GetEnvironmentVariable("DBG_TO") ?? "-1", CultureInfo.InvariantCulture);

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
        _level = level;
        _ball = root._playerBall?.GetComponent<Rigidbody>();
        _track.Load(route, level.Transform);
        if (_support.Length < _track.Count)
        {
            int size = Math.Max(_track.Count, _support.Length * 2);
            _support = new Support[size];
            _gates = new GateKind[size];
            _holds = new float[size];
            _ends = new int[size];
        }
        for (int i = 0; i < _track.Count; i++)
        {
            _support[i] = SupportAt(i);
        }
        FindMovers(level);
        _avoid.Begin(level, _track);
        FindGates();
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
        if (Trace != null && (Time.FrameCount % 120 == 0 || (_track.Along > DbgFrom && _track.Along < DbgTo && Time.FrameCount % 5 == 0)))
        {
            Trace(string.Create(CultureInfo.InvariantCulture,
                $"DBG along {_track.Along:0.00} next {_track.Next} p {p} v {body.Velocity} wanted {wanted} gate {_gate} {_kind} hold {(_gate >= 0 ? _holds[_gate] : -1):0.0} running {_running} ground {root.BallController!.isGround} r {_radius:0.00} lane {_lane} off {_track.Offset:0.00} w {_track.Width(_track.SegmentAt(_track.Along)):0.00} avoid {_avoid.Offset(_track, _track.Along, _track.Width(_track.SegmentAt(_track.Along)), _radius):0.00}"));
        }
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
                limit = _gamble ? RunTop() : Scheduled(along);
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

    /// <summary>
    /// Where the ball is held back, from the route's marks and what carries each point at the start:
    /// a lone timing point is a hazard to run past; a timing point followed by more of them or by
    /// moving ground starts moving track — crossed in one go when it is all there (it tilts), ridden
    /// point by point when part of it is missing (it travels); an upward blower is waited out.
    /// </summary>
    private void FindGates()
    {
        int n = _track.Count;
        for (int i = 0; i < n; i++)
        {
            _gates[i] = _track.Mark(i) == RouteMark.Lift ? GateKind.Lift : GateKind.None;
            _holds[i] = _track.AlongAt(i);
            _ends[i] = i;
        }
        // Holds are never put back before the previous gate, a landing or the start.
        float clear = _track.AlongAt(Math.Min(1, n - 1));
        for (int e = 0; e < n; e++)
        {
            RouteMark mark = _track.Mark(e);
            if (mark is RouteMark.Drop or RouteMark.Jump or RouteMark.Lift && e + 1 < n)
            {
                clear = _track.AlongAt(e + 1) + 1f;
            }
            if (mark != RouteMark.Timing || _gates[e] != GateKind.None)
            {
                continue;
            }
            // Moving track carries (or, for a ferry away, leaves without ground) the point after the edge.
            bool moving = e + 1 < n && _support[e + 1] != Support.Fixed;
            if (!moving)
            {
                if (!MovingHazardNear(e))
                {
                    // Something that stands still (steered round) or a gate to thread: no waiting.
                    _gates[e] = GateKind.Careful;
                    continue;
                }
                // Hazards too close to stop between are run past together.
                int end = e;
                for (int k = e + 1; k < n && _track.AlongAt(k) - _track.AlongAt(end) < HazardRun.Together; k++)
                {
                    if (_track.Mark(k) is RouteMark.Drop or RouteMark.Jump or RouteMark.Lift)
                    {
                        break;
                    }
                    if (_track.Mark(k) == RouteMark.Timing && MovingHazardNear(k))
                    {
                        if (k + 1 < n && _support[k + 1] != Support.Fixed)
                        {
                            break;
                        }
                        end = k;
                    }
                }
                _gates[e] = GateKind.Crossing;
                _holds[e] = MathF.Max(_track.AlongAt(e) - RunUp, clear);
                _ends[e] = end;
                clear = _track.AlongAt(end) + HazardWatch.HalfLength + 1f;
                e = end;
                continue;
            }
            int exit = SectionExit(e, out bool travels);
            if (!travels)
            {
                // Tilting track in quick succession (two seesaws a few metres apart) is one run.
                int end = exit;
                for (int k = exit + 1; k + 1 < n && _track.AlongAt(k) - _track.AlongAt(end) < HazardRun.Together; k++)
                {
                    if (_track.Mark(k) is RouteMark.Drop or RouteMark.Jump or RouteMark.Lift)
                    {
                        break;
                    }
                    if (_track.Mark(k) == RouteMark.Timing && _support[k + 1] != Support.Fixed)
                    {
                        int next = SectionExit(k, out bool nextTravels);
                        if (nextTravels || _track.AlongAt(next) - _track.AlongAt(e) > SectionWatch.MaxLength)
                        {
                            break;
                        }
                        end = next;
                        k = next;
                    }
                }
                _gates[e] = GateKind.Section;
                _holds[e] = MathF.Max(_track.AlongAt(e) - SectionRunUp, clear);
                _ends[e] = end;
                clear = _track.AlongAt(end) + 0.5f;
                e = end;
                continue;
            }
            // The edge is the end of solid deck: the ball waits its own width short of it.
            _gates[e + 1] = GateKind.Ride;
            _holds[e + 1] = _track.AlongAt(e) - 0.8f;
            for (int i = e + 2; i <= exit; i++)
            {
                _gates[i] = GateKind.Ride;
                _holds[i] = _track.AlongAt(i - 1);
            }
            clear = _track.AlongAt(exit) + 0.5f;
            e = exit;
        }
    }

    private void FindMovers(SceneObject level)
    {
        _movers.Clear();
        _hammers.Clear();
        _bolas.Clear();
        _blades.Clear();
        _blowers.Clear();
        level.GetComponentsInChildren(_hammers);
        level.GetComponentsInChildren(_bolas);
        level.GetComponentsInChildren(_blades);
        level.GetComponentsInChildren(_blowers);
        _movers.AddRange(_hammers);
        _movers.AddRange(_bolas);
        _movers.AddRange(_blades);
        _movers.AddRange(_blowers);
    }

    /// <summary>Whether a hazard that moves by itself (a swinging hammer or ball, blades, a sideways
    /// blower) stands at route point <paramref name="i"/>.</summary>
    private bool MovingHazardNear(int i)
    {
        Vector3 p = _track.Point(i);
        float reach = (_track.Width(i) * 0.5f) + 1.6f;
        foreach (Behaviour hazard in _movers)
        {
            if (hazard is Obstacle_HairDryer { isGoUp: true })
            {
                continue;
            }
            if (RouteTrack.Flat(hazard.Transform.Position - p).Length() <= reach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first point on solid ground after the moving track whose edge is <paramref name="e"/>,
    /// and whether part of that track is missing at the start (a ferry away at the far side).</summary>
    private int SectionExit(int e, out bool travels)
    {
        int n = _track.Count;
        int last = e + 1;
        travels = false;
        while (last + 1 < n && _support[last] != Support.Fixed)
        {
            travels |= _support[last] == Support.None;
            last++;
        }
        travels |= _support[last] == Support.None;
        return last;
    }

    /// <summary>An upward blower a few metres back along the route from point <paramref name="next"/>.</summary>
    private bool LiftBehind(int next, out int lift)
    {
        for (lift = next - 1; lift >= 0 && _track.AlongAt(next) - _track.AlongAt(lift) < 10f; lift--)
        {
            if (_track.Mark(lift) == RouteMark.Lift)
            {
                return true;
            }
        }
        lift = -1;
        return false;
    }

    /// <summary>Finds the gate ahead, or keeps the current one until the ball is past it.</summary>
    private void UpdateGate(float along, float speed)
    {
        if (_gate >= 0 && Passed(_gate, _kind, along))
        {
            _gate = -1;
            _running = false;
            Unhold();
        }
        if (_gate < 0)
        {
            for (int j = Math.Max(1, _track.Next - 1); j < _track.Count; j++)
            {
                if (_track.AlongAt(j) - along > RunUp + 8f)
                {
                    break;
                }
                GateKind kind = _gates[j];
                if (kind != GateKind.None && !Passed(j, kind, along))
                {
                    Arm(j, kind, along);
                    break;
                }
            }
        }
        if (_gate >= 0 && _kind is GateKind.Crossing or GateKind.Section)
        {
            JudgeRun(along, speed);
        }
    }

    private void Arm(int j, GateKind kind, float along)
    {
        _gate = j;
        _kind = kind;
        _running = false;
        _gamble = false;
        _lane = 0;
        _waitSince = Time.Elapsed;
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"{kind} at route point {j} ({_track.AlongAt(j):0.0} m), ball at {along:0.0} m"));
        if (kind == GateKind.Crossing)
        {
            _hazards.Begin(_track, j, _ends[j], _level);
        }
        else if (kind == GateKind.Section)
        {
            // Each piece of tilting track runs on its own cycle, so each is watched on its own.
            _sectionCount = 0;
            for (int k = j; k <= _ends[j] && _sectionCount < _sections.Length; k++)
            {
                if (_track.Mark(k) == RouteMark.Timing && k + 1 < _track.Count && _support[k + 1] != Support.Fixed)
                {
                    int exit = SectionExit(k, out _);
                    _sections[_sectionCount++].Begin(_track, _track.AlongAt(k) - 0.3f, _track.AlongAt(exit) + 0.4f);
                    k = exit;
                }
            }
        }
    }

    /// <summary>Unit vector to the right of the route at <paramref name="along"/>.</summary>
    private Vector3 Side(float along) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _track.DirectionAt(along)));

    private bool Passed(int gate, GateKind kind, float along) => kind switch
    {
        GateKind.Careful => along > _track.AlongAt(gate) + 1f,
        GateKind.Crossing => along > _track.AlongAt(_ends[gate]) + HazardWatch.HalfLength + _radius + 0.4f,
        GateKind.Section => along > _track.AlongAt(_ends[gate]) + 0.3f,
        GateKind.Lift => _track.Next > gate + 1 || along > _track.AlongAt(gate) + 0.8f,
        _ => along > _track.AlongAt(gate) - 0.05f,
    };

    /// <summary>On a ferry: whether the way from the ball (or the point before the gate) to the gate
    /// is there now.</summary>
    private bool RideOn(Vector3 p)
    {
        Vector3 from = _track.Point(_gate - 1);
        if (RouteTrack.Flat(p - from).Length() < 1.5f)
        {
            from = new Vector3(p.X, from.Y, p.Z);
        }
        return GroundProbe.Supported(from, _track.Point(_gate), _ball);
    }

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

    /// <summary>Watches a hazard or tilting track and decides when to run over it; a run is called
    /// off while the ball can still stop short when the forecast turns.</summary>
    private void JudgeRun(float along, float speed)
    {
        double now = Time.Elapsed;
        float watched;
        float entry;
        if (_kind == GateKind.Crossing)
        {
            _hazards.Sample(now, _ball);
            watched = _hazards.Watched;
            entry = _hazards.Entry - _radius;
        }
        else
        {
            watched = float.MaxValue;
            for (int i = 0; i < _sectionCount; i++)
            {
                _sections[i].Sample(now, _ball);
                watched = MathF.Min(watched, _sections[i].Record.Seconds);
            }
            entry = _sections[0].Spot(0);
        }
        if (_running)
        {
            if (_gamble)
            {
                return;
            }
            float stop = (speed * speed / (2f * RunAcceleration)) + 0.3f;
            // A smaller margin than for going: a forecast right at the edge of a clear spell must
            // not flip the decision back and forth.
            if (entry - along > stop && !ClearForRun(_runFrom, _lane, -(float)(now - _runStart), Margin * 0.5f, Profile(_runSpeed)))
            {
                _running = false;
                Trace?.Invoke(string.Create(CultureInfo.InvariantCulture, $"run at route point {_gate} called off at {along:0.0} m"));
            }
            return;
        }
        if (watched < MinWatch)
        {
            return;
        }
        float waited = (float)(now - _waitSince);
        bool patient = waited < Patience;
        if (patient && Time.FrameCount % 6 == 0)
        {
            Plan(_holds[_gate]);
        }
        bool ready = MathF.Abs(_holds[_gate] - along) < 0.8f && speed < 1.2f &&
            MathF.Abs(_track.Offset - LaneOffset(_lane)) < 0.25f;
        if (!ready)
        {
            return;
        }
        bool clear = patient ? ClearForRun(along, _lane, 0f, Margin, Profile(speed)) : ClearNow(along, _lane);
        if (clear)
        {
            _running = true;
            _gamble = !patient;
            _runStart = now;
            _runFrom = along;
            _runSpeed = speed;
            Trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"run at route point {_gate} after {waited:0.0} s (lane {LaneOffset(_lane):0.0} m{(_gamble ? ", no forecast" : "")})"));
        }
    }

    private RunProfile Profile(float speed) => new(speed, RunTop(), RunAcceleration);

    private float RunTop() => _kind == GateKind.Crossing ? RunSpeed : SectionSpeed;

    /// <summary>The speed that keeps a timed run to its schedule: where the forecast was made for.</summary>
    private float Scheduled(float along)
    {
        float t = (float)(Time.Elapsed - _runStart);
        RunProfile profile = Profile(_runSpeed);
        float planned = _runFrom + profile.Distance(t);
        return Math.Clamp(profile.SpeedAfter(t) + (2f * (planned - along)), 0f, RunTop() + 1.5f);
    }

    private float LaneOffset(int lane) => _kind == GateKind.Crossing ? _hazards.Lane(lane) : 0f;

    /// <summary>Picks the lane whose run can start soonest from the hold point, to wait in.</summary>
    private void Plan(float from)
    {
        int lanes = _kind == GateKind.Crossing ? _hazards.LaneCount : 1;
        RunProfile profile = Profile(0f);
        float soonest = float.MaxValue;
        int best = _lane;
        for (int lane = 0; lane < lanes; lane++)
        {
            for (float delay = 0f; delay < soonest && delay < PlanAhead; delay += 1f / 30f)
            {
                if (ClearForRun(from, lane, delay, Margin, profile))
                {
                    // Moving across the track costs time; a lane nearer the ball wins a close call.
                    float cost = delay + (0.4f * MathF.Abs(LaneOffset(lane) - _track.Offset));
                    if (cost < soonest)
                    {
                        soonest = cost;
                        best = lane;
                    }
                    break;
                }
            }
        }
        _lane = best;
    }

    /// <summary>Whether a run from <paramref name="along"/>, starting <paramref name="delay"/> seconds
    /// from now, is foretold to get past clear.</summary>
    private bool ClearForRun(float along, int lane, float delay, float margin, RunProfile profile)
    {
        if (_kind == GateKind.Crossing)
        {
            return _hazards.Clear(lane, along, delay, _radius, margin, profile);
        }
        for (int k = 0; k < _sectionCount; k++)
        {
            if (!SectionClear(_sections[k], along, delay, margin, profile))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SectionClear(SectionWatch section, float along, float delay, float margin, RunProfile profile)
    {
        for (int i = 0; i < section.SpotCount; i++)
        {
            float d = section.Spot(i) - along;
            if (d < 0f)
            {
                continue;
            }
            float t = delay + profile.Arrival(d);
            if (t > 0f && !section.Record.ClearDuring(i, MathF.Max(t - margin, 0f), t + margin))
            {
                return false;
            }
        }
        return true;
    }

    private bool ClearNow(float along, int lane)
    {
        if (_kind == GateKind.Crossing)
        {
            return _hazards.ClearNow(lane, along, _radius);
        }
        for (int k = 0; k < _sectionCount; k++)
        {
            SectionWatch section = _sections[k];
            for (int i = 0; i < section.SpotCount; i++)
            {
                if (section.Spot(i) >= along && section.Record.Now(i))
                {
                    return false;
                }
            }
        }
        return true;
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

    /// <summary>What carries the route at point <paramref name="i"/>; a point on the very end of a
    /// deck is looked at a little before and after when nothing is right under it.</summary>
    private Support SupportAt(int i)
    {
        Vector3 point = _track.Point(i);
        Vector3 along = _track.DirectionAt(_track.AlongAt(i)) * 0.2f;
        for (int k = 0; k < 3; k++)
        {
            Vector3 at = k == 0 ? point : k == 1 ? point - along : point + along;
            // From just above the deck: a hammer hanging over it at rest is not the ground.
            if (GroundProbe.Surface(at, point.Y, 0.15f, 0.6f, _ball, out RaycastHit hit))
            {
                return hit.Collider!.AttachedRigidbody is { IsKinematic: true } ? Support.Moving : Support.Fixed;
            }
        }
        return Support.None;
    }
}
