namespace Hushfall.Game.Options;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,

    /// <summary>A window without borders that covers the monitor.</summary>
    Borderless,

    /// <summary>Exclusive full screen at the monitor's own resolution.</summary>
    FullScreen,
}
