namespace Hushfall.Game.Core;

/// <summary>How far the boot sequence has come, per engine; the connectivity watch waits for it.</summary>
public sealed class BootProgress
{
    /// <summary>Set when the loading screen is taken down.</summary>
    public bool LoadComplete { get; set; }
}
