/*
 * Builds screen objects in code: Canvas makes a root whose scaler sets the reference units, and
 * Element, Label and Button each hang a child under the given parent. Label and Button both place
 * themselves through Element, and Button puts a Label inside itself, so a change to Label's
 * defaults also reaches button captions. Nothing is kept between calls.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes;

/// <summary>Small builders for screen elements laid out in reference units from the bottom left.</summary>
public static class UiBuild
{
    /// <summary>A screen canvas that scales a reference resolution to the window, shrinking to fit.</summary>
    public static GameObject Canvas(string name, float width, float height)
    {
        var canvasObject = new GameObject(name, typeof(RectTransform));
        canvasObject.AddComponent<Engine.UI.Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(width, height);
        scaler.screenMatchMode = ScreenMatchMode.Shrink;
        return canvasObject;
    }

    public static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
        => UIBuilder.Element(parent, name, x, y, w, h);

    public static UiText Label(Transform parent, string name, float x, float y, float w, float h, string text, int size, FontStyle style, Color color)
    {
        UiText t = Element(parent, name, x, y, w, h).gameObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = style;
        t.color = color;
        t.alignment = TextAnchor.MiddleLeft;
        // Text made here takes no pointer hits, so a caption lying over a button leaves the press
        // to the button's image.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A framed button whose caption is bound to a localization term.</summary>
    public static Button Button(Transform parent, string name, float x, float y, float w, float h, Engine.UI.Sprite frame, string term, int fontSize)
    {
        RectTransform rect = Element(parent, name, x, y, w, h);
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = frame;
        image.type = Image.Type.Sliced;
        image.color = new Color(0.42f, 0.12f, 0.1f, 0.92f);
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Position 0, 0 with the button's own w and h makes the caption cover the whole frame. It
        // starts empty because its text is to come from the Localize term set below.
        UiText caption = Label(rect, "Caption", 0f, 0f, w, h, string.Empty, fontSize, FontStyle.Bold, new Color(0.95f, 0.92f, 0.88f));
        // Replaces the left alignment that Label sets.
        caption.alignment = TextAnchor.MiddleCenter;
        caption.gameObject.AddComponent<Localize>().Term = term;
        return button;
    }
}
