using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// A bundle or asset load in progress. It completes on a later frame than the one that started it,
/// on the main thread, whatever thread did the work; a routine can yield it to wait.
/// </summary>
public abstract class BundleOperation : IYieldInstruction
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

    private protected static void Invoke<T>(Action<T>? listeners, T op)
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
