using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// A bundle or asset load in progress. It completes on a later frame than the one that started it,
/// on the main thread, whatever thread did the work; a routine can yield it to wait.
/// </summary>
public abstract class BundleOperation : IYieldInstruction, IPumpedOperation
{
    private protected BundleOperation()
    {
        StartFrame = Time.FrameCount;
    }

    public bool IsDone { get; private set; }

    /// <summary>Why the operation failed; null while running and after success.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    public bool KeepWaiting => !IsDone;

    internal int StartFrame { get; }

    /// <summary>Main thread, once per frame until it returns true: hand the result over.</summary>
    internal abstract bool TryFinish();

    private protected void Finish(string? error)
    {
        Error = error;
        IsDone = true;
    }

    /// <summary>Runs the completion listeners; a failing listener is logged and the rest still run.</summary>
    internal abstract void RaiseCompleted();

    bool IPumpedOperation.TryFinish() => TryFinish();

    void IPumpedOperation.RaiseCompleted() => RaiseCompleted();

    // A load cannot be stopped half way; a host going away simply stops handing it over.
    void IPumpedOperation.Abandon()
    {
    }
}

/// <summary>A bundle operation whose listeners receive the operation itself.</summary>
public abstract class BundleOperation<TSelf> : BundleOperation where TSelf : BundleOperation<TSelf>
{
    private CompletionListeners<TSelf> _completed;

    private protected BundleOperation()
    {
    }

    /// <summary>Runs on the main thread when the operation ends, or at once if it already has.</summary>
    public event Action<TSelf>? Completed
    {
        add => _completed.Add(value, (TSelf)this, IsDone);
        remove => _completed.Remove(value);
    }

    internal sealed override void RaiseCompleted() => _completed.Raise((TSelf)this);
}
