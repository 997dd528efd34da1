namespace Hushfall.Engine;

/// <summary>The window's size in pixels, set by the host.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1280;

    public int height { get; set; } = 720;

    public float dpi { get; set; } = 96f;

    public bool fullScreen { get; set; }
}
