namespace Hushfall.Engine.UI;

/// <summary>
/// Marks a canvas as taking pointer input. Canvases take input without one; a disabled raycaster turns
/// its canvas's input off.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    public bool ignoreReversedGraphics = true;
}
