using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

// Where the route holds the ball back, and when it lets it go on.
internal sealed partial class Pilot
{
    /// <summary>
    /// Where the ball is held back, from the route's marks and what carries each point at the start:
    /// a timing point with moving ground after it is the edge of moving track — crossed in one go
    /// when it is all there (it tilts), ridden point by point when part of it is missing (a ferry
    /// at the far side); any other timing point is a hazard to run past when something moves by
    /// itself there, else a place to go carefully; an upward blower is waited out over its vent.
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

    /// <summary>Whether a hazard that moves by itself (a swinging hammer or ball, blades, a sideways
    /// blower) stands at route point <paramref name="i"/>.</summary>
    private bool MovingHazardNear(int i)
    {
        Vector3 p = _track.Point(i);
        float reach = (_track.Width(i) * 0.5f) + 1.6f;
        foreach (IHazard hazard in _levelHazards)
        {
            if (hazard.Passage != HazardPassage.Timed)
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

    /// <summary>
    /// The top speed of each timed run: no faster than lets the ball stop at the next hold point
    /// after it (a ferry's edge a few metres on), since a run is not braked on the way.
    /// </summary>
    private void CapRuns()
    {
        int n = _track.Count;
        for (int g = 0; g < n; g++)
        {
            _caps[g] = float.MaxValue;
            if (_gates[g] is not (GateKind.Crossing or GateKind.Section))
            {
                continue;
            }
            float end = _gates[g] == GateKind.Crossing
                ? _track.AlongAt(_ends[g]) + HazardWatch.HalfLength + _radius
                : _track.AlongAt(_ends[g]);
            for (int k = _ends[g] + 1; k < n; k++)
            {
                if (_gates[k] is GateKind.None or GateKind.Careful)
                {
                    continue;
                }
                float room = _holds[k] - end;
                _caps[g] = MathF.Max(2.5f, MathF.Sqrt(2f * PlannedBraking * MathF.Max(room, 0f)));
                break;
            }
        }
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
        _planned = false;
        _everPlanned = false;
        _lane = 0;
        _waitSince = Time.Elapsed;
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"{kind} at route point {j} ({_track.AlongAt(j):0.0} m), ball at {along:0.0} m"));
        if (kind == GateKind.Crossing)
        {
            _hazards.Begin(_track, j, _ends[j], _levelHazards);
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
