/*
 * Resolves a size by precedence: a non-negative value on an enabled LayoutElement wins, then an
 * enabled layout group's total, then, for preferred size only, an enabled graphic. Flexible size
 * comes from the LayoutElement alone.
 */
namespace Hushfall.Engine.UI;

/// <summary>Sizes of elements as layout groups see them.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Zero counts as set, so a minWidth of 0 overrides the group's total, while -1 falls through
    /// to it.
    /// </summary>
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

        return rt._layoutGroup is { } g && g.isActiveAndEnabled ? g.GetTotalMin(axis) : 0f;
    }

    /// <summary>
    /// The minimum is a floor at each step: minWidth 50 with preferredWidth 30 yields 50. An
    /// enabled group returns before the graphic is asked, so a graphic on the same element adds
    /// nothing.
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
    /// Inactive objects are skipped whatever their settings; ignoreLayout counts only while its
    /// LayoutElement is enabled.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rt)
        => !rt.gameObject.activeInHierarchy || (rt._layoutElement is { } le && le.isActiveAndEnabled && le.ignoreLayout);
}
