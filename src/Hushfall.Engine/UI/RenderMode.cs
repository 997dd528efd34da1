namespace Hushfall.Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn like an overlay; kept so scenes can name the mode.</summary>
    ScreenSpaceCamera = 1,

    WorldSpace = 2,
}
