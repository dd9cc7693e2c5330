namespace Lanesplitter.Engine.Web;

public enum WebError
{
    None,

    /// <summary>No address is configured, so nothing was sent.</summary>
    NotConfigured,

    /// <summary>The address is not an absolute http or https address; nothing was sent.</summary>
    BadAddress,

    /// <summary>No connection, refused, reset, name not found.</summary>
    Network,

    Timeout,

    /// <summary>The server answered with a status other than 2xx.</summary>
    Http,

    /// <summary>The body was larger than the caller allowed.</summary>
    TooLarge,

    /// <summary>The body arrived but is not what was asked for (a picture that does not decode).</summary>
    BadContent,

    /// <summary>
    /// A redirect that was not followed: a form (it may carry credentials) sent to another host,
    /// https to http, or more hops than allowed.
    /// </summary>
    Redirect,
}

/// <summary>The outcome of one request. <see cref="Value"/> is set when <see cref="Ok"/>.</summary>
public sealed record WebResult<T>(T? Value, WebError Error, int StatusCode, string? Message)
{
    public bool Ok => Error == WebError.None;

    public static WebResult<T> Success(T value, int status) => new(value, WebError.None, status, null);

    public static WebResult<T> Failure(WebError error, string message, int status = 0) => new(default, error, status, message);

    public override string ToString() => Ok ? $"OK {StatusCode}" : $"{Error} {StatusCode}: {Message}";
}

/// <summary>
/// A request started from the main thread. It is marked done on the main thread, so a timed
/// sequence can wait for it with <c>Wait.Until(() =&gt; request.IsDone)</c>.
/// </summary>
public sealed class WebRequest<T>
{
    public bool IsDone { get; private set; }

    public WebResult<T>? Result { get; private set; }

    internal void Complete(WebResult<T> result)
    {
        Result = result;
        IsDone = true;
    }
}
