using Hushfall.Desktop.Rendering;

namespace Hushfall.Desktop.Settings;

/// <summary>What <c>settings.json</c> set, each value already checked.</summary>
internal sealed class DesktopSettings
{
    /// <summary>The 3D view's share of the window's resolution, <see cref="RenderScale.Min"/> to <see cref="RenderScale.Max"/>.</summary>
    public float RenderScale { get; set; } = Rendering.RenderScale.Default;

    /// <summary>True when the file named a render scale as a number (held to the range), to be moved into the player's options.</summary>
    public bool RenderScaleSet { get; set; }
}
