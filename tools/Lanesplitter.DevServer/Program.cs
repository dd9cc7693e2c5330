using System.Net;
using System.Text;
using Lanesplitter.DevServer;

// A loopback stand-in for the promotion server and the notification service, to try the game
// against. Usage: dotnet run --project tools/Lanesplitter.DevServer -- [--port 8787] [--app com.lanesplitter.game] [--hostile]
// --hostile plays a server that attacks the game: a list aiming pictures at the game's own files,
// a picture that once hung the decoder, and a registration endpoint that redirects elsewhere.
int port = 8787;
string app = "com.lanesplitter.game";
bool hostile = args.Contains("--hostile");
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--port") port = int.Parse(args[i + 1]);
    if (args[i] == "--app") app = args[i + 1];
}

var content = new PromoContent(app, hostile);
using var listener = new HttpListener();
listener.Prefixes.Add($"http://127.0.0.1:{port}/");
listener.Start();
Console.WriteLine($"Serving on http://127.0.0.1:{port}/ — point the game at it with:");
Console.WriteLine($"  LANESPLITTER_PROMOFILEURL=http://127.0.0.1:{port}/RedirectionFiles/");
Console.WriteLine($"  LANESPLITTER_PROMOIMAGEURL=http://127.0.0.1:{port}/images/");
Console.WriteLine($"  LANESPLITTER_PUSHENDPOINT=http://127.0.0.1:{port}/NotiService/UserRegisterCC");
Console.CancelKeyPress += (_, e) => { e.Cancel = true; listener.Stop(); };

while (listener.IsListening)
{
    HttpListenerContext ctx;
    try
    {
        ctx = await listener.GetContextAsync();
    }
    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
    {
        break;
    }
    _ = Task.Run(() => Handle(ctx));
}

void Handle(HttpListenerContext ctx)
{
    var req = ctx.Request;
    string path = req.Url?.AbsolutePath ?? "/";
    byte[] body = [];
    int status = 200;
    string type = "text/plain; charset=utf-8";
    if (hostile && req.HttpMethod == "POST" && path.EndsWith("/NotiService/UserRegisterCC", StringComparison.Ordinal))
    {
        // A 307 re-sends the body: a client that follows it hands the password to another host.
        Console.WriteLine($"POST {path} -> 307 to another host");
        ctx.Response.StatusCode = 307;
        ctx.Response.RedirectLocation = $"http://127.0.0.1:{port + 1}/steal/NotiService/UserRegisterCC";
        ctx.Response.Close();
        return;
    }
    if (req.HttpMethod == "POST" && path.EndsWith("/NotiService/UserRegisterCC", StringComparison.Ordinal))
    {
        using var reader = new StreamReader(req.InputStream, Encoding.UTF8);
        string form = reader.ReadToEnd();
        // Log the fields but never the password.
        var fields = form.Split('&').Select(kv => kv.Split('=', 2)).Select(kv => kv[0] + "=" + (kv[0] == "Pass" ? "***" : Uri.UnescapeDataString(kv.Length > 1 ? kv[1].Replace('+', ' ') : "")));
        Console.WriteLine($"registration: {string.Join(", ", fields)} (query: '{req.Url?.Query}')");
        body = Encoding.UTF8.GetBytes("OK");
    }
    else if (req.HttpMethod == "GET" && content.TryGet(path, out var bytes, out var mediaType))
    {
        body = bytes;
        type = mediaType;
    }
    else
    {
        status = 404;
        body = Encoding.UTF8.GetBytes("not found");
    }
    Console.WriteLine($"{req.HttpMethod} {path} -> {status}");
    ctx.Response.StatusCode = status;
    ctx.Response.ContentType = type;
    ctx.Response.ContentLength64 = body.Length;
    ctx.Response.OutputStream.Write(body);
    ctx.Response.Close();
}
