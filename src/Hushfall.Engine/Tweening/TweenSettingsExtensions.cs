using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween and does nothing on null.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease)
        where T : Tween
    {
        if (t is not null)
        {
            t._ease = ease;
            t._easeCurve = null;
        }

        return t!;
    }

    /// <summary>Eases by a curve over 0..1 (time in, progress out), in place of a named ease.</summary>
    public static T SetEase<T>(this T t, AnimationCurve? curve)
        where T : Tween
    {
        if (t is not null)
        {
            t._easeCurve = curve;
        }

        return t!;
    }

    /// <param name="overshoot">Overshoot of the back eases, amplitude of the elastic ones.</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot)
        where T : Tween
    {
        if (t is not null)
        {
            t._ease = ease;
            t._overshoot = overshoot;
        }

        return t!;
    }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period)
        where T : Tween
    {
        if (t is not null)
        {
            t._ease = ease;
            t._overshoot = amplitude;
            t._period = period;
        }

        return t!;
    }

    /// <summary>Seconds to wait before the tween starts.</summary>
    public static T SetDelay<T>(this T t, float delay)
        where T : Tween
    {
        if (t is not null && !t._started)
        {
            t._delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f;
        }

        return t!;
    }

    /// <summary>How many times the tween plays; -1 for ever.</summary>
    public static T SetLoops<T>(this T t, int loops)
        where T : Tween
    {
        if (t is not null && !t._started)
        {
            t._loops = loops < 0 ? -1 : Math.Max(1, loops);
            if (t._parent is not null && loops < 0)
            {
                t._loops = 1;
            }
        }

        return t!;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType)
        where T : Tween
    {
        if (t is not null && !t._started)
        {
            t.SetLoops(loops);
            t._loopType = loopType;
        }

        return t!;
    }

    /// <summary>True runs the tween on unscaled (real) time, so it plays while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate)
        where T : Tween
    {
        if (t is not null)
        {
            t._unscaled = isIndependentUpdate;
        }

        return t!;
    }

    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true)
        where T : Tween
    {
        if (t is not null)
        {
            t._autoKill = autoKillOnCompletion;
        }

        return t!;
    }

    /// <summary>False keeps the tween object out of the pool, so a kept reference never points at another tween.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true)
        where T : Tween
    {
        if (t is not null)
        {
            t._recyclable = recyclable;
        }

        return t!;
    }

    public static T SetId<T>(this T t, object? id)
        where T : Tween
    {
        if (t is not null)
        {
            t._id = id;
        }

        return t!;
    }

    /// <summary>The object <see cref="DOTween.Kill"/> finds this tween by; a destroyed engine object kills it.</summary>
    public static T SetTarget<T>(this T t, object? target)
        where T : Tween
    {
        if (t is not null)
        {
            t._target = target;
        }

        return t!;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true)
        where T : Tween
    {
        if (t is not null && !t._started)
        {
            t._relative = isRelative;
        }

        return t!;
    }

    public static T OnStart<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onStart = action;
        }

        return t!;
    }

    public static T OnPlay<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onPlay = action;
        }

        return t!;
    }

    public static T OnPause<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onPause = action;
        }

        return t!;
    }

    public static T OnUpdate<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onUpdate = action;
        }

        return t!;
    }

    /// <summary>After each loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onStepComplete = action;
        }

        return t!;
    }

    public static T OnComplete<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onComplete = action;
        }

        return t!;
    }

    public static T OnKill<T>(this T t, TweenCallback? action)
        where T : Tween
    {
        if (t is not null)
        {
            t._onKill = action;
        }

        return t!;
    }

    /// <summary>Runs from the given end value to the current value; the target jumps to the end value at once.</summary>
    public static Tweener From(this Tweener t, bool isRelative = false)
    {
        if (t is not null && !t._started)
        {
            t.SetFromCurrentAsEnd(isRelative);
        }

        return t!;
    }

    /// <summary>Starts from <paramref name="fromValue"/> instead of the value at start-up (an axis tween reads it as that axis).</summary>
    public static Tweener From(this Tweener t, float fromValue, bool setImmediately = true)
        => FromValue(t, new NVector4(fromValue, fromValue, fromValue, fromValue), setImmediately);

    public static Tweener From(this Tweener t, Vector2 fromValue, bool setImmediately = true)
        => FromValue(t, new NVector4(fromValue.x, fromValue.y, 0f, 0f), setImmediately);

    public static Tweener From(this Tweener t, Vector3 fromValue, bool setImmediately = true)
        => FromValue(t, new NVector4(fromValue.x, fromValue.y, fromValue.z, 0f), setImmediately);

    public static Tweener From(this Tweener t, Color fromValue, bool setImmediately = true)
        => FromValue(t, new NVector4(fromValue.r, fromValue.g, fromValue.b, fromValue.a), setImmediately);

    private static Tweener FromValue(Tweener t, NVector4 v, bool setImmediately)
    {
        if (t is null || t._started)
        {
            return t!;
        }

        // A scalar "from" of a colour tween is its alpha.
        if (t._kind == TweenKind.Color || t._kind == TweenKind.GraphicColor)
        {
            if (v.X == v.Y && v.Y == v.Z && v.Z == v.W)
            {
                NVector4 current = t.Read();
                v = new NVector4(current.X, current.Y, current.Z, v.W);
            }
        }

        if (t._relative)
        {
            t._end = v + t._end;
            t._relative = false;
        }

        t.SetFrom(v, setImmediately);
        return t;
    }

    public static Tweener SetSnapping(this Tweener t, bool snapping)
    {
        if (t is not null)
        {
            t._snapping = snapping;
        }

        return t!;
    }

    /// <summary>A new end value; with <paramref name="snapStartValue"/> the start is taken again from the current value.</summary>
    public static Tweener ChangeEndValue(this Tweener t, Vector3 newEndValue, bool snapStartValue = false)
    {
        if (t is null || t._killed)
        {
            return t!;
        }

        t._end = new NVector4(newEndValue.x, newEndValue.y, newEndValue.z, 0f);
        if (snapStartValue && t._started && !t.TargetGone())
        {
            t._start = t.Read();
            t._elapsed = 0f;
        }

        return t;
    }
}
