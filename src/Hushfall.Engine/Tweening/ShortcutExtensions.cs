/*
 * Builds tweens that move, scale, rotate, shake or punch a Transform, and passes kill, complete,
 * pause and play requests for a component to its TweenSystem. Each creating method ends up in
 * Make, which asks the system of the target for a Tweener of a given kind; Rotate, Shake and Punch
 * then fill in the fields their kinds need. Nothing is animated here: the methods only describe
 * the tween, and Tween.EnsureStarted calls Startup later, once any delay is over. Settings written
 * after Make therefore still arrive before the first render.
 */
using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Tweens of transforms. Each tween has the transform as its target.</summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// Axis 0, 1 or 2 limits the tween to x, y or z, while -1 is passed for whole-vector and
    /// rotation tweens. It is written on each call, so a tweener obtained here carries the axis of
    /// this request.
    /// </summary>
    private static Tweener Make(Transform target, TweenKind kind, float duration, NVector4 end, int axis = -1)
    {
        Tweener t = TweenSystem.For(target).NewTweener(kind, target, duration, end);
        t._axis = axis;
        return t;
    }

    /// <summary>
    /// Packs a vector end value into the four-component form NewTweener takes; w is unused and
    /// stays 0.
    /// </summary>
    private static NVector4 V(Vector3 v) => new(v.x, v.y, v.z, 0f);

    /// <summary>
    /// A single-axis end value sits in the first component whichever axis it is for: DOMoveZ to 5
    /// gives (5, 0, 0, 0) with axis 2, not (0, 0, 5, 0).
    /// </summary>
    private static NVector4 S(float v) => new(v, 0f, 0f, 0f);

    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.Position, duration, V(endValue)).SetSnapping(snapping);

    /// <summary>
    /// The axis index, not the slot in the vector, selects x here; the y and z versions differ only
    /// in that index.
    /// </summary>
    public static Tweener DOMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.Position, duration, S(endValue), 0).SetSnapping(snapping);

    public static Tweener DOMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.Position, duration, S(endValue), 1).SetSnapping(snapping);

    public static Tweener DOMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.Position, duration, S(endValue), 2).SetSnapping(snapping);

    /// <summary>
    /// Uses the local position kind, so the end value is relative to the parent, unlike DOMove.
    /// </summary>
    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.LocalPosition, duration, V(endValue)).SetSnapping(snapping);

    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.LocalPosition, duration, S(endValue), 0).SetSnapping(snapping);

    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.LocalPosition, duration, S(endValue), 1).SetSnapping(snapping);

    public static Tweener DOLocalMoveZ(this Transform target, float endValue, float duration, bool snapping = false)
        => Make(target, TweenKind.LocalPosition, duration, S(endValue), 2).SetSnapping(snapping);

    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration)
        => Make(target, TweenKind.Scale, duration, V(endValue));

    /// <summary>
    /// Uniform scale is a whole-vector tween with the same end on x, y and z, so it drives three
    /// axes rather than one.
    /// </summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration)
        => Make(target, TweenKind.Scale, duration, V(new Vector3(endValue, endValue, endValue)));

    public static Tweener DOScaleX(this Transform target, float endValue, float duration)
        => Make(target, TweenKind.Scale, duration, S(endValue), 0);

    public static Tweener DOScaleY(this Transform target, float endValue, float duration)
        => Make(target, TweenKind.Scale, duration, S(endValue), 1);

    public static Tweener DOScaleZ(this Transform target, float endValue, float duration)
        => Make(target, TweenKind.Scale, duration, S(endValue), 2);

    /// <summary>Rotates to Euler angles in degrees (world); <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(target, endValue, duration, mode, local: false);

    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(target, endValue, duration, mode, local: true);

    /// <summary>
    /// The end is carried in _qEnd; the vector end stays at its default because a quaternion is not
    /// an Euler triple.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform target, Quaternion endValue, float duration)
    {
        Tweener t = Make(target, TweenKind.Rotation, duration, default);
        t._qEnd = endValue;
        return t;
    }

    /// <summary>
    /// Same as DORotateQuaternion, but with the kind that works on the rotation relative to the
    /// parent.
    /// </summary>
    public static Tweener DOLocalRotateQuaternion(this Transform target, Quaternion endValue, float duration)
    {
        Tweener t = Make(target, TweenKind.LocalRotation, duration, default);
        t._qEnd = endValue;
        return t;
    }

    /// <summary>Turns to face <paramref name="towards"/>; <see cref="AxisConstraint.Y"/> turns about the vertical axis only.</summary>
    public static Tweener DOLookAt(this Transform target, Vector3 towards, float duration, AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null)
    {
        // Position is read now, when the tween is created, not when it starts. If the transform
        // moves during a delay, the end rotation still points along the direction measured here.
        Vector3 dir = towards - target.position;
        if (axisConstraint == AxisConstraint.Y)
        {
            // Dropping the height difference leaves a horizontal direction, so the turn does not
            // tilt the transform up or down. Only Y is tested; other constraint values keep the
            // full direction.
            dir.y = 0f;
        }

        // A direction shorter than about 0.00001 has no usable heading, as when a Y-constrained
        // look goes straight up. The end is then the present rotation, and the caller still gets a
        // normal tween of the full duration.
        Quaternion end = dir.sqrMagnitude > 1E-10f ? Quaternion.LookRotation(dir, up ?? Vector3.up) : target.rotation;
        return target.DORotateQuaternion(end, duration);
    }

    private static Tweener Rotate(Transform target, Vector3 endValue, float duration, RotateMode mode, bool local)
    {
        // Fast goes through a quaternion, which cannot tell 360 degrees from 0, so whole turns
        // vanish. The Euler angles are passed along as the vector end too, beside the quaternion
        // in _qEnd.
        if (mode == RotateMode.Fast)
        {
            Tweener q = Make(target, local ? TweenKind.LocalRotation : TweenKind.Rotation, duration, V(endValue));
            q._qEnd = Quaternion.Euler(endValue);
            return q;
        }

        // The other modes use the Euler kinds, which keep the angles as numbers, so an end of (0,
        // 360, 0) remains a full turn.
        Tweener t = Make(target, local ? TweenKind.LocalRotationEuler : TweenKind.RotationEuler, duration, V(endValue));
        t._rotateMode = mode;
        // LocalAxisAdd is expressed as a relative tween: from (0, 30, 0), an end of (0, 90, 0)
        // leads to (0, 120, 0). FastBeyond360 takes its end as absolute.
        t._relative = mode == RotateMode.LocalAxisAdd;
        return t;
    }

    /// <summary>Shakes the local position around where it is and ends there.</summary>
    /// <param name="strength">Largest offset per axis.</param>
    /// <param name="vibrato">Kicks per second.</param>
    /// <param name="randomness">How far, in degrees (0..180), each kick may turn from the opposite of the last.</param>
    /// <param name="fadeOut">Whether the kicks shrink towards the end.</param>
    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(target, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping);

    /// <summary>
    /// Strength is optional only in this overload, so a call giving just a duration binds here and
    /// shakes each axis with strength 1.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => target.DOShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation; strength in degrees per axis.</summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(target, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// The default of 90 is in degrees, hence so much larger than the 1 used for position and
    /// scale.
    /// </summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target.DOShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(target, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => target.DOShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// A shake has no end value of its own, so Make gets a default one and the motion is described
    /// by strength, vibrato, randomness and fadeOut instead.
    /// </summary>
    private static Tweener Shake(Transform target, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Tweener t = Make(target, kind, duration, default);
        t._strength = strength;
        // At least one kick: 0 or a negative vibrato is taken as 1.
        t._vibrato = Math.Max(1, vibrato);
        t._randomness = randomness;
        t._fadeOut = fadeOut;
        // Keeps progress even over time. Ease.Unset evaluates as OutQuad, which is already at 0.75
        // halfway through and would crowd the kicks into the early part.
        t._ease = Ease.Linear;
        return t;
    }

    /// <summary>Kicks the local scale towards <paramref name="punch"/> and springs back to where it was.</summary>
    /// <param name="vibrato">Half swings over the duration.</param>
    /// <param name="elasticity">0..1: how far the back swings go past the rest value.</param>
    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(target, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
        => Punch(target, TweenKind.PunchPosition, punch, duration, vibrato, elasticity).SetSnapping(snapping);

    public static Tweener DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(target, TweenKind.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Parallel to Shake, but _strength holds the punch vector, so its signs give the direction of
    /// the kick, and elasticity is stored in place of randomness and fadeOut.
    /// </summary>
    private static Tweener Punch(Transform target, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Tweener t = Make(target, kind, duration, default);
        t._strength = punch;
        // The same floor of 1 as for shakes, so there is at least one half swing.
        t._vibrato = Math.Max(1, vibrato);
        t._elasticity = elasticity;
        // Linear for the same reason as in Shake: the swings should be spread by time, not by an
        // ease.
        t._ease = Ease.Linear;
        return t;
    }

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => TweenSystem.For(target).Kill(target, complete);

    /// <summary>
    /// The component itself is the key handed to the system. The tweens made above have the
    /// transform as their target, so call this, DOPause and DOPlay on the transform to address
    /// them.
    /// </summary>
    public static int DOComplete(this Component target) => TweenSystem.For(target).Complete(target);

    public static int DOPause(this Component target) => TweenSystem.For(target).Pause(target);

    public static int DOPlay(this Component target) => TweenSystem.For(target).Play(target);
}
