/*
 * Forwards static calls to a TweenSystem and keeps no state of its own. Each To overload asks the
 * system for a tweener of one TweenKind, with the end value packed into four floats, then attaches
 * the getter and setter to the fields for that value type. ToAlpha builds on the colour overload
 * and wraps its setter so that only alpha changes. Control calls such as Pause and Complete pass
 * the target or id straight through.
 */
using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>The tween library's entry points, on the current engine's <see cref="TweenSystem"/>.</summary>
public static class DOTween
{
    /// <summary>
    /// Looked up on every use, so a call after the current engine changes reaches the new engine's
    /// system.
    /// </summary>
    private static TweenSystem S => Engine.Current.GetSystem<TweenSystem>();

    public static Ease defaultEaseType
    {
        get => S.defaultEaseType;
        set => S.defaultEaseType = value;
    }

    public static LoopType defaultLoopType
    {
        get => S.defaultLoopType;
        set => S.defaultLoopType = value;
    }

    public static bool defaultAutoKill
    {
        get => S.defaultAutoKill;
        set => S.defaultAutoKill = value;
    }

    public static bool defaultRecyclable
    {
        get => S.defaultRecyclable;
        set => S.defaultRecyclable = value;
    }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value;
    }

    /// <summary>An empty sequence, running from the next frame.</summary>
    public static Sequence Sequence() => S.NewSequence();

    public static Sequence Sequence(object target)
    {
        // The system comes from the target through For, not from S, and the target is then
        // recorded on the sequence.
        Sequence s = TweenSystem.For(target).NewSequence();
        s._target = target;
        return s;
    }

    public static Tweener To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration)
    {
        // Unused components stay zero: an end value of 5 is passed as (5, 0, 0, 0). A static
        // setter, or a lambda that captures locals, has no engine object as its Target, so the
        // tween gets a null target.
        Tweener t = S.NewTweener(TweenKind.Float, SetterTarget(setter), duration, new NVector4(endValue, 0f, 0f, 0f));
        t._getFloat = getter;
        t._setFloat = setter;
        return t;
    }

    /// <summary>An integer tween; the setter receives the value rounded to the nearest integer.</summary>
    public static Tweener To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration)
    {
        Tweener t = S.NewTweener(TweenKind.Int, SetterTarget(setter), duration, new NVector4(endValue, 0f, 0f, 0f));
        t._getInt = getter;
        t._setInt = setter;
        return t;
    }

    public static Tweener To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration)
    {
        Tweener t = S.NewTweener(TweenKind.Vector2, SetterTarget(setter), duration, new NVector4(endValue.x, endValue.y, 0f, 0f));
        t._getV2 = getter;
        t._setV2 = setter;
        return t;
    }

    public static Tweener To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration)
    {
        Tweener t = S.NewTweener(TweenKind.Vector3, SetterTarget(setter), duration, new NVector4(endValue.x, endValue.y, endValue.z, 0f));
        t._getV3 = getter;
        t._setV3 = setter;
        return t;
    }

    public static Tweener To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration)
    {
        Tweener t = S.NewTweener(TweenKind.Color, SetterTarget(setter), duration, new NVector4(endValue.r, endValue.g, endValue.b, endValue.a));
        t._getColor = getter;
        t._setColor = setter;
        return t;
    }

    /// <summary>Tweens only the alpha of a colour value.</summary>
    public static Tweener ToAlpha(DOGetter<Color> getter, DOSetter<Color> setter, float endValue, float duration)
    {
        // The RGB read here only fills the end colour; the wrapped setter discards it and uses
        // alpha alone.
        Color c = getter();
        c.a = endValue;
        return To(getter, setter, c, duration).AlphaOnly(getter);
    }

    private static Tweener AlphaOnly(this Tweener t, DOGetter<Color> getter)
    {
        // Keep the live RGB, so only alpha moves even if the colour changes meanwhile.
        DOSetter<Color> set = t._setColor!;
        // The earlier setter must be held in a local first, or this lambda would call itself. With
        // a live colour of (0.2, 0.4, 0.6, 1) and a tweened alpha of 0.5, it writes (0.2, 0.4,
        // 0.6, 0.5).
        t._setColor = value =>
        {
            Color live = getter();
            live.a = value.a;
            set(live);
        };
        return t;
    }

    // A setter bound to an engine object lets the tween die with that object.
    private static object? SetterTarget(Delegate setter) => setter.Target as Object;

    /// <summary>
    /// Uses CurrentOrNull, so cleanup code can call it with no engine running and get 0.
    /// </summary>
    public static int Kill(object? targetOrId, bool complete = false) => Engine.CurrentOrNull?.GetSystem<TweenSystem>().Kill(targetOrId, complete) ?? 0;

    public static int KillAll(bool complete = false) => S.KillAll(complete);

    public static int Complete(object? targetOrId) => S.Complete(targetOrId);

    public static int Pause(object? targetOrId) => S.Pause(targetOrId);

    public static int Play(object? targetOrId) => S.Play(targetOrId);

    public static bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying = false) => S.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => S.ActiveCount;
}
