/*
 * Tests how NetworkMonitor turns a list of network interfaces into a reachability value and when
 * it does so again. Classify is checked directly with made-up interfaces; the monitor tests pass
 * in a listing function and a source of change notices, alter what the function returns, raise a
 * notice and read the result. Warnings are checked through the shared log field. The last test
 * compares the monitor with the machine's real interfaces.
 */
using System.Net.NetworkInformation;
using Hushfall.Desktop.Network;
using Hushfall.Engine;
using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Tests;

public sealed class NetworkMonitorTests
{
    /// <summary>
    /// Constants rather than fields, because attribute arguments such as those of InlineData must
    /// be constant.
    /// </summary>
    private const NetworkReachability None = NetworkReachability.NotReachable;
    private const NetworkReachability Lan = NetworkReachability.ReachableViaLocalAreaNetwork;
    private const NetworkReachability Carrier = NetworkReachability.ReachableViaCarrierDataNetwork;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty and a count of
    /// warnings covers one test only.
    /// </summary>
    private readonly ListLogger _log = new();

    // Each interface as "name type status"; Linux reports its loopback's state as unknown.
    [Theory]
    [InlineData("", None)]
    [InlineData("lo Loopback Unknown", None)]
    [InlineData("lo Loopback Up", None)]
    [InlineData("lo Loopback Unknown; eth0 Ethernet Down", None)]
    [InlineData("lo Loopback Unknown; eth0 Ethernet Up", Lan)]
    [InlineData("lo Loopback Up; wlan0 Wireless80211 Up", Lan)]
    [InlineData("eth0 Ethernet Dormant; wlan0 Wireless80211 LowerLayerDown", None)]
    [InlineData("eth0 Ethernet Testing; eth1 Ethernet NotPresent", None)]
    [InlineData("tun0 Tunnel Unknown", None)]
    [InlineData("wg0 Unknown Up", Lan)]
    [InlineData("lo Loopback Unknown; wwan0 Wwanpp Up", Carrier)]
    [InlineData("wwan0 Wwanpp2 Up; eth0 Ethernet Down", Carrier)]
    [InlineData("wwan0 Wwanpp Up; eth0 Ethernet Up", Lan)]
    [InlineData("eth0 Ethernet Up; wwan0 Wwanpp Up", Lan)]
    public void An_interface_up_that_is_not_loopback_means_reachable(string interfaces, NetworkReachability expected)
        => Assert.Equal(expected, NetworkMonitor.Classify(Interfaces(interfaces)));

    [Fact]
    public void Offline_reports_no_network_and_never_looks_or_listens()
    {
        int listed = 0;
        var changes = new FakeNetworkChanges();
        // The listing would give Lan if it were consulted, so reading None shows that the offline
        // flag wins.
        using var monitor = new NetworkMonitor(true, () => { listed++; return Interfaces("eth0 Ethernet Up"); }, changes, _log);
        Assert.Equal(None, monitor.Read());
        changes.Raise();
        Assert.Equal(None, monitor.Read());
        Assert.Equal((0, 0), (listed, changes.Listeners));
    }

    [Fact]
    public void A_change_notice_judges_the_interfaces_again_and_a_disposed_monitor_stops_listening()
    {
        IReadOnlyList<NetworkInterface> now = Interfaces("lo Loopback Unknown; eth0 Ethernet Up");
        var changes = new FakeNetworkChanges();
        // The lambda reads the variable now at each call, so assigning to it below changes what
        // the next listing returns. There is no using here because the test disposes the monitor
        // itself to see it unsubscribe.
        var monitor = new NetworkMonitor(false, () => now, changes, _log);
        Assert.Equal(Lan, monitor.Read());

        // Unplugged: nothing changes until the system says so.
        now = Interfaces("lo Loopback Unknown; eth0 Ethernet Down");
        // Read gives the stored judgement and does not list the interfaces again, so the unplugged
        // cable shows only after the notice.
        Assert.Equal(Lan, monitor.Read());
        changes.Raise();
        Assert.Equal(None, monitor.Read());

        now = Interfaces("lo Loopback Unknown; wwan0 Wwanpp Up");
        changes.Raise();
        Assert.Equal(Carrier, monitor.Read());

        monitor.Dispose();
        Assert.Equal(0, changes.Listeners);
    }

    [Fact]
    public void Interfaces_that_cannot_be_listed_read_as_no_network_with_one_warning_until_they_can()
    {
        bool broken = true;
        var changes = new FakeNetworkChanges();
        // Listing fails for as long as broken is true, and the lambda sees the change when the
        // test clears it.
        using var monitor = new NetworkMonitor(false, () => broken ? throw new NetworkInformationException(13) : Interfaces("eth0 Ethernet Up"), changes, _log);
        Assert.Equal(None, monitor.Read());
        changes.Raise();
        changes.Raise();
        // The first judgement and both notices meet the same failure, yet it is logged once, so a
        // lasting fault does not flood the log.
        Assert.Single(_log.Lines, l => l.level == LogLevel.Warning);

        broken = false;
        // A failed listing must leave the monitor subscribed, or this notice would not bring it
        // back to Lan.
        changes.Raise();
        Assert.Equal(Lan, monitor.Read());
    }

    [Fact]
    public void Without_change_notices_the_state_seen_at_start_stands()
    {
        // Subscribing throws here, and the monitor must survive that with a warning and still
        // judge the interfaces.
        using var monitor = new NetworkMonitor(false, () => Interfaces("eth0 Ethernet Up"), new RefusingChanges(), _log);
        Assert.Equal(Lan, monitor.Read());
        Assert.Contains(_log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("not reported", StringComparison.Ordinal));
    }

    [Fact]
    public void This_machine_is_judged_from_its_own_interfaces()
    {
        NetworkInterface[] all = NetworkInterface.GetAllNetworkInterfaces();
        using var monitor = NetworkMonitor.ForThisMachine(false, _log);
        // Compared with Classify and not with a fixed value, since the networks differ from one
        // machine to the next.
        Assert.Equal(NetworkMonitor.Classify(all), monitor.Read());
        using var offline = NetworkMonitor.ForThisMachine(true, _log);
        Assert.Equal(None, offline.Read());
    }

    /// <summary>
    /// Builds interfaces from text such as "lo Loopback Up; wlan0 Wireless80211 Up", which gives
    /// two. Empty text gives an empty array, the case of a machine with no interfaces.
    /// </summary>
    private static FakeNetworkInterface[] Interfaces(string text)
    {
        string[] items = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var result = new FakeNetworkInterface[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string[] f = items[i].Split(' ');
            // The second and third words must be exact enum names; a misspelt one throws and fails
            // the test instead of passing as some other state.
            result[i] = new FakeNetworkInterface(f[0], Enum.Parse<NetworkInterfaceType>(f[1]), Enum.Parse<OperationalStatus>(f[2]));
        }

        return result;
    }

    private sealed class RefusingChanges : INetworkChanges
    {
        public event EventHandler? Changed
        {
            // Throws as soon as a handler is added, as on a system that cannot report changes;
            // removing one does nothing, so disposing the monitor still works.
            add => throw new PlatformNotSupportedException("no netlink");
            remove { }
        }
    }
}
