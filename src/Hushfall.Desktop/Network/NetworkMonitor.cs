using System.Net.NetworkInformation;
using Hushfall.Engine;
using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Network;

/// <summary>
/// Whether the machine has a network, judged from its interfaces: reachable while one that is not loopback is
/// up. Judged at start and again on every change notice (on the notifier's thread), so a read, once a frame
/// or more, is a field load. Offline, it reports no network and never looks.
/// </summary>
internal sealed class NetworkMonitor : IDisposable
{
    private readonly Func<IReadOnlyList<NetworkInterface>> _listInterfaces;
    private readonly INetworkChanges? _changes;
    private readonly ILogger _log;
    private readonly EventHandler _onChanged;
    private readonly Lock _gate = new();
    private int _state = (int)NetworkReachability.NotReachable;
    private bool _failing;

    /// <param name="offline">Report no network whatever the interfaces say (the <c>--offline</c> switch).</param>
    /// <param name="listInterfaces">The machine's interfaces; may throw, which reads as no network.</param>
    /// <param name="changes">Change notices; null or failing to subscribe leaves the first judgement standing.</param>
    public NetworkMonitor(bool offline, Func<IReadOnlyList<NetworkInterface>> listInterfaces, INetworkChanges? changes, ILogger log)
    {
        _listInterfaces = listInterfaces;
        _log = log;
        _onChanged = (_, _) => Refresh();
        if (offline)
        {
            return;
        }

        Refresh();
        if (changes is null)
        {
            return;
        }

        try
        {
            changes.Changed += _onChanged;
            _changes = changes;
        }
        catch (Exception e)
        {
            _log.LogWarning("Network changes are not reported here ({Reason}); the network state seen at start stands", e.Message);
        }
    }

    /// <summary>The monitor of this machine's interfaces and the system's change notices.</summary>
    public static NetworkMonitor ForThisMachine(bool offline, ILogger log)
        => new(offline, NetworkInterface.GetAllNetworkInterfaces, offline ? null : new SystemNetworkChanges(), log);

    /// <summary>The last judgement; cheap enough to read every frame.</summary>
    public NetworkReachability Read() => (NetworkReachability)Volatile.Read(ref _state);

    /// <summary>Judges the interfaces again now.</summary>
    public void Refresh()
    {
        // Notices can arrive together on two threads; judging one at a time keeps the latest list's answer last.
        lock (_gate)
        {
            NetworkReachability state;
            try
            {
                state = Classify(_listInterfaces());
                _failing = false;
            }
            catch (Exception e)
            {
                // Whatever the failure, this may run on the notifier's thread, where a throw would end the game.
                if (!_failing)
                {
                    _log.LogWarning("Could not list the network interfaces ({Reason}); reporting no network", e.Message);
                }

                _failing = true;
                state = NetworkReachability.NotReachable;
            }

            Volatile.Write(ref _state, (int)state);
        }
    }

    /// <summary>
    /// Reachable over a local network when an interface other than loopback is up; over carrier data when the
    /// only ones up are mobile broadband; else not reachable. An interface whose state is unknown is not up.
    /// </summary>
    public static NetworkReachability Classify(IReadOnlyList<NetworkInterface> interfaces)
    {
        bool carrier = false;
        for (int i = 0; i < interfaces.Count; i++)
        {
            NetworkInterface n = interfaces[i];
            if (n.OperationalStatus != OperationalStatus.Up)
            {
                continue;
            }

            switch (n.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback:
                    break;
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                    carrier = true;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    public void Dispose()
    {
        if (_changes is not null)
        {
            _changes.Changed -= _onChanged;
        }
    }
}
