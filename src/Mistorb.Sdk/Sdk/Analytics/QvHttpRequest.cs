using System.Collections;
using System.Globalization;
using Mistorb.Engine.Core;
using Mistorb.Engine.Net;

namespace Mistorb.Sdk;

/// <summary>The two callbacks of a request: the answer's body, or why there is none.</summary>
public sealed class HttpRequestCallBack
{
    public Action<string>? onSuccess;
    public Action<string>? onFail;

    public HttpRequestCallBack()
    {
    }

    public HttpRequestCallBack(Action<string>? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
    }
}

/// <summary>
/// The SDK's GET and form POST as routines that wait across frames. An answer with a status of 400
/// or more is a failure carrying the status and the body (an error page is not a result), and so is
/// a request that takes longer than the time-out.
/// </summary>
public static class QvHttpRequest
{
    /// <summary>Setting: seconds a request may take before it counts as failed.</summary>
    public const string TimeoutSetting = "http_timeout_seconds";

    public const float DefaultTimeoutSeconds = 30f;

    public static float TimeoutSeconds
    {
        get
        {
            string? text = GameHost.HasCurrent ? GameHost.Current.Platform.Settings.Get(TimeoutSetting) : null;
            return text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f
                ? s
                : DefaultTimeoutSeconds;
        }
    }

    public static IEnumerator GetRequest(string url, HttpRequestCallBack? cb)
    {
        QvUtils.showLog("GetRequest #url=" + url);
        using WebRequest request = WebRequest.Get(url, TimeoutSeconds);
        yield return request;
        Report("GetRequest", url, request, cb);
    }

    public static IEnumerator PostRequest(string url, IEnumerable<KeyValuePair<string, string>> form, HttpRequestCallBack? cb)
    {
        using WebRequest request = WebRequest.PostForm(url, form, TimeoutSeconds);
        yield return request;
        Report("PostRequest", url, request, cb);
    }

    private static void Report(string name, string url, WebRequest request, HttpRequestCallBack? cb)
    {
        if (request.Succeeded)
        {
            string body = request.Text ?? "";
            QvUtils.showLog(name + " success result:" + body);
            cb?.onSuccess?.Invoke(body);
        }
        else
        {
            string error = ErrorText(request);
            QvUtils.showLog(name + " #url=" + url + " #erro:" + error);
            cb?.onFail?.Invoke(error);
        }
    }

    private static string ErrorText(WebRequest request) =>
        request.Result == WebResult.HttpError
            ? (request.Error ?? "HTTP " + request.StatusCode.ToString(CultureInfo.InvariantCulture)) + ": " + (request.Text ?? "")
            : request.Error ?? "request failed";
}
