namespace Hushfall.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this element; negative values mean "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    internal override void UIAwake() => rectTransform._layoutElement = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._layoutElement, this))
        {
            rectTransform._layoutElement = null;
        }
    }
}
