using System.Net;
using System.Net.Sockets;

namespace Lanesplitter.Desktop.Tests;

/// <summary>A real run with every outbound address set to a loopback listener that counts connections.</summary>
public sealed class OfflineRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-offline-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Offline_opens_no_connection_with_every_address_set(bool offline)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int connections = 0;
        using var stop = new CancellationTokenSource();
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    using var c = await listener.AcceptTcpClientAsync(stop.Token);
                    Interlocked.Increment(ref connections);
                }
            }
            catch (OperationCanceledException) { }
        });
        string at = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        string data = Path.Combine(dir, offline ? "offline" : "online");
        // A window run keeps to real time: three seconds, long enough for the push token (half a
        // second after start), the promotion load and several probes.
        var r = WindowRunner.Run(
            ["--frames", "180", "--data-dir", data, .. offline ? new[] { "--offline" } : [],
             "--set", $"net.probeUrl={at}/probe", "--set", $"PromoFileUrl={at}/RedirectionFiles/",
             "--set", $"PromoImageUrl={at}/images/", "--set", $"PushEndpoint={at}/NotiService/UserRegisterCC",
             "--set", "PushUser=TESTUSER01", "--set", "PushPassword=TESTPASSWD"],
            window: true, dir);
        stop.Cancel();
        await accepting;
        Assert.Equal(0, r.ExitCode);
        if (offline)
        {
            Assert.Equal(0, Volatile.Read(ref connections));
            Assert.Contains("Offline: push registration not sent.", File.ReadAllText(Path.Combine(data, "lanesplitter.log")));
        }
        // The same run online reaches the listener: the count above would see traffic.
        else Assert.True(Volatile.Read(ref connections) > 0);
    }
}
