using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Desktop.Input;

/// <summary>
/// Where an input script's point (canvas units, origin bottom left) falls in the window. Root canvases need not
/// share a scale (the screens follow the interface size, a popup's own canvas does not), so the point is tried in
/// each canvas's own units from the top canvas down, and the first canvas with something to press there decides.
/// Over no control (a look in the 3D view) the lowest canvas's units are used; with no canvas, window pixels.
/// </summary>
internal static class ScriptPoint
{
    public static Vector2 ToScreen(UISystem? ui, Vector2 point)
    {
        if (ui is not { canvasCount: > 0 })
        {
            return point;
        }

        for (int i = ui.canvasCount - 1; i >= 0; i--)
        {
            Canvas canvas = ui.GetCanvas(i);
            Vector2 screen = point * canvas.scaleFactor;
            if (ui.Raycast(canvas, screen, out _))
            {
                return screen;
            }
        }

        return point * ui.GetCanvas(0).scaleFactor;
    }
}
