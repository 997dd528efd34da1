namespace Hushfall.Engine.UI;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for ray casts.</summary>
public sealed class RectMask2D : UIBehaviour
{
    internal override void UIAwake() => rectTransform._mask = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._mask, this))
        {
            rectTransform._mask = null;
        }
    }
}
