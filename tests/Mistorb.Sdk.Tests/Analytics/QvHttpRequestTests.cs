/*
 * Sends GET requests to a loopback server with one good and one missing page and checks what
 * reaches the callbacks and the log. The callbacks write tagged lines to a list while frames are
 * stepped until the answers are in.
 */
using System.Text;
using Mistorb.Engine.Testing;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Analytics;

[Collection("Game")]
public sealed class QvHttpRequestTests
{
    [Fact]
    public void A_get_reports_the_body_on_success_and_status_and_body_on_an_error_page()
    {
        using var server = new LoopbackHttpServer();
        server.Route("/ok", c => LoopbackHttpServer.Reply(c, 200, Encoding.UTF8.GetBytes("hello 你好"), "text/plain"));
        server.Route("/missing", c => LoopbackHttpServer.Reply(c, 404, Encoding.UTF8.GetBytes("<h1>gone</h1>"), "text/html"));
        using var sdk = new SdkGame();
        var results = new List<string>();

        QvUtils.sendGetRequest(server.Url("/ok"), new HttpRequestCallBack(b => results.Add("ok:" + b), e => results.Add("fail:" + e)));
        QvUtils.sendGetRequest(server.Url("/missing"), new HttpRequestCallBack(b => results.Add("ok:" + b), e => results.Add("fail:" + e)));
        // A request without a callback must still run to its end and be logged.
        QvUtils.sendGetRequest(server.Url("/ok"), null);
        // The request without a callback adds nothing to results, so the server's hit count has to
        // stand in for it.
        sdk.StepWhileWaiting(() => results.Count == 2 && server.Hits("/ok") == 2);
        // A hit is counted before the game has read the answer; these frames give it time to do
        // so.
        sdk.Step(3);

        Assert.Contains("ok:hello 你好", results);
        Assert.Contains("fail:HTTP 404 Not Found: <h1>gone</h1>", results);
        Assert.Contains("GetRequest #url=" + server.Url("/missing") + " #erro:HTTP 404 Not Found: <h1>gone</h1>", sdk.SdkLines());
        Assert.Equal(2, sdk.Count("GetRequest success result:hello 你好"));
    }
}
