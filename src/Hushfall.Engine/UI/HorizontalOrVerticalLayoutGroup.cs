/*
 * Sizes and places the children of a row or column, where axis 0 is width and 1 is height.
 * IsVertical decides which axis is the main one, along which children follow each other; on the
 * other axis each child is placed on its own. Totals sums what ChildSizes reports, and serves both
 * a parent asking through GetTotalMin or GetTotalPreferred and ArrangeAxis, which hands out the
 * real size. Totals are worked out anew on each call, so a changed field or child counts from the
 * next one.
 */
namespace Hushfall.Engine.UI;

/// <summary>Shared logic of the horizontal and vertical groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    internal abstract bool IsVertical { get; }

    /// <summary>
    /// Keeps min no larger than preferred, which the interpolation in ArrangeAxis relies on. A
    /// child whose size is not controlled reports its sizeDelta for both, so only the cell around
    /// it can grow.
    /// </summary>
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
            // Forced expansion gives a share of at least 1, while a larger flexible size keeps its
            // greater weight.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private void Totals(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // True on the cross axis: a row gives false for axis 0 and true for axis 1, a column the
        // reverse.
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
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(pref + pad, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                // Spacing falls only between children that count: padding 10 in total, minimums 30
                // and 40 and spacing 5 give 10 + 30 + 5 + 40 = 85.
                totalMin += min + (n > 0 ? spacing : 0f);
                totalPreferred += pref + (n > 0 ? spacing : 0f);
                totalFlexible += flex;
            }

            n++;
        }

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
        // Width goes first, because a child's height can depend on the width it has just been
        // given, as with a flexible grid.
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
                float required = Mathf.Clamp(inner, min, flex > 0f ? size : pref);
                float start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(c, axis, start, required);
                }
                else
                {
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
            if (totalFlex == 0f)
            {
                // StartOffset adds the padding itself, so it is taken off the total here to avoid
                // counting it twice.
                pos = StartOffset(axis, totalPref - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                flexMultiplier = surplus / totalFlex;
            }
        }

        // A size of 150 between a minimum of 100 and a preferred 200 gives 0.5, so each child ends
        // halfway between its own two sizes. Equal totals skip the division, which would have a
        // zero divisor.
        float minMaxLerp = totalMin != totalPref ? Mathf.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0f;
        for (int j = 0; j < count; j++)
        {
            int k = reverseArrangement ? count - 1 - j : j;
            if (rt.GetChild(k) is not RectTransform c || LayoutUtility.IgnoresLayout(c))
            {
                continue;
            }

            ChildSizes(c, axis, out float min, out float pref, out float flex);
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

            pos += childSize + spacing;
        }
    }
}
