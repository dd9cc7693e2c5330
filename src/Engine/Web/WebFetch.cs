using System.Text;

namespace Lanesplitter.Engine.Web;

/// <summary>
/// One HTTP GET running on a worker thread. Game code polls <see cref="IsDone"/> from a timed
/// sequence (Wait.Until) and reads the result on the main thread once it is done.
/// </summary>
public sealed class WebFetch
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private volatile bool done;

    private WebFetch(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;

    /// <summary>Done without a network error, a time-out, an HTTP error status or an oversized body.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status, 0 when no response came.</summary>
    public int Status { get; private set; }

    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts a GET of an http or https address; any other address fails at once.</summary>
    public static WebFetch Get(string url, TimeSpan timeout, int maxBytes)
    {
        var fetch = new WebFetch(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            fetch.Fail($"not an http address: {url}");
            return fetch;
        }
        _ = Task.Run(() => fetch.Run(uri, timeout, maxBytes));
        return fetch;
    }

    private async Task Run(Uri uri, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            Status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Fail($"HTTP {Status}");
                return;
            }
            if (response.Content.Headers.ContentLength is long len && len > maxBytes)
            {
                Fail($"body of {len} bytes is over the limit of {maxBytes}");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    Fail($"body is over the limit of {maxBytes} bytes");
                    return;
                }
                buffer.Write(chunk, 0, n);
            }
            Bytes = buffer.ToArray();
            Succeeded = true;
            done = true;
        }
        catch (OperationCanceledException)
        {
            Fail("timed out");
        }
        catch (HttpRequestException e)
        {
            Fail(e.Message);
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string why)
    {
        Error = why;
        Succeeded = false;
        done = true;
    }
}
