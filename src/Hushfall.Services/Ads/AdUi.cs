using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Services.Ads;

/// <summary>
/// Builders for the simulated SDKs' own screens. They draw as an SDK does, over the game and in its own
/// plain look, placed by anchor on a 1280x720 design that keeps whole in any landscape window.
/// </summary>
internal static class AdUi
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Paper = new(0.96f, 0.96f, 0.94f, 1f);
    public static readonly Color InkDark = new(0.12f, 0.12f, 0.14f, 1f);
    public static readonly Color Accent = new(0.16f, 0.42f, 0.86f, 1f);
    public static readonly Color Muted = new(0.4f, 0.4f, 0.44f, 1f);

    public static Canvas Canvas(Transform parent, string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        return canvas;
    }

    /// <summary>Match the height on a screen at least as wide as the design, else the width, so the design stays on screen.</summary>
    public static float Match(float screenWidth, float screenHeight)
        => screenHeight <= 0f || screenWidth / screenHeight >= ReferenceWidth / ReferenceHeight ? 1f : 0f;

    public static RectTransform Stretch(Transform parent, string name, float margin = 0f)
        => UIBuilder.Stretch(parent, name, margin);

    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        => UIBuilder.Place(parent, name, anchor, offset, size);

    public static Image Box(RectTransform rt, Color color, bool catchesPointer = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, FontStyle style = FontStyle.Normal)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = style;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(10, size / 2);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A flat button with a caption; no transition, so it looks the same while the game's tweens stand still.</summary>
    public static Button Button(RectTransform rt, string caption, int size, Color back, Color ink, out Text label)
    {
        Image image = Box(rt, back, catchesPointer: true);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        b.transition = Selectable.Transition.None;
        label = Label(Stretch(rt, "Caption", 6f), caption, size, ink, FontStyle.Bold);
        return b;
    }
}
