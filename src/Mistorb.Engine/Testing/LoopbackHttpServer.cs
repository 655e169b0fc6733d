using System.Net;
using System.Net.Sockets;

namespace Mistorb.Engine.Testing;

/// <summary>A real HTTP server on 127.0.0.1 at a free port, for tests of what crosses the network.
/// Each request goes to the handler for its path, else to <see cref="Fallback"/>, else 404;
/// requests are counted per path and kept in arrival order.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Action<HttpListenerContext>> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];
    private readonly Task _loop;

    public LoopbackHttpServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The server's address without a trailing slash.</summary>
    public string Root => $"http://127.0.0.1:{Port}";

    /// <summary>Answers every path that has no route of its own.</summary>
    public Action<HttpListenerContext>? Fallback { get; set; }

    /// <summary>Paths of every request so far, in arrival order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_routes)
            {
                return [.. _requests];
            }
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Action<HttpListenerContext> handler)
    {
        lock (_routes)
        {
            _routes[path] = handler;
        }
    }

    public int Hits(string path)
    {
        lock (_routes)
        {
            return _hits.TryGetValue(path, out int n) ? n : 0;
        }
    }

    public static void Reply(HttpListenerContext context, int status, byte[] body, string contentType = "application/octet-stream")
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = body.Length;
        context.Response.OutputStream.Write(body);
        context.Response.Close();
    }

    /// <summary>A port nothing listens on (it was free a moment ago).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private void Handle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        Action<HttpListenerContext>? handler;
        lock (_routes)
        {
            _hits[path] = (_hits.TryGetValue(path, out int n) ? n : 0) + 1;
            _requests.Add(path);
            if (!_routes.TryGetValue(path, out handler))
            {
                handler = Fallback;
            }
        }
        try
        {
            if (handler == null)
            {
                Reply(context, 404, "no such page"u8.ToArray(), "text/plain");
            }
            else
            {
                handler(context);
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }
}
