using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>Hands finished bundle and asset loads over at the start of each frame, on the main
/// thread. Attached to the running host by the first asynchronous load.</summary>
internal sealed class BundleOperationPump : IFrameSystem, IDisposable
{
    private static BundleOperationPump? s_pump;

    private readonly List<BundleOperation> _pending = [];
    private readonly GameHost _host;

    static BundleOperationPump() => StaticState.Register(static () => s_pump = null);

    private BundleOperationPump(GameHost host) => _host = host;

    public static int PendingCount => s_pump?._pending.Count ?? 0;

    public static void Add(BundleOperation op)
    {
        GameHost host = GameHost.Current;
        if (s_pump == null || !ReferenceEquals(s_pump._host, host))
        {
            s_pump = new BundleOperationPump(host);
            host.AddSystem(FramePhase.Input, s_pump);
        }
        s_pump._pending.Add(op);
    }

    public void Run(GameHost host)
    {
        // Listeners may start more loads: those join the end and wait for a later frame.
        // Bundles register in the order they were asked for, whichever worker ends first, so of
        // two loads of one bundle it is always the later that fails as the duplicate.
        bool earlierBundleWaits = false;
        for (int i = 0; i < _pending.Count; i++)
        {
            BundleOperation op = _pending[i];
            bool isBundle = op is BundleLoadOperation;
            if ((isBundle && earlierBundleWaits) || !op.TryFinish())
            {
                earlierBundleWaits |= isBundle;
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            op.RaiseCompleted();
        }
    }

    public void Dispose()
    {
        _pending.Clear();
        if (ReferenceEquals(s_pump, this))
        {
            s_pump = null;
        }
    }
}
