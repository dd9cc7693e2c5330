namespace Lanesplitter.Engine.Web;

/// <summary>The outcome of one request. <see cref="Value"/> is set when <see cref="Ok"/>.</summary>
public sealed record WebResult<T>(T? Value, WebError Error, int StatusCode, string? Message)
{
    /// <summary>True when it did not fail.</summary>
    public bool Ok => Error == WebError.None;

    /// <summary>A result of <paramref name="value"/> with the HTTP <paramref name="status"/>.</summary>
    public static WebResult<T> Success(T value, int status) => new(value, WebError.None, status, null);

    /// <summary>A failure: what kind, the message, and the HTTP status when there was one.</summary>
    public static WebResult<T> Failure(WebError error, string message, int status = 0) => new(default, error, status, message);

    /// <inheritdoc/>
    public override string ToString() => Ok ? $"OK {StatusCode}" : $"{Error} {StatusCode}: {Message}";
}
