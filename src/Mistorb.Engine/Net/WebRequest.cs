using System.Globalization;
using System.Text;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Net;

/// <summary>
/// An HTTP request polled by the frame loop: it starts at once, runs on the thread pool and hands
/// its result over on the main thread on a later frame, so no frame ever waits on the network. Yield
/// it from a routine, poll <see cref="IsDone"/>, or listen to <see cref="Completed"/>. Every request
/// shares one client and has a time-out. Only http and https URLs are sent.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IPumpedOperation, IDisposable
{
    private const float StandardTimeoutSeconds = 30f;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request carries its own time-out (a shared client's cannot change after first use).
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static float s_defaultTimeout = StandardTimeoutSeconds;

    private readonly CancellationTokenSource _abort = new();
    private readonly Task<Response> _work;
    private CompletionListeners<WebRequest> _completed;
    private string? _text;

    static WebRequest() => StaticState.Register(static () => s_defaultTimeout = StandardTimeoutSeconds);

    private WebRequest(string method, string url, HttpContent? content, float timeoutSeconds)
    {
        Method = method;
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        StartFrame = Time.FrameCount;
        if (!IsWebUrl(url, out Uri? uri))
        {
            content?.Dispose();
            _work = Task.FromResult(new Response(WebResult.TransportError, 0, null, $"'{url}' is not an http or https URL"));
        }
        else
        {
            var message = new HttpRequestMessage(new HttpMethod(method), uri) { Content = content };
            TimeSpan timeout = TimeSpan.FromSeconds(timeoutSeconds);
            CancellationToken abort = _abort.Token;
            // Off the main thread from the first byte: name lookup and connecting happen there too.
            _work = Task.Run(() => Send(message, timeout, abort));
        }
        GameHost.Current.Web.Add(this);
    }

    /// <summary>Seconds a request may take from start to last byte unless it says otherwise.</summary>
    public static float DefaultTimeoutSeconds
    {
        get => s_defaultTimeout;
        set => s_defaultTimeout = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A time-out must be positive.");
    }

    public string Method { get; }

    public string Url { get; }

    public float TimeoutSeconds { get; }

    public bool IsDone { get; private set; }

    public WebResult Result { get; private set; }

    /// <summary>Done with a 2xx answer.</summary>
    public bool Succeeded => Result == WebResult.Success;

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed ("HTTP 404 Not Found", "Connection refused …"); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body of the answer, also for an HTTP error; null when there was none.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text.</summary>
    public string? Text => _text ??= Bytes == null ? null : DecodeText(Bytes);

    public bool KeepWaiting => !IsDone;

    internal int StartFrame { get; }

    /// <summary>Runs on the main thread when the request ends, or at once if it already has.</summary>
    public event Action<WebRequest>? Completed
    {
        add => _completed.Add(value, this, IsDone);
        remove => _completed.Remove(value);
    }

    public static WebRequest Get(string url, float? timeoutSeconds = null) =>
        new("GET", Checked(url), null, timeoutSeconds ?? s_defaultTimeout);

    /// <summary>Fetches a file's bytes (a bundle, an image); the same GET, named for what it is for.</summary>
    public static WebRequest Download(string url, float? timeoutSeconds = null) =>
        new("GET", Checked(url), null, timeoutSeconds ?? s_defaultTimeout);

    /// <summary>Posts text fields as an "application/x-www-form-urlencoded" body.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float? timeoutSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new("POST", Checked(url), new FormUrlEncodedContent(fields), timeoutSeconds ?? s_defaultTimeout);
    }

    public static bool IsWebUrl(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Stops the request; it completes as a transport error on a later frame.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            _abort.Cancel();
        }
    }

    /// <summary>Releases the request: one still running is aborted, a finished one holds nothing.</summary>
    public void Dispose() => Abort();

    public override string ToString() => Method + " " + Url;

    internal bool TryFinish()
    {
        if (Time.FrameCount <= StartFrame || !_work.IsCompleted)
        {
            return false;
        }
        Response r = _work.IsCompletedSuccessfully
            ? _work.Result
            : new Response(WebResult.TransportError, 0, null, _work.Exception?.GetBaseException().Message ?? "cancelled");
        Result = r.Result;
        StatusCode = r.StatusCode;
        Bytes = r.Body;
        Error = r.Error;
        IsDone = true;
        _abort.Dispose();
        return true;
    }

    bool IPumpedOperation.TryFinish() => TryFinish();

    void IPumpedOperation.RaiseCompleted() => _completed.Raise(this);

    void IPumpedOperation.Abandon() => Abort();

    private static string Checked(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url;
    }

    private static async Task<Response> Send(HttpRequestMessage message, TimeSpan timeout, CancellationToken abort)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        limit.CancelAfter(timeout);
        try
        {
            using HttpResponseMessage answer = await s_client.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token)
                .ConfigureAwait(false);
            byte[] body = await answer.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            return answer.IsSuccessStatusCode
                ? new Response(WebResult.Success, status, body, null)
                : new Response(WebResult.HttpError, status, body,
                    string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {answer.ReasonPhrase}").TrimEnd());
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return new Response(WebResult.TransportError, 0, null, "aborted");
        }
        catch (OperationCanceledException)
        {
            return new Response(WebResult.TransportError, 0, null,
                string.Create(CultureInfo.InvariantCulture, $"timed out after {timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException e)
        {
            return new Response(WebResult.TransportError, 0, null, Describe(e));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return new Response(WebResult.TransportError, 0, null, e.Message);
        }
        finally
        {
            message.Dispose();
        }
    }

    /// <summary>The outer message alone often says only "An error occurred while sending the
    /// request"; the cause underneath is what a log reader needs.</summary>
    private static string Describe(Exception e)
    {
        string text = e.Message;
        for (Exception? inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += ": " + inner.Message;
            }
        }
        return text;
    }

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }

    private readonly record struct Response(WebResult Result, int StatusCode, byte[]? Body, string? Error);
}
