using System.Net;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using StbImageSharp;

namespace Lanesplitter.Engine.Web;

/// <summary>
/// The game's HTTP client: GET text or a picture with a time-out, a blocking form POST, and the
/// same started from the main thread with the outcome handed back to it. An empty address sends
/// nothing and fails as <see cref="WebError.NotConfigured"/>, so a game with no addresses set
/// makes no outbound request at all.
/// </summary>
public sealed class WebClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Default cap on a body: a client that asks for more says so.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Default cap on a decoded picture, in pixels.</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    private readonly HttpClient http;
    private readonly MainThreadQueue mainThread;
    private int requestsSent;

    public WebClient(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        this.mainThread = mainThread;
        http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            // Each request carries its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>Requests that actually went out (tests check that nothing was sent).</summary>
    public int RequestsSent => Volatile.Read(ref requestsSent);

    // ---- from any thread ----

    public async Task<WebResult<byte[]>> GetBytesAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, CancellationToken cancel = default)
    {
        if (!TryAddress(url, out var uri, out var refusal)) return WebResult<byte[]>.Failure(refusal.Error, refusal.Message);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        return await SendAsync(request, timeout, maxBytes, cancel).ConfigureAwait(false);
    }

    public async Task<WebResult<string>> GetTextAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, CancellationToken cancel = default) =>
        AsText(await GetBytesAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false));

    /// <summary>GETs a PNG or JPEG and decodes it to RGBA; refuses pictures above <paramref name="maxPixels"/>.</summary>
    public async Task<WebResult<Texture>> GetPictureAsync(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes,
        long maxPixels = DefaultMaxPixels, CancellationToken cancel = default)
    {
        var bytes = await GetBytesAsync(url, timeout, maxBytes, cancel).ConfigureAwait(false);
        if (!bytes.Ok) return new WebResult<Texture>(null, bytes.Error, bytes.StatusCode, bytes.Message);
        return DecodePicture(bytes.Value!, maxPixels, bytes.StatusCode);
    }

    public async Task<WebResult<string>> PostFormAsync(string? url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null,
        long maxBytes = DefaultMaxBytes, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (!TryAddress(url, out var uri, out var refusal)) return WebResult<string>.Failure(refusal.Error, refusal.Message);
        using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields.ToList()) };
        return AsText(await SendAsync(request, timeout, maxBytes, cancel).ConfigureAwait(false));
    }

    /// <summary>Posts a form and blocks until the body is in. Never call it on the main thread.</summary>
    public WebResult<string> PostForm(string? url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes) =>
        Task.Run(() => PostFormAsync(url, fields, timeout, maxBytes)).GetAwaiter().GetResult();

    // ---- from the main thread, outcome handed back to it ----

    public WebRequest<string> GetText(string? url, TimeSpan? timeout = null, Action<WebResult<string>>? onDone = null, long maxBytes = DefaultMaxBytes) =>
        OnMainThread(GetTextAsync(url, timeout, maxBytes), onDone);

    public WebRequest<Texture> GetPicture(string? url, TimeSpan? timeout = null, Action<WebResult<Texture>>? onDone = null,
        long maxBytes = DefaultMaxBytes, long maxPixels = DefaultMaxPixels) =>
        OnMainThread(GetPictureAsync(url, timeout, maxBytes, maxPixels), onDone);

    public WebRequest<string> PostFormOnMainThread(string? url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null,
        Action<WebResult<string>>? onDone = null) =>
        OnMainThread(PostFormAsync(url, fields, timeout), onDone);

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

    private async Task<WebResult<byte[]>> SendAsync(HttpRequestMessage request, TimeSpan? timeout, long maxBytes, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout ?? DefaultTimeout);
        Interlocked.Increment(ref requestsSent);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return WebResult<byte[]>.Failure(WebError.TooLarge, $"Body of {declared} bytes is over {maxBytes}.", status);
            byte[]? body = await ReadCapped(response.Content, maxBytes, timer.Token).ConfigureAwait(false);
            if (body is null) return WebResult<byte[]>.Failure(WebError.TooLarge, $"Body is over {maxBytes} bytes.", status);
            if (!response.IsSuccessStatusCode)
                return new WebResult<byte[]>(body, WebError.Http, status, $"HTTP {status} {response.ReasonPhrase}");
            return WebResult<byte[]>.Success(body, status);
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

    internal static WebResult<Texture> DecodePicture(byte[] bytes, long maxPixels, int status)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is null) return WebResult<Texture>.Failure(WebError.BadContent, "Not a picture.", status);
            if ((long)info.Value.Width * info.Value.Height > maxPixels)
                return WebResult<Texture>.Failure(WebError.TooLarge, $"Picture of {info.Value.Width}x{info.Value.Height} is too large.", status);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return WebResult<Texture>.Success(new Texture(image.Width, image.Height, image.Data), status);
        }
        catch (Exception e) // outside bytes: any decoder failure is bad content
        {
            return WebResult<Texture>.Failure(WebError.BadContent, $"Picture does not decode: {e.Message}", status);
        }
    }

    private static bool TryAddress(string? url, out Uri uri, out (WebError Error, string Message) refusal)
    {
        uri = null!;
        refusal = default;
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
