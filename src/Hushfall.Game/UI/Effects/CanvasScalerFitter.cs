using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// Keeps the design resolution on screen: a screen at least as wide as the design (by aspect) scales the
/// canvas by height, a narrower one by width. Worked out at start and again whenever the window changes size.
/// </summary>
public sealed class CanvasScalerFitter : MonoBehaviour
{
    public float width = 720f;
    public float height = 1280f;
    public RenderMode renderMode;

    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    /// <summary>1 (match height) when the screen's aspect is at least the design's, else 0 (match width).</summary>
    public static float Match(float screenWidth, float screenHeight, float designWidth, float designHeight)
        => screenWidth / screenHeight >= designWidth / designHeight ? 1f : 0f;

    public void Fit()
    {
        _fittedWidth = Screen.width;
        _fittedHeight = Screen.height;
        if (GetComponent<CanvasScaler>() is { } scaler && _fittedHeight > 0 && height > 0f)
        {
            scaler.matchWidthOrHeight = Match(_fittedWidth, _fittedHeight, width, height);
        }

        if (renderMode == RenderMode.ScreenSpaceCamera && GetComponent<Canvas>() is { } canvas)
        {
            canvas.worldCamera = Camera.main;
        }
    }

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.width != _fittedWidth || Screen.height != _fittedHeight)
        {
            Fit();
        }
    }
}
