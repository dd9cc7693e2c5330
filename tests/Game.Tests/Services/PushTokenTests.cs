/*
 * Checks how PushTokenManager turns a push token into a registration post, and what it does when
 * that post cannot be made. Make loads a scene holding the manager into an in-memory Runtime; the
 * test then raises a token on FakePush and looks at what a LoopbackServer received and what the
 * runtime logged. The post is finished when FakePush.Token returns, so assertions follow it
 * without polling. One test leaves the manager out and exercises LocalPushSdk on its own.
 */
using System.Collections.Concurrent;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

public class PushTokenTests
{
    private sealed class FakePush : IPushSdk
    {
        public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
        public event EventHandler<MessageReceivedEventArgs>? MessageReceived;
        /// <summary>
        /// Handlers run on the calling thread, so a failed post throws straight out of this call,
        /// and a caller picks the thread the manager sees.
        /// </summary>
        public void Token(string t) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(t));
        public void Message() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs("svc", new Dictionary<string, string>()));
    }

    private sealed record Seen(string Method, string Query, string Body, string ContentType);

    /// <summary>
    /// A null endpoint leaves the setting absent instead of storing an empty one. The caller owns
    /// the returned Runtime and disposes it.
    /// </summary>
    private static (Runtime, FakePush) Make(string? endpoint)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false };
        if (endpoint is not null) options.Values[PushTokenManager.EndpointSetting] = endpoint;
        options.Values[PushTokenManager.UserSetting] = "AB12CD34EF";
        options.Values[PushTokenManager.PasswordSetting] = "QWERTYUIOP";
        var rt = new Runtime(options);
        var push = new FakePush();
        // The fake must be registered before the scene loads: the manager is created by the load
        // and has to be listening by the time this method returns.
        rt.SetService<IPushSdk>(push);
        rt.RegisterScene(new SceneDefinition(0, "Menu", s => s.CreateObject("Push").AddBehaviour<PushTokenManager>()));
        rt.LoadSceneNow(0);
        return (rt, push);
    }

    [Fact]
    public void A_token_sends_one_form_post_with_the_five_fields_in_order_and_nothing_in_the_address()
    {
        var seen = new ConcurrentQueue<Seen>();
        using var server = new LoopbackServer(async c =>
        {
            using var r = new StreamReader(c.Request.InputStream);
            // The request is recorded before the reply goes out, so once the client has its answer
            // the entry is already in the queue.
            seen.Enqueue(new Seen(c.Request.HttpMethod, c.Request.Url!.Query, await r.ReadToEndAsync(), c.Request.ContentType ?? ""));
            await LoopbackServer.Reply(c, 200, "registered");
        });
        var (rt, push) = Make(server.Url("/api/NotiService/UserRegisterCC"));
        using var _ = rt;

        push.Token("dev:ice token");
        // A message is raised as well, so the single recorded request also shows that messages
        // post nothing.
        push.Message();

        var req = Assert.Single(seen);
        Assert.Equal("POST", req.Method);
        Assert.Equal("", req.Query);
        Assert.StartsWith("application/x-www-form-urlencoded", req.ContentType);
        // Form encoding turns the colon into %3A and the space into a plus, so "dev:ice token"
        // arrives as "dev%3Aice+token".
        Assert.Equal("UName=AB12CD34EF&Pass=QWERTYUIOP&NamePackageID=com.lanesplitter.game&RegID=dev%3Aice+token&CC=PK", req.Body);
        Assert.True(rt.Log.Contains("Received Registration Token: dev:ice token"));
        // A plain-http endpoint is worth a warning: the account's password crosses the wire in the clear.
        Assert.True(rt.Log.Contains("not https"));
    }

    [Fact]
    public void An_unreachable_service_ends_only_that_tokens_handling()
    {
        // FreePort releases the port before returning it, so nothing is listening there and the
        // connection is refused.
        int port = LoopbackServer.FreePort();
        var (rt, push) = Make($"http://127.0.0.1:{port}/NotiService/UserRegisterCC");
        using var _ = rt;
        Assert.ThrowsAny<HttpRequestException>(() => push.Token("t1"));
        // Running three frames after the exception shows that the scene and the manager outlive
        // the failed post.
        var host = new HeadlessHost(rt);
        host.Run(3);
        Assert.Equal("Menu", rt.CurrentScene.Name);
        Assert.NotNull(rt.CurrentScene.FindBehaviour<PushTokenManager>());
    }

    [Fact]
    public async Task A_token_on_the_sdks_thread_posts_through_the_client_made_on_the_main_thread()
    {
        int posts = 0;
        using var server = new LoopbackServer(async c =>
        {
            Interlocked.Increment(ref posts);
            await LoopbackServer.Reply(c, 200, "registered");
        });
        var (rt, push) = Make(server.Url("/NotiService/UserRegisterCC"));
        using var _ = rt;
        // No advertising manager made one: the push manager's creation must, on the main thread.
        var client = rt.GetService<Lanesplitter.Engine.Web.WebClient>();
        Assert.NotNull(client);

        // Task.Run raises the token off the test's thread, and WaitAsync turns a deadlock into a
        // failure after ten seconds instead of a hung run.
        await Task.Run(() => push.Token("t1")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, Volatile.Read(ref posts));
        // The same instance with one request sent means the worker thread reused the existing
        // client and did not make a second.
        Assert.Same(client, rt.GetService<Lanesplitter.Engine.Web.WebClient>());
        Assert.Equal(1, client.RequestsSent);
    }

    [Fact]
    public void With_no_endpoint_configured_nothing_is_sent()
    {
        var (rt, push) = Make(null);
        using var _ = rt;
        push.Token("t1");
        Assert.Equal(0, GameServices.Web(rt).RequestsSent);
    }

    [Fact]
    public void The_local_push_sdk_keeps_its_token_and_reports_it_on_a_worker_thread()
    {
        string dir = Engine.Platform.DataFolder.NewTemporary();
        var folder = new Engine.Platform.DataFolder(dir);
        var log = new Engine.Platform.Logger();
        int mainThread = Environment.CurrentManagedThreadId;
        string? first = null;
        int reportThread = -1;
        using var sdk = new LocalPushSdk(folder, log, TimeSpan.FromMilliseconds(10));
        sdk.TokenReceived += (_, e) => { first = e.Token; reportThread = Environment.CurrentManagedThreadId; };
        // Waiting for the report comes first because the handler fills both variables on another
        // thread.
        Assert.True(sdk.WaitForReport(TimeSpan.FromSeconds(30)));
        // This also guards the thread check below, which the initial -1 would pass even if no
        // token had been reported.
        Assert.NotNull(first);
        Assert.NotEqual(mainThread, reportThread);
        // A second instance over the same folder must return the first token, which proves it is
        // kept in the folder and not in the object.
        using var again = new LocalPushSdk(folder, log);
        Assert.Equal(first, again.Token());
    }

    [Theory]
    [InlineData(307, false)]
    [InlineData(308, false)]
    [InlineData(308, true)]
    public void Credentials_never_follow_a_redirect_to_another_host(int status, bool sameHost)
    {
        var bodies = new ConcurrentQueue<string>();
        async Task Record(System.Net.HttpListenerContext c)
        {
            using var r = new StreamReader(c.Request.InputStream);
            bodies.Enqueue(c.Request.Url!.AbsolutePath + " " + await r.ReadToEndAsync());
            await LoopbackServer.Reply(c, 200, "registered");
        }
        using var elsewhere = new LoopbackServer(Record);
        // The handler needs the server's own address, so the variable is declared first; it is
        // assigned before Make, and so before any request arrives.
        LoopbackServer? self = null;
        using var service = self = new LoopbackServer(async c =>
        {
            // The moved path is answered before the redirect below, otherwise a same-host redirect
            // would loop onto itself.
            if (c.Request.Url!.AbsolutePath == "/moved/NotiService/UserRegisterCC") { await Record(c); return; }
            c.Response.StatusCode = status;
            c.Response.RedirectLocation = (sameHost ? self! : elsewhere).Url("/moved/NotiService/UserRegisterCC");
            c.Response.Close();
        });
        var (rt, push) = Make(service.Url("/NotiService/UserRegisterCC"));
        using var _ = rt;

        if (sameHost)
        {
            push.Token("t1");
            // The first hop is not recorded, so the one entry is the followed request, with the
            // password still in its body.
            Assert.Contains("Pass=QWERTYUIOP", Assert.Single(bodies));
            return;
        }
        Assert.ThrowsAny<HttpRequestException>(() => push.Token("t1"));
        // The counter rises before a handler runs, so zero means no request reached the other
        // server, not merely that none was recorded.
        Assert.Equal(0, elsewhere.Requests);
        Assert.Empty(bodies);
        Assert.Contains(rt.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error && l.Text.Contains("redirect", StringComparison.Ordinal));
    }
}
