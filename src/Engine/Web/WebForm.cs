using System.Text;

namespace Lanesplitter.Engine.Web;

/// <summary>A blocking form POST, for worker threads only (SDK callbacks); never call it on the main thread.</summary>
public static class WebForm
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Sends the fields form-encoded in the body, in their order, and returns the response body
    /// decoded as UTF-8. Throws <see cref="HttpRequestException"/> on a network error or an HTTP
    /// error status and <see cref="TimeoutException"/> when no answer came in time.
    /// </summary>
    public static string Post(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not an http address: {url}", nameof(url));
        using var content = new FormUrlEncodedContent(fields);
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = Client.Send(new HttpRequestMessage(HttpMethod.Post, uri) { Content = content }, cts.Token);
            response.EnsureSuccessStatusCode();
            using var reader = new StreamReader(response.Content.ReadAsStream(cts.Token), Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new TimeoutException($"No answer from {uri.Host} within {timeout.TotalSeconds:0} s.");
        }
    }

    /// <summary>The body <see cref="Post"/> sends, for logs and tests.</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        using var content = new FormUrlEncodedContent(fields);
        return content.ReadAsStringAsync().GetAwaiter().GetResult();
    }
}
