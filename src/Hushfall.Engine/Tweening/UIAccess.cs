/*
 * Gets and sets the tweened property of UI targets for Tweener, whose own Read and Write pass on
 * the kinds they do not list. The kind decides which type the target is cast to, so the two must
 * have been paired correctly when the tween was made. Both directions use the same layout: a
 * single number sits in X, a vector in X and Y, a colour in all four. Callers check first that the
 * target still exists.
 */
using Hushfall.Engine.UI;
using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Reads and writes the values of tweens whose targets live in the UI toolkit.</summary>
internal static class UIAccess
{
    public static NVector4 Read(Tweener t)
    {
        switch (t._kind)
        {
            case TweenKind.AnchorPos: return Axis(t, ((RectTransform)t._target!).anchoredPosition);
            case TweenKind.SizeDelta: return Axis(t, ((RectTransform)t._target!).sizeDelta);
            case TweenKind.GraphicColor: return C(((Graphic)t._target!).color);
            case TweenKind.GraphicAlpha: return S(((Graphic)t._target!).color.a);
            case TweenKind.GroupAlpha: return S(((CanvasGroup)t._target!).alpha);
            case TweenKind.Fill: return S(((Image)t._target!).fillAmount);
            case TweenKind.ScrollNormalized:
            {
                Vector2 p = ((ScrollRect)t._target!).normalizedPosition;
                return new NVector4(p.x, p.y, 0f, 0f);
            }

            case TweenKind.ScrollVertical: return S(((ScrollRect)t._target!).verticalNormalizedPosition);
            case TweenKind.ScrollHorizontal: return S(((ScrollRect)t._target!).horizontalNormalizedPosition);
            case TweenKind.SliderValue: return S(((Slider)t._target!).value);
            // Kinds with nothing to read, such as a delay or a virtual float, end up here and give
            // zeros.
            default: return default;
        }
    }

    public static void Write(Tweener t, NVector4 v)
    {
        switch (t._kind)
        {
            case TweenKind.AnchorPos:
            {
                var rt = (RectTransform)t._target!;
                // The current position is read again on each write, so with an axis set the other
                // component keeps changes made elsewhere since the last frame.
                rt.anchoredPosition = Merge(t, rt.anchoredPosition, v);
                break;
            }

            case TweenKind.SizeDelta:
            {
                var rt = (RectTransform)t._target!;
                rt.sizeDelta = Merge(t, rt.sizeDelta, v);
                break;
            }

            case TweenKind.GraphicColor:
                ((Graphic)t._target!).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            // Rewrites the whole colour with a new alpha, taking red, green and blue from the
            // graphic as they are now, so a colour change made during a fade survives.
            case TweenKind.GraphicAlpha:
            {
                var g = (Graphic)t._target!;
                Color c = g.color;
                c.a = v.X;
                g.color = c;
                break;
            }

            case TweenKind.GroupAlpha: ((CanvasGroup)t._target!).alpha = v.X; break;
            case TweenKind.Fill: ((Image)t._target!).fillAmount = v.X; break;
            case TweenKind.ScrollNormalized: ((ScrollRect)t._target!).normalizedPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.ScrollVertical: ((ScrollRect)t._target!).verticalNormalizedPosition = v.X; break;
            case TweenKind.ScrollHorizontal: ((ScrollRect)t._target!).horizontalNormalizedPosition = v.X; break;
            case TweenKind.SliderValue: ((Slider)t._target!).value = v.X; break;
            default: break;
        }
    }

    private static NVector4 S(float v) => new(v, 0f, 0f, 0f);

    private static NVector4 C(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// With axis 1, a vector of (3, 7) becomes 7 in X; Merge reverses this by putting X back into
    /// component 1.
    /// </summary>
    private static NVector4 Axis(Tweener t, Vector2 v) => t._axis < 0 ? new NVector4(v.x, v.y, 0f, 0f) : new NVector4(v[t._axis], 0f, 0f, 0f);

    private static Vector2 Merge(Tweener t, Vector2 current, NVector4 v)
    {
        if (t._axis < 0)
        {
            return new Vector2(v.X, v.Y);
        }

        current[t._axis] = v.X;
        return current;
    }
}
