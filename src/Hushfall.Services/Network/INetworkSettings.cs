namespace Hushfall.Services.Network;

/// <summary>The system's network settings, as the no-connection popup opens them.</summary>
public interface INetworkSettings
{
    /// <summary>Opens the network settings; false when there are none to open, so the caller says how to reconnect.</summary>
    bool Open();
}
