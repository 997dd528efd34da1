/*
 * Works out sizes and positions of UI elements from the groups, size overrides and graphics on
 * them. Components enter themselves in a slot on their RectTransform when they awake, and
 * LayoutUtility reads those slots to tell how large an element wants to be. A group asks it about
 * its children and may itself be asked by a parent group or a ContentSizeFitter, so sizes are
 * gathered recursively up the tree. Arrange then places the children through SetChildAlongAxis.
 * Axis 0 is width and axis 1 height, and width must be settled first because some heights depend
 * on it.
 */
namespace Hushfall.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left;
    public int right;
    public int top;
    public int bottom;

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>Overrides the sizes a layout group reads for this element; negative values mean "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>
    /// Like the sizes below, this counts only while the component is active and enabled; otherwise
    /// LayoutUtility acts as if the element had no overrides.
    /// </summary>
    public bool ignoreLayout;
    /// <summary>
    /// Zero is a real setting that hides the group's own minimum; only a negative value makes
    /// LayoutUtility look further.
    /// </summary>
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    /// <summary>
    /// There is one slot per element, so a LayoutElement that awakes later takes the place of an
    /// earlier one.
    /// </summary>
    internal override void UIAwake() => rectTransform._layoutElement = this;

    internal override void UIDestroy()
    {
        // Clears the slot only while it still holds this component; otherwise destroying a
        // replaced one would unhook its successor.
        if (ReferenceEquals(rectTransform._layoutElement, this))
        {
            rectTransform._layoutElement = null;
        }
    }
}

/// <summary>Sizes of elements as layout groups see them.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        if (rt._layoutElement is { } le && le.isActiveAndEnabled)
        {
            float v = axis == 0 ? le.minWidth : le.minHeight;
            if (v >= 0f)
            {
                return v;
            }
        }

        // A group answers from its own children, which leads back here for each controlled child
        // and so walks down nested groups. A graphic alone gives no minimum, so text or an image
        // may be squeezed to 0.
        return rt._layoutGroup is { } g && g.isActiveAndEnabled ? g.GetTotalMin(axis) : 0f;
    }

    /// <summary>
    /// The first source that applies wins: the override, then the group, then the graphic. An
    /// active group therefore hides the preferred size of a graphic on the same element. Every path
    /// returns at least the minimum.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        float min = GetMinSize(rt, axis);
        if (rt._layoutElement is { } le && le.isActiveAndEnabled)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (v >= 0f)
            {
                return MathF.Max(min, v);
            }
        }

        if (rt._layoutGroup is { } g && g.isActiveAndEnabled)
        {
            return MathF.Max(min, g.GetTotalPreferred(axis));
        }

        if (rt._graphic is { } graphic && graphic.isActiveAndEnabled)
        {
            return MathF.Max(min, axis == 0 ? graphic.preferredWidth : graphic.preferredHeight);
        }

        return min;
    }

    /// <summary>
    /// Only a LayoutElement can supply a flexible size; the flexible total of a nested group is not
    /// passed up to its parent.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        if (rt._layoutElement is { } le && le.isActiveAndEnabled)
        {
            float v = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            if (v >= 0f)
            {
                return v;
            }
        }

        return 0f;
    }

    /// <summary>
    /// Every loop over children uses this test, so a hidden child takes neither room nor spacing.
    /// An ignoring child keeps the place it was given by hand.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rt)
        => !rt.gameObject.activeInHierarchy || (rt._layoutElement is { } le && le.isActiveAndEnabled && le.ignoreLayout);
}

/// <summary>Arranges the active children of its element. Runs in every UI pass; placing a child where it already is costs nothing.</summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    internal override void UIAwake() => rectTransform._layoutGroup = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._layoutGroup, this))
        {
            rectTransform._layoutGroup = null;
        }
    }

    /// <summary>
    /// The totals include the group's padding, since a parent treats the result as the size of the
    /// whole element.
    /// </summary>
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
            // Must match the test in the Arrange loops; a grid sized for a different number of
            // children than it places would be misaligned.
            if (rt.GetChild(i) is RectTransform c && !LayoutUtility.IgnoresLayout(c))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Turns the anchor into 0, 0.5 or 1 from left to right or top to bottom, relying on its nine
    /// values running row by row. LowerRight, value 8, gives 8 % 3 = 2 and 8 / 3 = 2, so 1 on both
    /// axes.
    /// </summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>
    /// Expects the size without padding. With 300 available, padding 10 left and 20 right and 150
    /// required, the surplus is 120, so centred content starts at 10 + 60 = 70. If the content is
    /// too large the surplus is negative, and centred or far-side content starts before the
    /// padding.
    /// </summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>
    /// Positions are insets from the left or top edge, so they grow rightwards and downwards.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>
    /// For children whose size is not controlled: moves the child and passes its own sizeDelta back
    /// as the size.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, child.sizeDelta[axis]);
}

/// <summary>Shared logic of the horizontal and vertical groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Applies on the main axis only, and may be negative to make neighbours overlap.
    /// </summary>
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    internal abstract bool IsVertical { get; }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private void Totals(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool alongOther = IsVertical ^ (axis == 1);
        totalMin = pad;
        totalPreferred = pad;
        totalFlexible = 0f;
        int n = 0;
        RectTransform rt = rectTransform;
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
            {
                continue;
            }

            ChildSizes(c, axis, out float min, out float pref, out float flex);
            if (alongOther)
            {
                // Children lie side by side on this axis, so the largest one decides; the starting
                // value pad is what an empty group reports.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(pref + pad, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + (n > 0 ? spacing : 0f);
                totalPreferred += pref + (n > 0 ? spacing : 0f);
                totalFlexible += flex;
            }

            n++;
        }

        // Keeps the preferred total from falling below the minimum, so the divisor in ArrangeAxis
        // is never negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    internal override float GetTotalMin(int axis)
    {
        Totals(axis, out float min, out _, out _);
        return min;
    }

    internal override float GetTotalPreferred(int axis)
    {
        Totals(axis, out _, out float pref, out _);
        return pref;
    }

    internal override void Arrange()
    {
        ArrangeAxis(0);
        ArrangeAxis(1);
    }

    private void ArrangeAxis(int axis)
    {
        RectTransform rt = rectTransform;
        float size = rt.rect.size[axis];
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool alongOther = IsVertical ^ (axis == 1);
        float alignment = AlignmentOnAxis(axis);
        int count = rt.childCount;
        if (alongOther)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < count; k++)
            {
                if (rt.GetChild(k) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
                {
                    continue;
                }

                ChildSizes(c, axis, out float min, out float pref, out float flex);
                // A flexible child fills the inner size, others stop at their preferred size, and
                // none goes below its minimum. With inner 80, a preferred 50 gives 50 without
                // flexibility and 80 with it; a minimum of 90 gives 90 and overflows.
                float required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(c, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is aligned inside its cell: a child of 40 in a
                    // cell of 100 shifts by 30 when centred.
                    float offsetInCell = (required - c.sizeDelta[axis]) * alignment;
                    SetChildAlongAxis(c, axis, start + offsetInCell);
                }
            }

            return;
        }

        Totals(axis, out float totalMin, out float totalPref, out float totalFlex);
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float surplus = size - totalPref;
        if (surplus > 0f)
        {
            // Nobody can take the spare room, so the children move as one block according to the
            // alignment.
            if (totalFlex == 0f)
            {
                pos = StartOffset(axis, totalPref - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                // Spare room per unit of flexibility: a surplus of 100 over a total of 4 gives 25,
                // so a child with flexibility 3 grows by 75.
                flexMultiplier = surplus / totalFlex;
            }
        }

        float minMaxLerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0f;
        for (int j = 0; j < count; j++)
        {
            // Changes only the order of placement: the last child gets the first position, and
            // skipped children still leave no gap.
            int k = reverseArrangement ? count - 1 - j : j;
            if (rt.GetChild(k) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
            {
                continue;
            }

            ChildSizes(c, axis, out float min, out float pref, out float flex);
            // At most one part is at work: the flexible share is nonzero only when the size
            // exceeds the preferred total, and then the interpolation already stands at the
            // preferred size.
            float childSize = Mathf.Lerp(min, pref, minMaxLerp) + (flex * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(c, axis, pos, childSize);
            }
            else
            {
                float offsetInCell = (childSize - c.sizeDelta[axis]) * alignment;
                SetChildAlongAxis(c, axis, pos + offsetInCell);
            }

            // Moves on by the cell rather than the child's own size, so uncontrolled children stay
            // evenly spread.
            pos += childSize + spacing;
        }
    }
}

/// <summary>Places children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => false;
}

/// <summary>Places children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => true;
}

/// <summary>Places children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner;
    public Axis startAxis;
    public Constraint constraint;
    /// <summary>
    /// Matters only for the two fixed constraints, and values below 1 are treated as 1.
    /// </summary>
    public int constraintCount = 2;

    /// <summary>
    /// Estimates columns from the child count alone, without the grid's width. Flexible grids aim
    /// for a square: 5 children have a root of about 2.24, so 3 columns are preferred, while the
    /// minimum is 1. The small subtraction keeps a rounding error from adding a column when the
    /// division comes out even.
    /// </summary>
    private int Columns(int n, bool preferred)
    {
        int count = Math.Max(1, constraintCount);
        return constraint switch
        {
            Constraint.FixedColumnCount => count,
            Constraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling((n / (float)count) - 0.001f)),
            _ => preferred ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : 1,
        };
    }

    /// <summary>
    /// Height has no smaller minimum: the rows cannot shrink, so the preferred height is returned.
    /// </summary>
    internal override float GetTotalMin(int axis) => axis == 0 ? Width(Columns(ChildCount(), false)) : GetTotalPreferred(1);

    internal override float GetTotalPreferred(int axis)
    {
        int n = ChildCount();
        if (axis == 0)
        {
            return Width(Columns(n, true));
        }

        int rows;
        int count = Math.Max(1, constraintCount);
        if (constraint == Constraint.FixedColumnCount)
        {
            rows = (int)MathF.Ceiling((n / (float)count) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = count;
        }
        else
        {
            // Reads the current width, so the answer is right only after the width has been set.
            float width = rectTransform.rect.width;
            // One spacing is added because the last column has none after it. Width 320 without
            // padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns, so 7 children need
            // 3 rows.
            int fit = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            rows = (int)MathF.Ceiling(n / (float)fit);
        }

        return padding.vertical + ((cellSize.y + spacing.y) * rows) - spacing.y;
    }

    /// <summary>
    /// Each column counts with its spacing and the surplus last one is taken off: 3 columns of 100
    /// with spacing 10 give 320 plus padding.
    /// </summary>
    private float Width(int columns) => padding.horizontal + ((cellSize.x + spacing.x) * columns) - spacing.x;

    internal override void Arrange()
    {
        int n = ChildCount();
        // The clamps below need an upper bound of at least 1; with no children Math.Clamp would
        // throw.
        if (n == 0)
        {
            return;
        }

        Rect r = rectTransform.rect;
        int cellsX;
        int cellsY;
        int count = Math.Max(1, constraintCount);
        if (constraint == Constraint.FixedColumnCount)
        {
            cellsX = count;
            cellsY = (int)MathF.Ceiling((n / (float)cellsX) - 0.001f);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellsY = count;
            cellsX = (int)MathF.Ceiling((n / (float)cellsY) - 0.001f);
        }
        else
        {
            // A cell step of zero or less means any number fits, which also avoids dividing by
            // zero; the clamp to the child count below brings the huge value down.
            cellsX = cellSize.x + spacing.x <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellsY = cellSize.y + spacing.y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }

        // Splits the corner into two flags: the remainder is 1 for the right-hand corners and the
        // quotient is 1 for the lower ones.
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        int perMainAxis;
        int actualX;
        int actualY;
        if (startAxis == Axis.Horizontal)
        {
            // Number of cells filled before moving to the next row, or to the next column when the
            // start axis is vertical.
            perMainAxis = cellsX;
            // Counts only the columns in use, so 2 children in a grid with room for 5 are aligned
            // as a block 2 wide.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }

        float requiredX = (actualX * cellSize.x) + ((actualX - 1) * spacing.x);
        float requiredY = (actualY * cellSize.y) + ((actualY - 1) * spacing.y);
        float startX = StartOffset(0, requiredX);
        float startY = StartOffset(1, requiredY);
        RectTransform rt = rectTransform;
        int index = 0;
        for (int k = 0; k < rt.childCount; k++)
        {
            if (rt.GetChild(k) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
            {
                continue;
            }

            int px;
            int py;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 per row, the child at index 4 lands in column 1 of row 1.
                px = index % perMainAxis;
                py = index / perMainAxis;
            }
            else
            {
                px = index / perMainAxis;
                py = index % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the column so filling starts at the right: with 3 columns, 0 becomes 2.
                // A last row that is not full then leaves its gap on the left.
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            SetChildAlongAxis(c, 0, startX + ((cellSize.x + spacing.x) * px), cellSize.x);
            SetChildAlongAxis(c, 1, startY + ((cellSize.y + spacing.y) * py), cellSize.y);
            // Advances only for placed children, unlike k, so skipped ones leave no empty cell.
            index++;
        }
    }
}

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
        // Width is fitted before height, because the preferred height of a flexible grid on this
        // element follows from its width.
        FitAxis(rt, 0, horizontalFit);
        FitAxis(rt, 1, verticalFit);
    }

    private static void FitAxis(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        // Asks about the element itself, so its own LayoutElement, group and graphic decide, in
        // that order.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast needs RectTransform.Axis to use the same numbers, 0 for width and 1 for height.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}

/// <summary>Runs layout now rather than at the next UI pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Use this when code must read sizes or positions straight after changing the content.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => UISystem.LayoutSubtree(layoutRoot);

    /// <summary>
    /// Has no effect on the element; a caller that needs the new layout at once must use
    /// ForceRebuildLayoutImmediate.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
    }
}
