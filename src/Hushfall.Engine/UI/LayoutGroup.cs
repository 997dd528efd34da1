/*
 * Registers itself on its RectTransform, which is how LayoutUtility finds a group when it needs
 * that element's totals. Subclasses supply the totals and Arrange, and share the counting,
 * alignment and placement helpers here. In these helpers axis 0 is horizontal and any other value
 * vertical.
 */
namespace Hushfall.Engine.UI;

/// <summary>Arranges the active children of its element. Runs in every UI pass; placing a child where it already is costs nothing.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal override void UIAwake() => rectTransform._layoutGroup = this;

    /// <summary>
    /// Clears the slot only while it still holds this group, so destroying a replaced group leaves
    /// its successor registered.
    /// </summary>
    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._layoutGroup, this))
        {
            rectTransform._layoutGroup = null;
        }
    }

    internal abstract float GetTotalMin(int axis);

    internal abstract float GetTotalPreferred(int axis);

    internal abstract void Arrange();

    /// <summary>Number of children that take part in the layout.</summary>
    protected int ChildCount()
    {
        int n = 0;
        RectTransform rt = rectTransform;
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform c && !LayoutUtility.IgnoresLayout(c))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Reads the anchor as a cell of a three-wide grid: value 5 gives 5 % 3 = 2, so 1.0 across, and
    /// 5 / 3 = 1 by integer division, so 0.5 down.
    /// </summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>
    /// Spare space is shared out by alignment: 100 available, 60 required with padding, left
    /// padding 10 and centred gives 10 + 40 * 0.5 = 30. Oversized content makes the surplus
    /// negative, which moves centred or far-aligned content back past the padding.
    /// </summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * AlignmentOnAxis(axis));
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, child.sizeDelta[axis]);
}
