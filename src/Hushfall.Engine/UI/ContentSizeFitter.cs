/*
 * Resizes an element to the minimum or preferred size that LayoutUtility reports, each axis by its
 * own mode. It puts itself in its RectTransform's fitter slot on awake, and Fit does the sizing.
 */
namespace Hushfall.Engine.UI;

/// <summary>Sizes its element to the preferred (or minimum) size of its content on each axis.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    public FitMode horizontalFit;
    public FitMode verticalFit;

    internal override void UIAwake() => rectTransform._fitter = this;

    /// <summary>
    /// Clears the slot only while it still holds this fitter, so a later one stays registered.
    /// </summary>
    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._fitter, this))
        {
            rectTransform._fitter = null;
        }
    }

    internal void Fit()
    {
        RectTransform rt = rectTransform;
        FitAxis(rt, 0, horizontalFit);
        // Width goes first because a height may depend on it, as in a flexible grid.
        FitAxis(rt, 1, verticalFit);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
