namespace Mistorb.Engine.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,

    /// <summary>The server answered with a 2xx status.</summary>
    Success,

    /// <summary>The server answered with another status; the body is still there to read.</summary>
    HttpError,

    /// <summary>No usable answer: refused or dropped connection, time-out, abort or a bad URL.</summary>
    TransportError,
}
