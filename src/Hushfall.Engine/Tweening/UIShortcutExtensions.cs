/*
 * Shorthand calls that start tweens on UI elements. Each extension method picks a tween kind,
 * packs its end value into a four-component vector and passes both to Make, which gets a tweener
 * for the target from TweenSystem and records which axis it drives. Nothing is stored here, and
 * the tweener is returned so that callers can configure it further.
 */
using Hushfall.Engine.UI;
using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Tweens of UI elements: colours, alphas, fills, anchored positions, sizes, scroll positions, slider values.</summary>
public static class UIShortcutExtensions
{
    /// <summary>
    /// The axis is 0 for x only, 1 for y only, and stays -1 when the tween is not limited to one
    /// component.
    /// </summary>
    private static Tweener Make(object target, TweenKind kind, float duration, NVector4 end, int axis = -1)
    {
        Tweener t = TweenSystem.For(target).NewTweener(kind, target, duration, end);
        t._axis = axis;
        return t;
    }

    /// <summary>
    /// A single number travels in the first component, with the rest zero.
    /// </summary>
    private static NVector4 S(float v) => new(v, 0f, 0f, 0f);

    private static NVector4 V(Vector2 v) => new(v.x, v.y, 0f, 0f);

    private static NVector4 C(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Tweens the alpha of the graphic's colour.</summary>
    public static Tweener DOFade(this Graphic target, float endValue, float duration) => Make(target, TweenKind.GraphicAlpha, duration, S(endValue));

    public static Tweener DOColor(this Graphic target, Color endValue, float duration) => Make(target, TweenKind.GraphicColor, duration, C(endValue));

    public static Tweener DOFade(this CanvasGroup target, float endValue, float duration) => Make(target, TweenKind.GroupAlpha, duration, S(endValue));

    /// <summary>Tweens <see cref="Image.fillAmount"/> (0..1).</summary>
    public static Tweener DOFillAmount(this Image target, float endValue, float duration) => Make(target, TweenKind.Fill, duration, S(Mathf.Clamp01(endValue)));

    /// <summary>
    /// Both components are driven, so the axis keeps its default of -1.
    /// </summary>
    public static Tweener DOAnchorPos(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.AnchorPos, duration, V(endValue)).SetSnapping(snapping);

    public static Tweener DOAnchorPosX(this RectTransform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.AnchorPos, duration, S(endValue), 0).SetSnapping(snapping);

    /// <summary>
    /// The end value still sits in the first component, because S puts it there; only axis 1 marks
    /// it as a y value. An endValue of 200 gives (200, 0, 0, 0) with axis 1.
    /// </summary>
    public static Tweener DOAnchorPosY(this RectTransform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.AnchorPos, duration, S(endValue), 1).SetSnapping(snapping);

    public static Tweener DOSizeDelta(this RectTransform target, Vector2 endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.SizeDelta, duration, V(endValue)).SetSnapping(snapping);

    /// <summary>
    /// The end value is passed on unclamped, unlike the one in DOFillAmount.
    /// </summary>
    public static Tweener DONormalizedPos(this ScrollRect target, Vector2 endValue, float duration)
        => Make(target, TweenKind.ScrollNormalized, duration, V(endValue));

    public static Tweener DOVerticalNormalizedPos(this ScrollRect target, float endValue, float duration)
        => Make(target, TweenKind.ScrollVertical, duration, S(endValue));

    public static Tweener DOHorizontalNormalizedPos(this ScrollRect target, float endValue, float duration)
        => Make(target, TweenKind.ScrollHorizontal, duration, S(endValue));

    public static Tweener DOValue(this Slider target, float endValue, float duration) => Make(target, TweenKind.SliderValue, duration, S(endValue));
}
