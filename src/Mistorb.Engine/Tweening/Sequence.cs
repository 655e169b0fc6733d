namespace Mistorb.Engine.Tweening;

/// <summary>
/// A time line of tweens, intervals and callbacks that plays as one tween: it loops, pauses, is
/// killed and completes as a whole, and its parts leave the tween system's own list. Build it
/// before it starts (before the next frame's animation step); its own time runs linearly and each
/// part keeps its ease. A sequence set to incremental loops restarts instead. Pausing or the real-time
/// setting of a part has no effect: the sequence drives it. Destroying the target of any part stops
/// the whole sequence silently, so a looping sequence on a closed screen does not run on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private int _renderedLoop;
    private float _timelineTime;

    internal Sequence()
    {
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the time line.</summary>
    public Sequence Append(Tween tween)
    {
        Place(Duration, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the part placed last, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastStart, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds on the time line.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Place(MathF.Max(0f, time), tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        if (seconds > 0f)
        {
            Duration += seconds;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the time line reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the time line reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureNotStarted();
        time = MathF.Max(0f, time);
        _entries.Add(new Entry(time, time, null, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private void Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        if (tween.Parent != null)
        {
            throw new InvalidOperationException("The tween is already part of a sequence.");
        }
        if (!tween.IsActive || tween.HasBegun)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        }
        for (Tween? t = this; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }
        if (tween.IsInfinite)
        {
            throw new ArgumentException("An endlessly looping tween cannot be part of a sequence; loop the sequence instead.", nameof(tween));
        }
        tween.Adopt(this);
        float end = start + tween.Span;
        _entries.Add(new Entry(start, end, tween, null));
        _lastStart = start;
        Duration = MathF.Max(Duration, end);
    }

    private void EnsureNotStarted()
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
    }

    internal override bool IsTargetGone()
    {
        if (IsDestroyed(Target))
        {
            return true;
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? part = _entries[i].Tween;
            if (part != null && !part.WasKilled && part.IsTargetGone())
            {
                return true;
            }
        }
        return false;
    }

    private protected override void Capture()
    {
        // Parts play in time order; a stable sort keeps insertion order among equal starts.
        for (int i = 1; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Start > e.Start)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
        _renderedLoop = 0;
        _timelineTime = 0f;
    }

    private protected override void Apply(int loopIndex, float loopTime, bool fire)
    {
        bool yoyo = LoopType == LoopType.Yoyo;
        bool backwards = yoyo && (loopIndex & 1) == 1;
        float time = backwards ? Duration - loopTime : loopTime;
        if (loopIndex != _renderedLoop)
        {
            _renderedLoop = loopIndex;
            if (!yoyo)
            {
                Rewind();
            }
        }
        if (time >= _timelineTime)
        {
            PlayForward(time, fire);
        }
        else
        {
            PlayBackward(time);
        }
        _timelineTime = time;
    }

    private void PlayForward(float time, bool fire)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Start > time)
            {
                break;
            }
            if (e.Tween != null)
            {
                if (!e.Tween.WasKilled)
                {
                    // Compared with the stored end, which was summed the same way as the sequence's
                    // length, so at the sequence's end every part reaches its own end exactly.
                    e.Tween.MoveTo(time >= e.End ? float.PositiveInfinity : time - e.Start, fire);
                }
            }
            else if (!e.Fired)
            {
                e.Fired = true;
                if (fire)
                {
                    Invoke(e.Callback);
                }
            }
            if (!IsActive)
            {
                return;
            }
        }
    }

    private void PlayBackward(float time)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (e.Tween == null)
            {
                // Passed going back: armed again for the next forward pass.
                if (e.Start > time || time <= 0f)
                {
                    e.Fired = false;
                }
            }
            else if (!e.Tween.WasKilled && e.Tween.HasBegun)
            {
                e.Tween.MoveTo(MathF.Max(0f, time - e.Start), fire: false);
            }
        }
    }

    private void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            e.Fired = false;
            if (e.Tween != null && !e.Tween.WasKilled && e.Tween.HasBegun)
            {
                e.Tween.MoveTo(0f, fire: false);
            }
        }
        _timelineTime = 0f;
    }

    public override string ToString() => $"Sequence({_entries.Count} parts, {Duration:0.###} s)";

    private sealed class Entry(float start, float end, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;

        public float End { get; } = end;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
