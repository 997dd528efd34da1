using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Tweens of nothing in particular: delayed calls and free values.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time unless <paramref name="ignoreTimeScale"/> is false.</summary>
    public static Tween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = true)
    {
        Tweener t = Engine.Current.GetSystem<TweenSystem>().NewTweener(TweenKind.Delay, null, 0f);
        t._delay = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f;
        t._unscaled = ignoreTimeScale;
        t._onComplete = callback;
        return t;
    }

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onVirtualUpdate"/> every frame.</summary>
    public static Tweener Float(float from, float to, float duration, TweenCallback<float> onVirtualUpdate)
    {
        Tweener t = Engine.Current.GetSystem<TweenSystem>().NewTweener(TweenKind.VirtualFloat, null, duration, new NVector4(to, 0f, 0f, 0f));
        t._start = new NVector4(from, 0f, 0f, 0f);
        t._hasFrom = true;
        t._virtual = onVirtualUpdate;
        return t;
    }

    /// <summary>The eased value between two numbers at a point of a lifetime (0..1).</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease easeType)
        => from + ((to - from) * EaseFunctions.Evaluate(easeType, lifetimePercentage));
}
