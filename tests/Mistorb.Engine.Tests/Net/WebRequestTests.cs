/*
 * Runs web requests against a small HTTP server on the local machine and checks what the game sees
 * of the outcome. A request works in the background, but its result is handed over during a game
 * step, so a test must keep stepping until IsDone; Finish does this for most of them. Handlers
 * registered with Route decide how the server answers, including late and broken replies. Failures
 * are reported through Result and Error on the request and are not thrown.
 */
using System.Collections;
using Mistorb.Engine.Core;
using Mistorb.Engine.Net;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Net;

[Collection("Game")]
public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// One test has already disposed the game by the time this runs, so disposing it twice must be
    /// harmless.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    /// <summary>Frames run (with a short pause each, so the network can answer) until the request
    /// is done; a hang fails the test instead of stalling it.</summary>
    private WebRequest Finish(WebRequest request)
    {
        // The limit is real time, not a frame count, because the answer depends on the network and
        // not on how fast frames run. A request that is already done returns without a step.
        DateTime end = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < end, request + " did not finish");
            _game.Step();
            Thread.Sleep(1);
        }
        return request;
    }

    [Fact]
    public void A_get_returns_the_text_and_status_on_a_later_frame_on_the_main_thread()
    {
        _server.Route("/hello", c => LoopbackHttpServer.Reply(c, 200, "héllo, ball"u8.ToArray(), "text/plain; charset=utf-8"));
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        int startFrame = Time.FrameCount;

        WebRequest? chained = null;
        int firstFrame = -1;
        WebRequest request = WebRequest.Get(_server.Url("/hello"));
        // Runs within the step that completes the request, so chained is set by the time Finish
        // returns.
        request.Completed += r =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            firstFrame = Time.FrameCount;
            // Fails without any network work, inside the hand-over pass: still not this frame.
            chained = WebRequest.Get("ftp://127.0.0.1/x");
        };
        Finish(request);
        Finish(chained!);

        Assert.True(request.Succeeded);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal("héllo, ball", request.Text);
        Assert.Equal(mainThread, completedOn);
        Assert.True(firstFrame > startFrame);
        // Finish stops in the frame that completed the first request, so the chained failure takes
        // exactly one more step. Delivering it at once would leave the counter at firstFrame.
        Assert.Equal(firstFrame + 1, Time.FrameCount);   // the chained one finished one frame later
    }

    [Fact]
    public void A_download_keeps_every_byte_and_a_routine_can_yield_it()
    {
        byte[] payload = new byte[300_000];
        for (int i = 0; i < payload.Length; i++)
        {
            // The cast keeps the low eight bits, so i = 37 gives 259 - 256 = 3. The pattern
            // repeats only after 256 bytes, which makes lost or shifted bytes show up.
            payload[i] = (byte)(i * 7);
        }
        _server.Route("/file/balls", c => LoopbackHttpServer.Reply(c, 200, payload));
        byte[]? got = null;

        IEnumerator Fetch()
        {
            using WebRequest request = WebRequest.Download(_server.Url("/file/balls"));
            yield return request;
            // Read before the routine ends, since the using declaration disposes the request at
            // that point.
            got = request.Bytes;
        }

        Routine routine = _game.Host.Routines.Start(Fetch());
        DateTime end = DateTime.UtcNow.AddSeconds(10);
        // Running out of time is not asserted here: got then stays null and the comparison below
        // fails.
        while (!routine.IsDone && DateTime.UtcNow < end)
        {
            _game.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(payload, got);
    }

    [Fact]
    public void A_form_post_sends_url_encoded_fields()
    {
        string? contentType = null;
        string? body = null;
        _server.Route("/event", c =>
        {
            contentType = c.Request.ContentType;
            using var reader = new StreamReader(c.Request.InputStream);
            // The body is read before the reply goes out, so both captured values are set when the
            // request finishes.
            body = reader.ReadToEnd();
            LoopbackHttpServer.Reply(c, 200, "ok"u8.ToArray());
        });

        WebRequest request = Finish(WebRequest.PostForm(_server.Url("/event"),
            [new("data", "{\"level\":3}"), new("is_aes", "false"), new("name", "a b&c")]));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-www-form-urlencoded", contentType);
        // Fields keep the order they were given; a space becomes +, and & inside a value becomes
        // %26 so that it cannot split the field.
        Assert.Equal("data=%7B%22level%22%3A3%7D&is_aes=false&name=a+b%26c", body);
    }

    [Fact]
    public void An_error_status_is_a_failure_that_still_carries_the_page()
    {
        // No route is registered for this path, so the server's own 404 page comes back.
        WebRequest request = Finish(WebRequest.Get(_server.Url("/missing")));

        Assert.False(request.Succeeded);
        Assert.Equal(WebResult.HttpError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("no such page", request.Text);
    }

    /// <summary>
    /// The words select the arms of the switch in the test below; "timeout" is the one that falls
    /// to the default arm.
    /// </summary>
    public static TheoryData<string> Unreachable => new()
    {
        "refused",
        "dropped",
        "timeout",
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void No_answer_is_a_transport_failure_with_a_reason_never_a_hang(string how)
    {
        _server.Route("/drop", c =>
        {
            // Promise a body, send a little of it, then cut the connection.
            c.Response.ContentLength64 = 1000;
            // Sends 10 of the promised 1000 bytes. A reply cut short must count as no answer, with
            // status 0 and null Bytes, not as a short success.
            c.Response.OutputStream.Write(new byte[10]);
            c.Response.OutputStream.Flush();
            c.Response.Abort();
        });
        _server.Route("/slow", c =>
        {
            // Far longer than the 0.3 s timeout, so the client gives up first.
            Thread.Sleep(2000);
            LoopbackHttpServer.Reply(c, 200, "late"u8.ToArray());
        });
        string url = how switch
        {
            "refused" => $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/x",
            "dropped" => _server.Url("/drop"),
            _ => _server.Url("/slow"),
        };

        WebRequest request = Finish(WebRequest.Get(url, timeoutSeconds: 0.3f));

        Assert.Equal(WebResult.TransportError, request.Result);
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Null(request.Bytes);
        if (how == "timeout")
        {
            Assert.Equal("timed out after 0.3 s", request.Error);
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/bundle")]
    [InlineData("file:///etc/hostname")]
    [InlineData("127.0.0.1/no-scheme")]
    [InlineData("")]
    public void Only_http_and_https_urls_are_sent(string url)
    {
        // Nothing is thrown for a bad address; the refusal arrives as a finished request, so
        // frames still have to run.
        WebRequest request = Finish(WebRequest.Download(url));
        Assert.Equal(WebResult.TransportError, request.Result);
        Assert.Contains("is not an http or https URL", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_aborted_request_ends_as_a_failure_and_a_closing_host_cancels_what_is_left()
    {
        _server.Route("/slow", c =>
        {
            Thread.Sleep(1500);
            LoopbackHttpServer.Reply(c, 200, "late"u8.ToArray());
        });
        WebRequest aborted = WebRequest.Get(_server.Url("/slow"));
        // Comes before any step, so the request cannot have been completed yet.
        aborted.Abort();
        Finish(aborted);
        Assert.Equal(WebResult.TransportError, aborted.Result);
        Assert.Equal("aborted", aborted.Error);

        WebRequest orphan = WebRequest.Get(_server.Url("/slow"));
        bool called = false;
        orphan.Completed += _ => called = true;
        _game.Dispose();
        // Gives a cancelled request time to report back by mistake. The server would answer only
        // after 1.5 s, so a callback within this wait could come only from the cancelling itself.
        Thread.Sleep(200);
        Assert.False(orphan.IsDone);
        Assert.False(called);
    }
}
