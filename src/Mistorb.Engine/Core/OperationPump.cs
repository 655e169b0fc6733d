namespace Mistorb.Engine.Core;

/// <summary>An operation that finishes off the main thread and is handed over on it by an
/// <see cref="OperationPump{T}"/>.</summary>
public interface IPumpedOperation
{
    /// <summary>Main thread, once per frame until it returns true: take the result over.</summary>
    internal bool TryFinish();

    /// <summary>Runs the completion listeners, each failure logged on its own.</summary>
    internal void RaiseCompleted();

    /// <summary>The host is going away: stop the work if it can be stopped.</summary>
    internal void Abandon();
}

/// <summary>
/// Hands finished operations (web requests, bundle and asset loads) over at the start of each frame,
/// on the main thread, in the order they were started. A host that goes away abandons what is left.
/// </summary>
public sealed class OperationPump<T> : IDisposable where T : class, IPumpedOperation
{
    private readonly List<T> _pending = [];

    internal OperationPump()
    {
    }

    public int PendingCount => _pending.Count;

    internal void Add(T operation) => _pending.Add(operation);

    /// <summary>The most recently started operation still waiting that <paramref name="match"/> accepts.</summary>
    internal T? LastPending(Predicate<T> match) => _pending.FindLast(match);

    internal void Run()
    {
        // Listeners may start more operations: those join the end and wait for a later frame.
        for (int i = 0; i < _pending.Count; i++)
        {
            T op = _pending[i];
            if (!op.TryFinish())
            {
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            op.RaiseCompleted();
        }
    }

    public void Dispose()
    {
        foreach (T op in _pending)
        {
            op.Abandon();
        }
        _pending.Clear();
    }
}

/// <summary>The "run now if done, else keep for later" completion every pumped operation offers.</summary>
public struct CompletionListeners<T> where T : class
{
    private Action<T>? _listeners;

    /// <summary>Adds a listener, or runs it at once when <paramref name="done"/>.</summary>
    public void Add(Action<T>? listener, T op, bool done)
    {
        if (done)
        {
            Invoke(listener, op);
        }
        else
        {
            _listeners += listener;
        }
    }

    public void Remove(Action<T>? listener) => _listeners -= listener;

    /// <summary>Runs and forgets the listeners.</summary>
    public void Raise(T op)
    {
        Action<T>? listeners = _listeners;
        _listeners = null;
        Invoke(listeners, op);
    }

    /// <summary>Runs each listener; a failing one is logged and the rest still run.</summary>
    public static void Invoke(Action<T>? listeners, T op)
    {
        if (listeners == null)
        {
            return;
        }
        foreach (Delegate d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(op);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Completion of " + op);
            }
        }
    }
}
