using System.Globalization;
using Mistorb.Engine.Core;

namespace Mistorb.Autopilot;

// Timed runs past hazards and over tilting track: watching, forecasting, planning, keeping to the schedule.
internal sealed partial class Pilot
{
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
        // A plan is made now and then; between, only its own moment is checked again.
        if (!_planned ? Time.FrameCount % 15 == 0 : Time.FrameCount % 60 == 0 || now > _planAt + 0.5)
        {
            _planned = Plan(_holds[_gate], now);
            _everPlanned |= _planned;
        }
        bool patient = _planned || waited < Patience;
        if (!_everPlanned && waited > Hopeless && GivenUp == null)
        {
            GivenUp = string.Create(CultureInfo.InvariantCulture,
                $"no moment to get past route point {_gate} ({_track.AlongAt(_gate):0.0} m) foretold in {waited:0} s of waiting");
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

    private RunProfile Profile(float speed) => new(speed, MathF.Min(RunTop(), _caps[_gate]), RunAcceleration);

    private float RunTop() => _kind == GateKind.Crossing ? RunSpeed : SectionSpeed;

    /// <summary>The speed that keeps a timed run to its schedule: where the forecast was made for.</summary>
    private float Scheduled(float along)
    {
        float t = (float)(Time.Elapsed - _runStart);
        RunProfile profile = Profile(_runSpeed);
        float planned = _runFrom + profile.Distance(t);
        return Math.Clamp(profile.SpeedAfter(t) + (2f * (planned - along)), 0f, profile.Top + 1.5f);
    }

    private float LaneOffset(int lane) => _kind == GateKind.Crossing ? _hazards.Lane(lane) : 0f;

    /// <summary>Picks the lane whose run can start soonest from the hold point, to wait in; false
    /// when none is foretold clear within <see cref="PlanAhead"/>.</summary>
    private bool Plan(float from, double now)
    {
        int lanes = _kind == GateKind.Crossing ? _hazards.LaneCount : 1;
        RunProfile profile = Profile(0f);
        float soonest = float.MaxValue;
        int best = _lane;
        float at = 0f;
        for (int lane = 0; lane < lanes; lane++)
        {
            // Moving across the track costs time; a lane nearer the ball wins a close call.
            float shift = 0.4f * MathF.Abs(LaneOffset(lane) - _track.Offset);
            for (float delay = 0f; delay + shift < soonest && delay < PlanAhead; delay += 1f / 30f)
            {
                if (ClearForRun(from, lane, delay, Margin, profile))
                {
                    soonest = delay + shift;
                    best = lane;
                    at = delay;
                    break;
                }
            }
        }
        _lane = best;
        _planAt = now + at;
        return soonest < float.MaxValue;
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
}
