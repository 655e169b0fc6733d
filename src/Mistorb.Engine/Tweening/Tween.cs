using Mistorb.Engine.Core;

namespace Mistorb.Engine.Tweening;

/// <summary>
/// Something that changes over time: a single value (<see cref="Tweener"/>) or a timeline of them
/// (<see cref="Sequence"/>). A tween is created running; the host's <see cref="TweenSystem"/>
/// advances it once per frame, after routines, on scaled time unless it was set to real time.
/// It reads its start value when its delay is over, so a tween queued behind another starts from
/// wherever the first one left off. Set it up with the chained calls of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private State _state = State.Active;
    private float _delayElapsed;
    private int _loopIndex;
    private float _loopTime;
    private bool _captured;
    private bool _atEnd;
    private bool _advancing;
    private bool _completeRequested;

    private enum State
    {
        Active,
        Completed,
        Killed,
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time, so it goes on while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates, or what the caller said it belongs to; kill-by-target matches it.</summary>
    public object? Target { get; internal set; }

    /// <summary>A caller's key for killing a group of tweens together.</summary>
    public object? Id { get; internal set; }

    /// <summary>False once the tween was killed or has completed (for a part of a sequence: once
    /// the sequence is gone).</summary>
    public bool IsActive => _state == State.Active && (Parent == null || Parent.IsActive);

    public bool IsPaused { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused && (Parent == null || Parent.IsPlaying);

    /// <summary>True once the tween played to its end (not when it was killed).</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _atEnd ? _loopIndex + 1 : _loopIndex;

    /// <summary>The sequence this tween is part of; it then advances only as that sequence plays.</summary>
    public Sequence? Parent { get; private set; }

    internal Action? UpdateAction { get; set; }

    internal Action? CompleteAction { get; set; }

    /// <summary>True once the tween has been advanced at all; its timing is then fixed.</summary>
    internal bool HasBegun => _captured || _delayElapsed > 0f;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Delay plus all loops; only meaningful for a finite tween.</summary>
    internal float Span => Delay + (Duration * Loops);

    /// <summary>Where the tween stands on its own time line, delay included.</summary>
    internal float Position => _delayElapsed + (_loopIndex * Duration) + _loopTime;

    internal bool WasKilled => _state == State.Killed;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to its
    /// end value and runs its callbacks; without, no callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            if (_completeRequested)
            {
                return; // completes as soon as its own running step unwinds
            }
        }
        if (_state == State.Active)
        {
            _state = State.Killed;
        }
    }

    /// <summary>Jumps to the end of the last loop (of the current loop when it loops forever), sets
    /// the end value, runs the update and completion callbacks once and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        if (_advancing)
        {
            // Asked from inside one of its own callbacks: finish once the running step unwinds.
            _completeRequested = true;
            return;
        }
        if (IsInfinite)
        {
            Loops = _loopIndex + 1;
        }
        if (Parent != null)
        {
            MoveTo(Span, fire: true);
        }
        else
        {
            Advance(float.PositiveInfinity, fire: true);
        }
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected abstract void Capture();

    /// <summary>Sets the animated value for a time inside a loop.</summary>
    private protected abstract void Apply(int loopIndex, float loopTime, bool fire);

    /// <summary>True when something the tween animates was destroyed.</summary>
    internal abstract bool IsTargetGone();

    internal void Abandon() => _state = State.Killed;

    internal void Adopt(Sequence parent) => Parent = parent;

    internal void SetDuration(float seconds) => Duration = seconds > 0f ? seconds : 0f;

    /// <summary>Moves forward by <paramref name="dt"/> seconds, through as many loop ends as it
    /// crosses, and runs the callbacks when <paramref name="fire"/> is set.</summary>
    internal void Advance(float dt, bool fire)
    {
        _advancing = true;
        try
        {
            Step(dt, fire);
        }
        finally
        {
            _advancing = false;
        }
        if (_completeRequested)
        {
            _completeRequested = false;
            Complete();
        }
    }

    /// <summary>Puts a part of a sequence at <paramref name="position"/> on its own time line: forwards
    /// by playing, backwards by setting the value silently.</summary>
    internal void MoveTo(float position, bool fire)
    {
        float span = Span;
        if (position >= span)
        {
            if (!_atEnd || !_captured)
            {
                // Infinite time walks exactly onto the last loop's end, free of rounding.
                Advance(float.PositiveInfinity, fire);
            }
            return;
        }
        float current = Position;
        if (position > current)
        {
            Advance(position - current, fire);
        }
        else if (position < current)
        {
            Seek(position);
        }
        else if (!_captured && position >= Delay)
        {
            Advance(0f, fire);
        }
    }

    private void Step(float dt, bool fire)
    {
        if (_delayElapsed < Delay)
        {
            float wait = Delay - _delayElapsed;
            if (dt < wait)
            {
                _delayElapsed += dt;
                return;
            }
            dt -= wait;
            _delayElapsed = Delay;
        }
        if (!_captured)
        {
            _captured = true;
            Capture();
        }
        if (_atEnd || _state != State.Active)
        {
            return;
        }

        bool reachedEnd = WalkLoops(dt, fire);
        if (!IsActive)
        {
            return;
        }
        _atEnd = reachedEnd;
        if (fire)
        {
            Invoke(UpdateAction);
        }
        // An update callback that kills the tween (or everything) also cancels its completion.
        if (!reachedEnd || !IsActive)
        {
            return;
        }
        if (Parent == null)
        {
            _state = State.Completed;
        }
        if (fire)
        {
            Invoke(CompleteAction);
        }
    }

    /// <summary>Plays <paramref name="dt"/> seconds of loops; true when the last loop ended.</summary>
    private bool WalkLoops(float dt, bool fire)
    {
        float remaining = dt;
        while (true)
        {
            float left = Duration - _loopTime;
            if (remaining < left)
            {
                _loopTime += remaining;
                Apply(_loopIndex, _loopTime, fire);
                return false;
            }
            remaining -= left;
            _loopTime = Duration;
            Apply(_loopIndex, _loopTime, fire);
            if (_state != State.Active || (Parent != null && !Parent.IsActive))
            {
                return false;
            }
            if (!IsInfinite && _loopIndex >= Loops - 1)
            {
                return true;
            }
            if (Duration <= 0f)
            {
                // Zero-length loops take no time: a finite tween ends at once, an endless one
                // holds its end value until killed.
                if (IsInfinite)
                {
                    return false;
                }
                _loopIndex = Loops - 1;
                Apply(_loopIndex, _loopTime, fire);
                return true;
            }
            _loopIndex++;
            _loopTime = 0f;
        }
    }

    private void Seek(float position)
    {
        if (!_captured)
        {
            _delayElapsed = MathF.Max(0f, MathF.Min(position, Delay));
            return;
        }
        _atEnd = false;
        if (position < Delay)
        {
            _delayElapsed = MathF.Max(0f, position);
            _loopIndex = 0;
            _loopTime = 0f;
        }
        else
        {
            _delayElapsed = Delay;
            float played = position - Delay;
            int index = Duration > 0f ? (int)(played / Duration) : 0;
            int last = IsInfinite ? int.MaxValue : Loops - 1;
            _loopIndex = Math.Clamp(index, 0, last);
            _loopTime = Math.Clamp(played - (_loopIndex * Duration), 0f, Duration);
        }
        Apply(_loopIndex, _loopTime, fire: false);
    }

    /// <summary>Runs a caller's callback; a failing one is logged and does not stop the frame.</summary>
    private protected static void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween callback");
        }
    }

    /// <summary>True when <paramref name="target"/> is a scene object, component or transform that
    /// was destroyed.</summary>
    private protected static bool IsDestroyed(object? target) => target switch
    {
        Transform t => t.Owner.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
