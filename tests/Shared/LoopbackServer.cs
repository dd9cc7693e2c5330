/*
 * Gives tests a real HTTP endpoint in their own process. The constructor starts listening and
 * launches Serve, which accepts requests in a loop and hands each to the test's handler on its own
 * task. Handlers can therefore overlap, and state they share needs to be thread-safe. Dispose ends
 * the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Lanesplitter.Tests;

/// <summary>An HTTP server on 127.0.0.1 and a free port, answering with the test's handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        // The listener is already started here, so a client may connect as soon as the constructor
        // returns.
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    public int Requests => Volatile.Read(ref requests);

    public static int FreePort()
    {
        // Port 0 makes the system choose an unused port; it is released again so that the caller
        // can bind it.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static async Task Reply(HttpListenerContext c, int status, byte[] body, string type = "text/plain")
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        // The length is set before the body is written, because the first write sends the headers.
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    public static Task Reply(HttpListenerContext c, int status, string body) =>
        Reply(c, status, System.Text.Encoding.UTF8.GetBytes(body));

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext c;
            try
            {
                c = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }
            // Counted on arrival, so a request whose handler fails is included.
            Interlocked.Increment(ref requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(c);
                }
                catch (Exception)
                {
                    // A failed handler drops the connection, so the client gets an error instead
                    // of waiting for a reply.
                    try { c.Response.Abort(); } catch (ObjectDisposedException) { }
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling before closing lets Serve recognise the exception from its pending accept as
        // a normal stop.
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }
}
