namespace Lanesplitter.Engine.Web;

/// <summary>The outcome of one request. <see cref="Value"/> is set when <see cref="Ok"/>.</summary>
public sealed record WebResult<T>(T? Value, WebError Error, int StatusCode, string? Message)
{
    public bool Ok => Error == WebError.None;

    public static WebResult<T> Success(T value, int status) => new(value, WebError.None, status, null);

    public static WebResult<T> Failure(WebError error, string message, int status = 0) => new(default, error, status, message);

    public override string ToString() => Ok ? $"OK {StatusCode}" : $"{Error} {StatusCode}: {Message}";
}
