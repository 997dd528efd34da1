namespace Hushfall.Desktop.Network;

/// <summary>Tells when the machine's network may have changed (an address, a link, availability).</summary>
internal interface INetworkChanges
{
    /// <summary>Raised on a thread of the source's choosing, never the frame thread's.</summary>
    event EventHandler? Changed;
}
