namespace Hushfall.Engine.UI;

/// <summary>Clips the graphics below it to its rectangle; with <see cref="showMaskGraphic"/> false its own graphic is not drawn.</summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;

    internal override void UIAwake() => rectTransform._mask = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._mask, this))
        {
            rectTransform._mask = null;
        }
    }
}
