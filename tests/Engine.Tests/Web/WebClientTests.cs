/*
 * Exercises WebClient against small HTTP servers on the loopback address, covering replies, error
 * kinds, size and time limits, redirects and form posts. Each test starts a LoopbackServer with a
 * handler that plays one server behaviour, sends a request and checks the result's Error and
 * Value. Failures come back as WebError values, not as exceptions. The client shares the runtime's
 * main-thread queue, which only the last test drains by running a frame.
 */
using Lanesplitter.Engine.Web;
using StbImageWriteSharp;

namespace Lanesplitter.Engine.Tests.Web;

public sealed class WebClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the runtime, the client and
    /// its request counter start fresh every time.
    /// </summary>
    private readonly TestRuntime t = new();
    private readonly WebClient web;

    public WebClientTests() => web = new WebClient(t.Runtime.MainThread);

    public void Dispose()
    {
        // The client goes first because it holds the main-thread queue of the runtime disposed
        // after it.
        web.Dispose();
        t.Dispose();
    }

    [Fact]
    public async Task Get_text_returns_the_body_and_reports_http_errors_with_their_status()
    {
        // The tick lies outside ASCII, so a mismatch between the encoding sent and the decoding
        // used would show up in the value.
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath == "/ok"
            ? LoopbackServer.Reply(c, 200, "hello ✓")
            : LoopbackServer.Reply(c, 404, "nope"));

        var ok = await web.GetTextAsync(server.Url("/ok"));
        Assert.True(ok.Ok);
        Assert.Equal("hello ✓", ok.Value);

        var missing = await web.GetTextAsync(server.Url("/missing"));
        Assert.Equal(WebError.Http, missing.Error);
        Assert.Equal(404, missing.StatusCode);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_error_and_a_silent_server_a_timeout()
    {
        // Nothing listens on a port that was only just found free, so the connection is refused at
        // once.
        var refused = await web.GetTextAsync($"http://127.0.0.1:{LoopbackServer.FreePort()}/");
        Assert.Equal(WebError.Network, refused.Error);

        // Holds the reply back until the client has given up. It is declared before the server and
        // so disposed after it, because the handler waits on it.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(async c =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(5)));
            await LoopbackServer.Reply(c, 200, "late");
        });
        var slow = await web.GetTextAsync(server.Url(), TimeSpan.FromMilliseconds(200));
        // Lets the waiting handler finish now instead of sitting out its five seconds.
        release.Set();
        Assert.Equal(WebError.Timeout, slow.Error);
    }

    [Theory]
    [InlineData(null, WebError.NotConfigured)]
    [InlineData("", WebError.NotConfigured)]
    [InlineData("   ", WebError.NotConfigured)]
    [InlineData("file:///etc/passwd", WebError.BadAddress)]
    [InlineData("not an address", WebError.BadAddress)]
    public async Task Without_a_usable_address_nothing_is_sent(string? url, WebError expected)
    {
        var r = await web.GetTextAsync(url);
        var post = await web.PostFormAsync(url, [new("a", "b")]);
        Assert.Equal(expected, r.Error);
        Assert.Equal(expected, post.Error);
        // Null and blank addresses count as not configured, while malformed ones and schemes such
        // as file are bad addresses. Either way both calls must stop before sending, so the
        // counter stays at zero.
        Assert.Equal(0, web.RequestsSent);
    }

    [Fact]
    public async Task Bodies_over_the_cap_are_refused()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, new string('x', 5000)));
        var r = await web.GetTextAsync(server.Url(), maxBytes: 4096);
        Assert.Equal(WebError.TooLarge, r.Error);
    }

    [Fact]
    public async Task Pictures_decode_to_rgba_and_garbage_or_oversized_pictures_fail()
    {
        byte[] png = Png(3, 2);
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath switch
        {
            "/pic.png" => LoopbackServer.Reply(c, 200, png, "image/png"),
            _ => LoopbackServer.Reply(c, 200, "<html>not a picture</html>"),
        });

        var pic = await web.GetPictureAsync(server.Url("/pic.png"));
        Assert.True(pic.Ok, pic.ToString());
        Assert.Equal((3, 2), (pic.Value!.Width, pic.Value.Height));
        Assert.Equal([255, 0, 0, 255], pic.Value.Pixels[..4]);

        // The page arrives with status 200, so the failure comes from decoding the bytes and not
        // from HTTP.
        Assert.Equal(WebError.BadContent, (await web.GetPictureAsync(server.Url("/page"))).Error);
        // The picture has 3 * 2 = 6 pixels, one more than the limit.
        Assert.Equal(WebError.TooLarge, (await web.GetPictureAsync(server.Url("/pic.png"), maxPixels: 5)).Error);
    }

    [Theory]
    [InlineData("stalls in the middle of the body", WebError.Timeout)]
    [InlineData("claims a body of a gigabyte", WebError.TooLarge)]
    [InlineData("sends a body without end", WebError.TooLarge)]
    [InlineData("redirects to itself for ever", WebError.Redirect)]
    public async Task A_hostile_server_ends_in_a_failure_not_a_hang_or_a_full_memory(string behaviour, WebError expected)
    {
        using var server = new LoopbackServer(async c =>
        {
            var r = c.Response;
            switch (behaviour)
            {
                case "stalls in the middle of the body":
                    // Promises 1000 bytes and delivers 10, so the client has its headers and is
                    // waiting in the body when the 1.5 second limit ends the request.
                    r.ContentLength64 = 1000;
                    await r.OutputStream.WriteAsync(new byte[10]);
                    await r.OutputStream.FlushAsync();
                    await Task.Delay(5000);
                    break;
                case "claims a body of a gigabyte":
                    // Only ten bytes ever follow, so the refusal has to come from the declared
                    // length.
                    r.ContentLength64 = 1_000_000_000;
                    await r.OutputStream.WriteAsync(new byte[10]);
                    break;
                case "sends a body without end":
                    // A chunked reply declares no length, so the client must count what it reads.
                    // Sixteen chunks of 64 KiB make exactly the 1 MiB cap and the seventeenth goes
                    // over it, far short of the 62.5 MiB on offer.
                    r.SendChunked = true;
                    for (int i = 0; i < 1000; i++) await r.OutputStream.WriteAsync(new byte[64 * 1024]);
                    break;
                default:
                    // Every path gets this answer, /again included, so the chain ends only when
                    // the client stops following it.
                    r.StatusCode = 302;
                    r.RedirectLocation = "/again";
                    break;
            }
            r.Abort();
        });

        // Only the stall waits for the time-out; the others get room for a loaded machine.
        var timeout = TimeSpan.FromMilliseconds(expected == WebError.Timeout ? 1500 : 15000);
        var result = await web.GetBytesAsync(server.Url("/"), timeout, maxBytes: 1024 * 1024);
        Assert.Equal(expected, result.Error);
    }

    [Fact]
    public async Task A_picture_may_move_to_another_host_but_a_form_may_not()
    {
        using var elsewhere = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "there"));
        using var server = new LoopbackServer(c =>
        {
            // Status 307 asks the client to repeat the same method and body, so following it with
            // a post would hand the form fields to the other server.
            c.Response.StatusCode = 307;
            c.Response.RedirectLocation = elsewhere.Url("/target");
            c.Response.Close();
            return Task.CompletedTask;
        });

        var get = await web.GetTextAsync(server.Url("/picture"));
        Assert.Equal("there", get.Value);
        var post = await web.PostFormAsync(server.Url("/register"), [new("Pass", "secret")]);
        Assert.Equal(WebError.Redirect, post.Error);
        // The one request is the redirected GET; the post never got there.
        Assert.Equal(1, elsewhere.Requests);
    }

    [Fact]
    public async Task Blocking_form_post_sends_the_fields_in_order_form_encoded_and_returns_the_body()
    {
        // Filled in by the handler before it replies, so they are set once the post has returned.
        string? seenBody = null, seenType = null, seenQuery = null;
        using var server = new LoopbackServer(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            seenBody = await reader.ReadToEndAsync();
            seenType = c.Request.ContentType;
            seenQuery = c.Request.Url!.Query;
            await LoopbackServer.Reply(c, 200, "registered");
        });

        // PostForm blocks its thread until the reply is in, so it runs on a pool thread.
        var r = await Task.Run(() => web.PostForm(server.Url("/register"), [new("token", "ab:cd"), new("CC", "PK"), new("name", "a b&c")]));

        Assert.True(r.Ok);
        Assert.Equal("registered", r.Value);
        // In form encoding a colon becomes %3A, a space becomes + and an ampersand inside a value
        // becomes %26, so it cannot be taken for a field separator.
        Assert.Equal("token=ab%3Acd&CC=PK&name=a+b%26c", seenBody);
        Assert.StartsWith("application/x-www-form-urlencoded", seenType);
        Assert.Equal("", seenQuery);
    }

    [Fact]
    public void Main_thread_requests_complete_on_the_main_thread_during_a_frame()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "pong"));
        int mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        var request = web.GetText(server.Url(), onDone: _ => calledOn = Environment.CurrentManagedThreadId);

        // Waits until the finished reply is queued without running a frame. The request must still
        // count as not done, because completion and callback belong to the frame that drains the
        // queue.
        Assert.True(SpinWait.SpinUntil(() => t.Runtime.MainThread.Pending > 0, TimeSpan.FromSeconds(30)));
        Assert.False(request.IsDone);
        t.Frames(1);

        Assert.True(request.IsDone);
        Assert.Equal("pong", request.Result!.Value);
        Assert.Equal(mainThread, calledOn);
    }

    /// <summary>
    /// Makes a PNG in which each pixel is opaque red: only the first and fourth byte of each pixel
    /// are set, and the rest stay zero.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { rgba[i * 4] = 255; rgba[i * 4 + 3] = 255; }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
