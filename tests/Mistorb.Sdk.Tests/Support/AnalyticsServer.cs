/*
 * Plays the analytics service for tests over real HTTP. The constructor installs Handle as the
 * server's fallback; it decodes a posted form, records the "data" object with its path and content
 * type, waits if DelayMs is set, and replies with what Answer returns. A test passes Settings to
 * the game so that the SDK posts here, then reads back Posts or ContentTypes. Set Answer and
 * DelayMs before the requests they should affect.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Mistorb.Engine.Testing;

namespace Mistorb.Sdk.Tests.Support;

/// <summary>The analytics server's endpoints on a real loopback server: it keeps every posted
/// "data" payload per path and answers with what the test sets.</summary>
public sealed class AnalyticsServer : IDisposable
{
    /// <summary>
    /// A concurrent queue, because requests can be recorded while the test reads.
    /// </summary>
    private readonly ConcurrentQueue<(string Path, string ContentType, JsonObject Data)> _posts = new();

    public AnalyticsServer()
    {
        Server.Fallback = Handle;
    }

    public LoopbackHttpServer Server { get; } = new();

    public string BaseUrl => Server.Root + "/";

    /// <summary>The answer to the login: code 0 with a uid and an "app_data" configuration.</summary>
    public Func<string, (int Status, string Body)> Answer { get; set; } = path => (200, """{"code":0}""");

    /// <summary>Milliseconds each answer waits before it is sent.</summary>
    public int DelayMs { get; set; }

    /// <summary>
    /// Takes the path without its leading slash and returns a snapshot in order of arrival; later
    /// posts do not appear in it.
    /// </summary>
    public List<JsonObject> Posts(string path) => [.. _posts.Where(p => p.Path == "/" + path).Select(p => p.Data)];

    public IReadOnlyList<string> ContentTypes => [.. _posts.Select(p => p.ContentType)];

    public Dictionary<string, string> Settings(float? timeoutSeconds = null)
    {
        var settings = new Dictionary<string, string> { [QvGameAnalytics.BaseUrlSetting] = BaseUrl };
        if (timeoutSeconds is float t)
        {
            settings[QvHttpRequest.TimeoutSetting] = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return settings;
    }

    public void Dispose() => Server.Dispose();

    public static string LoginAnswer(long uid, JsonObject appData) =>
        new JsonObject { ["code"] = 0, ["data"] = new JsonObject { ["uid"] = uid }, ["app_data"] = appData }.ToJsonString();

    private void Handle(HttpListenerContext context)
    {
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = reader.ReadToEnd();
        }
        string path = context.Request.Url!.AbsolutePath;
        var data = new JsonObject();
        foreach (string pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each pair needs an "=", as the slice below throws without one. For
            // a=1&data=%7B%22x%22%3A2%7D the first pair is ignored and data becomes {"x":2}.
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = WebUtility.UrlDecode(pair[..eq]);
            string value = WebUtility.UrlDecode(pair[(eq + 1)..]);
            if (key == "data")
            {
                data = JsonNode.Parse(value)!.AsObject();
            }
        }
        // Recorded before the delay, so a test sees the post even while the answer is held back or
        // after the client has given up.
        _posts.Enqueue((path, context.Request.ContentType ?? "", data));
        if (DelayMs > 0)
        {
            Thread.Sleep(DelayMs);
        }
        (int status, string answer) = Answer(path);
        LoopbackHttpServer.Reply(context, status, Encoding.UTF8.GetBytes(answer), "application/json");
    }
}
