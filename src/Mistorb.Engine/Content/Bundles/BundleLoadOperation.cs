using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>A bundle being read and checked off the main thread; it is registered (and becomes
/// <see cref="Bundle"/>) on the main thread when the operation completes.</summary>
public sealed class BundleLoadOperation : BundleOperation<BundleLoadOperation>
{
    private readonly Task<BundleData> _work;

    // The bundle load asked for just before this one, while it is still pending.
    private BundleLoadOperation? _before;

    /// <param name="before">The bundle load started just before, if still pending: bundles register
    /// in the order they were asked for, whichever worker ends first, so of two loads of one bundle
    /// it is always the later that fails as the duplicate.</param>
    internal BundleLoadOperation(string source, Task<BundleData> work, BundleLoadOperation? before)
    {
        Source = source;
        _work = work;
        _before = before;
    }

    /// <summary>The file or URL being loaded.</summary>
    public string Source { get; }

    /// <summary>The loaded bundle after success; null before and after failure.</summary>
    public ContentBundle? Bundle { get; private set; }

    internal override bool TryFinish()
    {
        if (Time.FrameCount <= StartFrame || !_work.IsCompleted || _before is { IsDone: false })
        {
            return false;
        }
        _before = null;
        if (_work.IsCompletedSuccessfully)
        {
            try
            {
                var bundle = new ContentBundle(_work.Result);
                ContentBundles.Register(bundle);
                Bundle = bundle;
                Finish(null);
            }
            catch (InvalidOperationException e)
            {
                Finish(e.Message);
            }
        }
        else
        {
            Exception? e = _work.Exception?.GetBaseException();
            Finish(e?.Message ?? $"Loading content bundle '{Source}' was cancelled.");
        }
        return true;
    }

    public override string ToString() => "bundle load of " + Source;
}
