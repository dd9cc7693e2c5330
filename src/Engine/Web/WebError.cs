namespace Lanesplitter.Engine.Web;

/// <summary>Why a web request gave no result.</summary>
public enum WebError
{
    /// <summary>It did not fail.</summary>
    None,

    /// <summary>No address is configured, so nothing was sent.</summary>
    NotConfigured,

    /// <summary>The run is offline (--offline): nothing is sent, whatever the address.</summary>
    Offline,

    /// <summary>The address is not an absolute http or https address; nothing was sent.</summary>
    BadAddress,

    /// <summary>No connection, refused, reset, name not found.</summary>
    Network,

    /// <summary>The whole request took longer than its time-out.</summary>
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
