/*
 * Merges the two static NetworkChange events into one, hooking both when the first handler arrives
 * and unhooking them when the last leaves, since a static event keeps its subscribers reachable.
 */
using System.Net.NetworkInformation;

namespace Hushfall.Desktop.Network;

/// <summary>The operating system's network change notices, as one event.</summary>
internal sealed class SystemNetworkChanges : INetworkChanges
{
    private EventHandler? _changed;

    /// <remarks>Subscribing may throw where the system offers no notices (a sandbox without netlink).</remarks>
    public event EventHandler? Changed
    {
        add
        {
            if (_changed is null)
            {
                NetworkChange.NetworkAddressChanged += OnAddressChanged;
                NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            }

            // Joined last, so if hooking above throws, the caller's handler is not kept.
            _changed += value;
        }

        remove
        {
            _changed -= value;
            // Null once the last handler is gone; with two attached, the first removal skips this.
            if (_changed is null)
            {
                NetworkChange.NetworkAddressChanged -= OnAddressChanged;
                NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            }
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e) => _changed?.Invoke(this, EventArgs.Empty);

    /// <summary>
    /// The availability flag in e is dropped, so subscribers must judge the network themselves.
    /// </summary>
    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _changed?.Invoke(this, EventArgs.Empty);
}
