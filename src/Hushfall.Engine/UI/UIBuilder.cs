namespace Hushfall.Engine.UI;

/// <summary>Builds UI elements in code: placed from the parent's bottom-left corner, pinned by anchor, or filling the parent.</summary>
public static class UIBuilder
{
    /// <summary>
    /// A new element under <paramref name="parent"/>, anchored and pivoted at the parent's bottom-left corner,
    /// its corner at (<paramref name="x"/>, <paramref name="y"/>) and <paramref name="w"/> by <paramref name="h"/>
    /// in canvas units.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// A new element of <paramref name="size"/> whose centre sits <paramref name="offset"/> canvas units from the
    /// parent's point <paramref name="anchor"/> (0..1 on each axis), so it keeps its place as the parent resizes.
    /// </summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A new element filling its parent, inset by <paramref name="margin"/> canvas units on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-2f * margin, -2f * margin);
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }
}
