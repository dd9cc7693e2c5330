using System.Net;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Web;

/// <summary>
/// The game's HTTP client: GET text or a picture with a time-out, a blocking form POST, and the
/// same started from the main thread with the outcome handed back to it. An empty address sends
/// nothing and fails as <see cref="WebError.NotConfigured"/>, so a game with no addresses set
/// makes no outbound request at all.
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>How long a request may take when the caller names no time-out.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Default cap on a body: a client that asks for more says so.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Default cap on a decoded picture, in pixels.</summary>
    public const long DefaultMaxPixels = Png.DefaultMaxPixels;

    /// <summary>Redirects followed for one request at most.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient http;
    private readonly MainThreadQueue mainThread;
    private int requestsSent;

    /// <summary>A web client whose callbacks run on <paramref name="mainThread"/>; <paramref name="handler"/> replaces the network (tests).</summary>
    public WebClient(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        this.mainThread = mainThread;
        // Redirects are followed here, not by the handler, so a form is never re-sent to another host.
        http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2), AllowAutoRedirect = false })
        {
            // Each request carries its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>
    /// When it answers true, every request fails as <see cref="WebError.Offline"/> before a
    /// connection is made: an offline run talks to no server, whatever addresses are set.
    /// </summary>
    public Func<bool>? Offline { get; init; }

    /// <summary>Requests that actually went out (tests check that nothing was sent).</summary>
    public int RequestsSent => Volatile.Read(ref requestsSent);

    // ---- from any thread ----

    /// <summary>GETs <paramref name="url"/> and returns its body, at most <paramref name="maxBytes"/>, within <paramref name="timeout"/>.</summary>
    public async Task<WebResult<byte[]>> GetBytesAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, CancellationToken cancel = default)
    {
        if (!TryAddress(url, out var uri, out var refusal)) return WebResult<byte[]>.Failure(refusal.Error, refusal.Message);
        return await SendAsync(uri, HttpMethod.Get, null, timeout, maxBytes, cancel).ConfigureAwait(false);
    }

    /// <summary>GETs <paramref name="url"/> and returns its body as UTF-8 text, at most <paramref name="maxBytes"/>, within <paramref name="timeout"/>.</summary>
    public async Task<WebResult<string>> GetTextAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, CancellationToken cancel = default) =>
        AsText(await GetBytesAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false));

    /// <summary>
    /// GETs a PNG or JPEG and decodes it to RGBA on a worker thread; refuses pictures above
    /// <paramref name="maxPixels"/>. One that does not decode within <see cref="Png.DefaultDecodeTime"/>
    /// fails as <see cref="WebError.Timeout"/>, like a download that never ends.
    /// </summary>
    public async Task<WebResult<Texture>> GetPictureAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes,
        long maxPixels = DefaultMaxPixels, CancellationToken cancel = default)
    {
        var bytes = await GetBytesAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false);
        if (!bytes.Ok) return new WebResult<Texture>(null, bytes.Error, bytes.StatusCode, bytes.Message);
        return await DecodePicture(bytes.Value!, maxPixels, bytes.StatusCode).ConfigureAwait(false);
    }

    /// <summary>
    /// Posts a form. A form may carry credentials, so it follows a redirect only to the same host
    /// (scheme, name and port); a redirect elsewhere fails as <see cref="WebError.Redirect"/> with nothing sent there.
    /// </summary>
    public async Task<WebResult<string>> PostFormAsync(string? url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null,
        long maxBytes = DefaultMaxBytes, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (!TryAddress(url, out var uri, out var refusal)) return WebResult<string>.Failure(refusal.Error, refusal.Message);
        var form = fields.ToList();
        return AsText(await SendAsync(uri, HttpMethod.Post, () => new FormUrlEncodedContent(form), timeout, maxBytes, cancel).ConfigureAwait(false));
    }

    /// <summary>Posts a form and blocks until the body is in. Never call it on the main thread.</summary>
    public WebResult<string> PostForm(string? url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes) =>
        Task.Run(() => PostFormAsync(url, fields, timeout, maxBytes)).GetAwaiter().GetResult();

    // ---- from the main thread, outcome handed back to it ----

    /// <summary>Starts a GET of <paramref name="url"/>; <paramref name="onDone"/> runs on the main thread with the text.</summary>
    public WebRequest<string> GetText(string? url, TimeSpan? timeout = null, Action<WebResult<string>>? onDone = null, long maxBytes = DefaultMaxBytes) =>
        OnMainThread(GetTextAsync(url, timeout, maxBytes), onDone);

    /// <summary>Starts a GET of a picture at <paramref name="url"/>, decoded off the main thread; <paramref name="onDone"/> runs on the main thread.</summary>
    public WebRequest<Texture> GetPicture(string? url, TimeSpan? timeout = null, Action<WebResult<Texture>>? onDone = null,
        long maxBytes = DefaultMaxBytes, long maxPixels = DefaultMaxPixels) =>
        OnMainThread(GetPictureAsync(url, timeout, maxBytes, maxPixels), onDone);

    /// <summary>Closes the connections.</summary>
    public void Dispose() => http.Dispose();

    // ---- inside ----

    private WebRequest<T> OnMainThread<T>(Task<WebResult<T>> task, Action<WebResult<T>>? onDone)
    {
        var handle = new WebRequest<T>();
        task.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : WebResult<T>.Failure(WebError.Network, t.Exception?.GetBaseException().Message ?? "cancelled");
            mainThread.Post(() =>
            {
                handle.Complete(result);
                onDone?.Invoke(result);
            });
        }, TaskScheduler.Default);
        return handle;
    }

    private async Task<WebResult<byte[]>> SendAsync(Uri uri, HttpMethod method, Func<HttpContent>? content, TimeSpan? timeout, long maxBytes, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout ?? DefaultTimeout);
        // A body goes only where it was first addressed: the form may hold the service's password.
        bool sameHostOnly = content is not null;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, uri) { Content = content?.Invoke() };
                Interlocked.Increment(ref requestsSent);
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is Uri location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    string? refused =
                        hop >= MaxRedirects ? $"More than {MaxRedirects} redirects." :
                        next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps ? $"Redirect to a non-http address {next}." :
                        uri.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? $"Redirect from https to http ({next})." :
                        sameHostOnly && !SameHost(uri, next) ? $"Redirect of a form from {uri.GetLeftPart(UriPartial.Authority)} to another host ({next.GetLeftPart(UriPartial.Authority)}) was not followed." :
                        null;
                    if (refused is not null) return WebResult<byte[]>.Failure(WebError.Redirect, refused, status);
                    // 301, 302 and 303 turn a form into a plain GET; 307 and 308 send it again.
                    if (status is 301 or 302 or 303 && method == HttpMethod.Post)
                    {
                        method = HttpMethod.Get;
                        content = null;
                    }
                    uri = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                    return WebResult<byte[]>.Failure(WebError.TooLarge, $"Body of {declared} bytes is over {maxBytes}.", status);
                byte[]? body = await ReadCapped(response.Content, maxBytes, timer.Token).ConfigureAwait(false);
                if (body is null) return WebResult<byte[]>.Failure(WebError.TooLarge, $"Body is over {maxBytes} bytes.", status);
                if (!response.IsSuccessStatusCode)
                    return new WebResult<byte[]>(body, WebError.Http, status, $"HTTP {status} {response.ReasonPhrase}");
                return WebResult<byte[]>.Success(body, status);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResult<byte[]>.Failure(WebError.Timeout, $"No answer within {(timeout ?? DefaultTimeout).TotalSeconds:0.##} s.");
        }
        catch (HttpRequestException e)
        {
            return WebResult<byte[]>.Failure(WebError.Network, e.Message, e.StatusCode is HttpStatusCode code ? (int)code : 0);
        }
        catch (IOException e)
        {
            return WebResult<byte[]>.Failure(WebError.Network, e.Message);
        }
    }

    private static bool SameHost(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static async Task<byte[]?> ReadCapped(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static WebResult<string> AsText(WebResult<byte[]> r) =>
        new(r.Value is null ? null : System.Text.Encoding.UTF8.GetString(r.Value), r.Error, r.StatusCode, r.Message);

    internal static async Task<WebResult<Texture>> DecodePicture(byte[] bytes, long maxPixels, int status)
    {
        try
        {
            var texture = await Png.DecodeAsync(bytes, int.MaxValue, maxPixels).ConfigureAwait(false);
            return WebResult<Texture>.Success(texture, status);
        }
        catch (InvalidDataException e) when (Png.IsTooLarge(e))
        {
            return WebResult<Texture>.Failure(WebError.TooLarge, e.Message, status);
        }
        catch (TimeoutException e)
        {
            return WebResult<Texture>.Failure(WebError.Timeout, e.Message, status);
        }
        catch (InvalidDataException e) // outside bytes: any other decoder failure is bad content
        {
            return WebResult<Texture>.Failure(WebError.BadContent, $"Picture does not decode: {e.Message}", status);
        }
    }

    private bool TryAddress(string? url, out Uri uri, out (WebError Error, string Message) refusal)
    {
        uri = null!;
        refusal = default;
        if (Offline?.Invoke() == true)
        {
            refusal = (WebError.Offline, "Offline: nothing is sent.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = (WebError.NotConfigured, "No address is configured.");
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            refusal = (WebError.BadAddress, $"Not an http or https address: {url}");
            return false;
        }
        uri = parsed;
        return true;
    }
}
