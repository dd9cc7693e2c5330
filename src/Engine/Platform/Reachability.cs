using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Lanesplitter.Engine.Platform;

/// <summary>
/// Whether the internet may be reachable: some network interface other than loopback is up and
/// has an address. Read every frame, so the interfaces are looked at once a second at most, and
/// after the first answer the look happens on a worker thread while the last answer is reported.
/// </summary>
public sealed class Reachability
{
    /// <summary>How long a look at the interfaces stays good.</summary>
    public TimeSpan RefreshInterval { get; set; } = TimeSpan.FromSeconds(1);

    private readonly Func<bool> probe;
    private readonly Stopwatch sinceProbe = new();
    private volatile bool last;
    private int probing;

    /// <param name="forcedOffline">The --offline option: never reachable.</param>
    /// <param name="probe">Looks at the network; null: the machine's interfaces.</param>
    public Reachability(bool forcedOffline = false, Func<bool>? probe = null)
    {
        ForcedOffline = forcedOffline;
        this.probe = probe ?? AnyInterfaceUp;
    }

    /// <summary>Forces reachability off (the --offline option).</summary>
    public bool ForcedOffline { get; set; }

    /// <summary>When set, reported instead of the machine's state (tests); <see cref="ForcedOffline"/> still wins.</summary>
    public bool? Override { get; set; }

    /// <summary>True when the internet may be reached.</summary>
    public bool IsReachable
    {
        get
        {
            if (ForcedOffline) return false;
            if (Override is bool forced) return forced;
            if (!sinceProbe.IsRunning)
            {
                last = SafeProbe();
                sinceProbe.Restart();
            }
            else if (sinceProbe.Elapsed >= RefreshInterval && Interlocked.CompareExchange(ref probing, 1, 0) == 0)
            {
                sinceProbe.Restart();
                ThreadPool.UnsafeQueueUserWorkItem(_ =>
                {
                    last = SafeProbe();
                    Volatile.Write(ref probing, 0);
                }, null);
            }
            return last;
        }
    }

    private bool SafeProbe()
    {
        try
        {
            return probe();
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>An interface that is up, is not loopback, and has a routable-looking address.</summary>
    public static bool AnyInterfaceUp()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
            {
                var ip = a.Address;
                if (IPAddress.IsLoopback(ip)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                return true;
            }
        }
        return false;
    }
}
