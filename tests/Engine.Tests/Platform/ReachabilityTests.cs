/*
 * Tests the order in which Reachability decides: forced offline wins, then an override, then the
 * probe's remembered answer. Most probes here are delegates with a known result, so the machine's
 * own network does not matter to them.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class ReachabilityTests
{
    [Fact]
    public void The_offline_option_forces_it_off_whatever_the_network_or_a_test_says()
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Offline = true };
        using var runtime = new Runtime(options);
        Assert.False(runtime.Reachability.IsReachable);
        runtime.Reachability.Override = true;
        Assert.False(runtime.Reachability.IsReachable);

        var online = new Reachability(forcedOffline: true, probe: () => true);
        Assert.False(online.IsReachable);
        // Lifting the forced state at run time hands the answer back to the probe.
        online.ForcedOffline = false;
        Assert.True(online.IsReachable);
    }

    [Fact]
    public void A_test_can_set_it_either_way_and_the_network_is_looked_at_once_a_second()
    {
        int probes = 0;
        var reach = new Reachability(probe: () => { probes++; return true; });
        // The hundred reads finish well inside the refresh interval, so they share the answer of
        // one probe.
        for (int i = 0; i < 100; i++) Assert.True(reach.IsReachable);
        Assert.Equal(1, probes);

        reach.Override = false;
        Assert.False(reach.IsReachable);
        // Null removes the override, which is different from setting it to false.
        reach.Override = null;
        Assert.True(reach.IsReachable);
    }

    [Fact]
    public async Task A_dropped_connection_is_seen_on_a_later_read()
    {
        bool up = true;
        // With no refresh interval a later read may look again at once. A read may still give the
        // earlier answer, so the loop below polls for up to ten seconds.
        var reach = new Reachability(probe: () => Volatile.Read(ref up)) { RefreshInterval = TimeSpan.Zero };
        Assert.True(reach.IsReachable);
        Volatile.Write(ref up, false);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (reach.IsReachable && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.False(reach.IsReachable);
    }

    [Fact]
    public void The_machine_probe_answers_without_throwing()
    {
        // Either answer is right on a given machine; it must simply not fail.
        _ = Reachability.AnyInterfaceUp();
        // A probe that throws counts as unreachable, and the exception does not reach the caller.
        Assert.False(new Reachability(probe: () => throw new System.Net.NetworkInformation.NetworkInformationException()).IsReachable);
    }
}
