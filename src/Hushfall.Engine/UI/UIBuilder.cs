namespace Hushfall.Engine.UI;

/// <summary>Builds UI elements placed from their parent's bottom-left corner, the way screens are laid out in code.</summary>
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
}
