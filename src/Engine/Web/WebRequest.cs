namespace Lanesplitter.Engine.Web;

/// <summary>
/// A request started from the main thread. It is marked done on the main thread, so a timed
/// sequence can wait for it with <c>Wait.Until(() =&gt; request.IsDone)</c>.
/// </summary>
public sealed class WebRequest<T>
{
    /// <summary>True once the result is in.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The result, once in.</summary>
    public WebResult<T>? Result { get; private set; }

    internal void Complete(WebResult<T> result)
    {
        Result = result;
        IsDone = true;
    }
}
