using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// Sizes a full-screen background so it covers the whole window while keeping its aspect ratio: fitted to the
/// reference resolution, then grown by how much the screen's shape departs from it. Sized on creation and
/// again whenever the window changes size.
/// </summary>
public sealed class SizeBgInit : MonoBehaviour
{
    public RectTransform? bg;
    public CanvasScaler? canvasScaler;

    private int _sizedWidth = -1;
    private int _sizedHeight = -1;

    /// <summary>The covering size of a background of size <paramref name="size"/> on a W by H screen.</summary>
    public static Vector2 CoverSize(Vector2 size, float screenWidth, float screenHeight, Vector2 reference)
    {
        float w = size.x, h = size.y, rx = reference.x, ry = reference.y;
        if (w <= 0f || h <= 0f || rx <= 0f || ry <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return size;
        }

        Vector2 fitted = screenWidth > screenHeight ? new Vector2(rx, h / (w / rx)) : new Vector2(w / (h / ry), ry);
        float k = screenHeight / screenWidth > ry / rx
            ? (rx * screenHeight) / (ry * screenWidth)
            : (ry * screenWidth) / (rx * screenHeight);
        return fitted * k;
    }

    public void Resize()
    {
        _sizedWidth = Screen.width;
        _sizedHeight = Screen.height;
        if (bg is null || canvasScaler is null)
        {
            return;
        }

        bg.sizeDelta = CoverSize(bg.sizeDelta, _sizedWidth, _sizedHeight, canvasScaler.referenceResolution);
    }

    protected override void Awake() => Resize();

    protected override void Update()
    {
        if (Screen.width != _sizedWidth || Screen.height != _sizedHeight)
        {
            Resize();
        }
    }
}
