namespace Hushfall.Engine.UI;

/// <summary>
/// Sets the canvas scale factor from the window size. With <see cref="ScaleMode.ScaleWithScreenSize"/> and
/// <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the factor is 2^lerp(log2(w/rw), log2(h/rh), match):
/// match 0 keeps the reference width across the screen, 1 keeps the reference height.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float referencePixelsPerUnit = 100f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        if (screenWidth <= 0f || screenHeight <= 0f || referenceResolution.x <= 0f || referenceResolution.y <= 0f)
        {
            return 1f;
        }

        float wRatio = screenWidth / referenceResolution.x;
        float hRatio = screenHeight / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wRatio, hRatio),
            ScreenMatchMode.Shrink => MathF.Max(wRatio, hRatio),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(wRatio), MathF.Log2(hRatio), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }

    internal override void UIEnable()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas._scaler = this;
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                canvas.FitToScreen(engine.Screen.width, engine.Screen.height);
            }
        }
    }
}
