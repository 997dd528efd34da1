using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;
using UiSprite = Hushfall.Engine.UI.Sprite;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// Builders for screen elements placed by anchor: an element is pinned to a point of its parent (the centre,
/// an edge or a corner) and offset from it in canvas units, so a layout made for 1280x720 stays whole when
/// the window is wider (the canvas keeps its height) or taller (it keeps its width). Titles sit by the centre, over
/// what they name, so a tall window does not pull them apart.
/// </summary>
public static class ScreenKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Ink = new(0.95f, 0.92f, 0.88f, 1f);
    public static readonly Color Dim = new(0.72f, 0.66f, 0.6f, 1f);
    public static readonly Color Blood = new(0.86f, 0.3f, 0.24f, 1f);
    public static readonly Color ButtonTint = new(0.45f, 0.11f, 0.09f, 0.95f);
    public static readonly Color CardTint = new(0.1f, 0.08f, 0.08f, 0.9f);

    /// <summary>
    /// Makes <paramref name="go"/> a screen canvas drawn at <paramref name="order"/> whose 1280x720 layout stays
    /// whole at any window size: scaled by height on a window at least 16:9 wide, by width on a taller one.
    /// </summary>
    public static Canvas ScreenCanvas(GameObject go, int order)
    {
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        CanvasScalerFitter fitter = go.AddComponent<CanvasScalerFitter>();
        fitter.width = UiRoot.ReferenceWidth;
        fitter.height = UiRoot.ReferenceHeight;
        fitter.Fit();
        return canvas;
    }

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
        => UIBuilder.Stretch(parent, name);

    /// <summary>An element of <paramref name="size"/> whose centre sits <paramref name="offset"/> from the parent's point <paramref name="anchor"/>.</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        => UIBuilder.Place(parent, name, anchor, offset, size);

    public static Image Picture(RectTransform rt, UiSprite? sprite, Color color, bool sliced = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = sliced ? Image.Type.Sliced : Image.Type.Simple;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that fits its text into its box, shrinking the size down to two thirds where a language runs long.</summary>
    public static UiText Label(RectTransform rt, string text, int size, FontStyle style, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UiText t = rt.gameObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = style;
        t.color = color;
        t.alignment = alignment;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(10, size * 2 / 3);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label whose text is the localization of <paramref name="term"/>.</summary>
    public static UiText Term(RectTransform rt, string term, int size, FontStyle style, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UiText t = Label(rt, string.Empty, size, style, color, alignment);
        rt.gameObject.AddComponent<Localize>().Term = term;
        return t;
    }

    /// <summary>A framed button with a localized caption (and an icon at its left when given, square unless <paramref name="iconSize"/> says otherwise).</summary>
    public static ButtonEffectLogic Button(RectTransform rt, UiSprite frame, string term, int fontSize, UiSprite? icon = null, Vector2? iconSize = null)
    {
        Image image = Picture(rt, frame, ButtonTint, sliced: true);
        image.raycastTarget = true;
        ButtonEffectLogic button = rt.gameObject.AddComponent<ButtonEffectLogic>();
        button.targetGraphic = image;
        Vector2 size = rt.sizeDelta;
        float iconRoom = 0f;
        if (icon is not null || iconSize is not null)
        {
            Vector2 side = iconSize ?? new Vector2(size.y * 0.55f, size.y * 0.55f);
            iconRoom = side.x + 22f;
            Picture(Place(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(22f + (side.x / 2f), 0f), side), icon, icon is null ? Color.white : Ink);
        }

        // The caption keeps to the room right of the icon, with the same margin on both sides.
        RectTransform caption = Place(rt, "Caption", Centre, new Vector2(iconRoom / 2f, 0f), new Vector2(size.x - iconRoom - 44f, size.y - 12f));
        Term(caption, term, fontSize, FontStyle.Bold, Ink);
        return button;
    }

    /// <summary>A scale entrance driven by its panel (the panel sets it off, not its own activation).</summary>
    public static UIShowEffect Entrance(RectTransform rt, ShowEffectType type)
    {
        UIShowEffect effect = rt.gameObject.AddComponent<UIShowEffect>();
        effect._rect = rt;
        effect.showType = ShowType.Manual;
        effect.showEffectTypeState = type;
        return effect;
    }
}
