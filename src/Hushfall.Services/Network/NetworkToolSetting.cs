namespace Hushfall.Services.Network;

/// <summary>Whether the no-connection popup's button may start the desktop's network settings.</summary>
public enum NetworkToolSetting
{
    /// <summary>Start the first known network settings program found on the PATH.</summary>
    Auto = 0,

    /// <summary>Never start one; the popup says how to reconnect instead.</summary>
    None = 1,
}
