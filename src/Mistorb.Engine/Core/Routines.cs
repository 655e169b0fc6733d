using System.Collections;

namespace Mistorb.Engine.Core;

/// <summary>Something a routine can yield that decides for itself when the routine goes on.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Goes on at the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    internal double ResumeAt { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    internal WaitKind Kind { get; set; }

    internal object? Waiting { get; set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Advances until the routine yields something to wait for, or ends.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (IsDone)
            {
                return; // stopped from inside its own step
            }
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    Kind = WaitKind.Scaled;
                    ResumeAt = Time.Elapsed + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    Kind = WaitKind.Real;
                    ResumeAt = Time.UnscaledElapsed + w.Seconds;
                    return;
                case WaitEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    Kind = WaitKind.Routine;
                    Waiting = other;
                    return;
                case IYieldInstruction instruction:
                    if (!instruction.KeepWaiting)
                    {
                        continue;
                    }
                    Kind = WaitKind.Instruction;
                    Waiting = instruction;
                    return;
                default:
                    // Anything else (a number, a stray object) means "next frame", as plain yields do.
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal bool ReadyThisFrame()
    {
        switch (Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Scaled:
                return Time.Elapsed >= ResumeAt - 1e-9;
            case WaitKind.Real:
                return Time.UnscaledElapsed >= ResumeAt - 1e-9;
            case WaitKind.Routine:
                return ((Routine)Waiting!).IsDone;
            case WaitKind.Instruction:
                return !((IYieldInstruction)Waiting!).KeepWaiting;
            default:
                return false;
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    Scaled,
    Real,
    EndOfFrame,
    Routine,
    Instruction,
}

/// <summary>Runs every routine once per frame after the per-frame hooks, and end-of-frame waits last.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _endOfFrame = [];
    private readonly List<Routine> _endOfFrameRun = [];

    public int Count => _routines.Count;

    /// <summary>A routine that belongs to no behaviour (engine services, tests); it stops only when asked.</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        if (owner != null && !owner.Owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive object '{owner.Owner.Path}'.");
        }
        var routine = new Routine(owner, body);
        // Listed before its first step, so a first step that deactivates or destroys its own object
        // (or stops its behaviour's routines) reaches this routine too.
        _routines.Add(routine);
        Step(routine);
        if (routine.IsDone)
        {
            _routines.RemoveAt(_routines.LastIndexOf(routine));
        }
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    internal void RunFrame()
    {
        int frame = Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            // A routine already stepped this frame (started or resumed earlier in it) waits for the next.
            if (r.IsDone || r.Kind == WaitKind.EndOfFrame || r.LastStepFrame == frame)
            {
                continue;
            }
            bool ready;
            try
            {
                ready = r.ReadyThisFrame();
            }
            catch (Exception e)
            {
                // A wait condition is the routine's own code: its failure ends that routine only.
                Fail(r, e);
                continue;
            }
            if (ready)
            {
                Step(r);
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }
        _endOfFrameRun.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (Routine r in _endOfFrameRun)
        {
            if (!r.IsDone)
            {
                Step(r);
            }
        }
        _endOfFrameRun.Clear();
    }

    internal void Clear()
    {
        foreach (Routine r in _routines)
        {
            r.Stop();
        }
        _routines.Clear();
        _endOfFrame.Clear();
    }

    private static void Step(Routine routine, List<Routine> endOfFrame)
    {
        routine.LastStepFrame = Time.FrameCount;
        try
        {
            routine.Advance();
        }
        catch (Exception e)
        {
            // Also reached when a yielded instruction fails, which leaves the enumerator alive: stop it.
            Fail(routine, e);
            return;
        }
        if (!routine.IsDone && routine.Kind == WaitKind.EndOfFrame)
        {
            endOfFrame.Add(routine);
        }
    }

    private void Step(Routine routine) => Step(routine, _endOfFrame);

    /// <summary>A failing routine ends; the frame and every other routine go on.</summary>
    private static void Fail(Routine routine, Exception e)
    {
        routine.Stop();
        Log.Exception(e, "Routine of " + (routine.Owner?.ToString() ?? "the engine") + " failed");
    }
}
