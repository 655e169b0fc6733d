using Mistorb.Engine.Core;

namespace Mistorb.Engine.Net;

/// <summary>Hands finished web requests over at the start of each frame, on the main thread.
/// Attached to the running host by its first request; a host that goes away cancels what is left.</summary>
internal sealed class WebRequestPump : IFrameSystem, IDisposable
{
    private static WebRequestPump? s_pump;

    private readonly List<WebRequest> _pending = [];
    private readonly GameHost _host;

    static WebRequestPump() => StaticState.Register(static () => s_pump = null);

    private WebRequestPump(GameHost host) => _host = host;

    public static int PendingCount => s_pump?._pending.Count ?? 0;

    public static void Add(WebRequest request)
    {
        GameHost host = GameHost.Current;
        if (s_pump == null || !ReferenceEquals(s_pump._host, host))
        {
            s_pump = new WebRequestPump(host);
            host.AddSystem(FramePhase.Input, s_pump);
        }
        s_pump._pending.Add(request);
    }

    public void Run(GameHost host)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            WebRequest request = _pending[i];
            if (!request.TryFinish())
            {
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            request.RaiseCompleted();
        }
    }

    public void Dispose()
    {
        foreach (WebRequest request in _pending)
        {
            request.Abort();
        }
        _pending.Clear();
        if (ReferenceEquals(s_pump, this))
        {
            s_pump = null;
        }
    }
}
