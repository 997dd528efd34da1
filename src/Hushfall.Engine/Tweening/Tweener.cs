/*
 * Moves one value of a target from a start to an end, with a kind that picks how it is read, mixed
 * and written. Startup captures the start, resolves a relative end and builds the shake path;
 * Render turns loop time into progress for Apply, which eases, interpolates and calls Write.
 * Values travel as four floats whatever their type, except quaternion rotations, which have their
 * own start and end pair. Transforms and delegates are handled here, UI kinds in UIAccess.
 * TweenSystem pools the instances and calls ResetTweener before handing one out.
 */
using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>
/// Rotation and LocalRotation slerp quaternions, while the Euler kinds interpolate three angles as
/// plain numbers, so a change of 720 makes two turns. A kind missing from the switches of
/// Tweener.Read and Write falls through to UIAccess.
/// </summary>
internal enum TweenKind
{
    Delay = 0,
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    VirtualFloat,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    RotationEuler,
    LocalRotationEuler,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
    PunchPosition,
    PunchRotation,
    PunchScale,
    AnchorPos,
    SizeDelta,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    Fill,
    ScrollNormalized,
    ScrollVertical,
    ScrollHorizontal,
    SliderValue,
}

/// <summary>A tween of one value from a start to an end.</summary>
public sealed class Tweener : Tween
{
    internal TweenKind _kind;
    internal NVector4 _start;
    internal NVector4 _end;
    internal Quaternion _qStart;
    internal Quaternion _qEnd;
    /// <summary>
    /// Below 0 the whole vector is tweened; otherwise this is the index of the one tweened
    /// component, whose value sits in X of the start and end.
    /// </summary>
    internal int _axis = -1;
    /// <summary>
    /// Set once a start value has been given, so that Startup does not replace it with the target's
    /// current one.
    /// </summary>
    internal bool _hasFrom;
    internal bool _snapping;
    internal RotateMode _rotateMode;

    internal DOGetter<float>? _getFloat;
    internal DOSetter<float>? _setFloat;
    internal DOGetter<int>? _getInt;
    internal DOSetter<int>? _setInt;
    internal DOGetter<Vector2>? _getV2;
    internal DOSetter<Vector2>? _setV2;
    internal DOGetter<Vector3>? _getV3;
    internal DOSetter<Vector3>? _setV3;
    internal DOGetter<Color>? _getColor;
    internal DOSetter<Color>? _setColor;
    internal TweenCallback<float>? _virtual;

    // Shakes and punches: offsets around the start value.
    internal Vector3 _strength;
    internal int _vibrato;
    internal float _randomness;
    internal bool _fadeOut;
    internal float _elasticity;
    /// <summary>
    /// Corners of the shake path. The array grows but is kept across resets to save allocations, so
    /// _pointCount and not its length says how many entries are valid.
    /// </summary>
    private Vector3[] _points = new Vector3[16];
    private int _pointCount;

    /// <summary>
    /// Runs when a tween is handed out and again when it is recycled; clearing the delegates there
    /// lets go of whatever their closures hold while the tween sits in the pool.
    /// </summary>
    internal void ResetTweener()
    {
        ResetBase();
        _kind = TweenKind.Delay;
        _start = _end = default;
        _qStart = _qEnd = Quaternion.identity;
        _axis = -1;
        _hasFrom = false;
        _snapping = false;
        _rotateMode = RotateMode.Fast;
        _getFloat = null;
        _setFloat = null;
        _getInt = null;
        _setInt = null;
        _getV2 = null;
        _setV2 = null;
        _getV3 = null;
        _setV3 = null;
        _getColor = null;
        _setColor = null;
        _virtual = null;
        _pointCount = 0;
    }

    internal bool IsShake => _kind is TweenKind.ShakePosition or TweenKind.ShakeRotation or TweenKind.ShakeScale;

    internal bool IsPunch => _kind is TweenKind.PunchPosition or TweenKind.PunchRotation or TweenKind.PunchScale;

    /// <summary>
    /// Needs the target alive and the kind, end value and duration already set, because the start,
    /// the relative end and the shake path are all fixed here.
    /// </summary>
    internal override void Startup()
    {
        if (TargetGone())
        {
            return;
        }

        if (IsShake || IsPunch)
        {
            _start = Read();
            if (IsShake)
            {
                BuildShake();
            }

            return;
        }

        if (_kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            if (!_hasFrom)
            {
                _qStart = ReadQuaternion();
            }

            if (_relative)
            {
                _qEnd = _qStart * _qEnd;
            }

            return;
        }

        // A virtual float has no getter, so its start must have been stored beforehand.
        if (!_hasFrom && _kind != TweenKind.VirtualFloat)
        {
            _start = Read();
        }

        if (_relative && !_hasFrom)
        {
            _end = _start + _end;
        }
    }

    internal override void Render(int loop, float from, float to)
    {
        if (TargetGone())
        {
            return;
        }

        // A zero duration counts as finished, which also avoids dividing by zero.
        float t = _duration > 0f ? to / _duration : 1f;
        // Odd loops run backwards: a quarter of the way into loop 1, progress is 0.75.
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        Apply(t, _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Before start-up the start value may not have been read yet, so an unstarted tween leaves its
    /// target alone.
    /// </summary>
    internal override void Rewind()
    {
        if (!TargetGone() && _started)
        {
            Apply(0f, 0);
        }
    }

    internal void Apply(float t, int increments)
    {
        if (_kind == TweenKind.Delay)
        {
            return;
        }

        float e = Ease01(t);
        if (IsShake || IsPunch)
        {
            Write(_start + ToV4(IsShake ? ShakeOffset(e) : PunchOffset(e)));
            return;
        }

        if (_kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            WriteQuaternion(Quaternion.SlerpUnclamped(_qStart, _qEnd, e));
            return;
        }

        NVector4 change = _end - _start;
        // Each finished incremental loop shifts the value by one whole change: from 0 to 10, with
        // increments 2 and e 0.5, this gives 25.
        NVector4 value = _start + (change * (e + increments));
        if (_snapping)
        {
            // Halves round to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
            value = new NVector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        }

        Write(value);
    }

    /// <summary>Sets the start value now (a "from" tween): the target jumps to it at once.</summary>
    internal void SetFrom(NVector4 from, bool setImmediately)
    {
        // For these kinds the given value is Euler angles, turned into the quaternion that Apply
        // starts from.
        if (_kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            _qStart = Quaternion.Euler(from.X, from.Y, from.Z);
        }

        _start = from;
        _hasFrom = true;
        if (setImmediately && !TargetGone())
        {
            Apply(0f, 0);
        }
    }

    /// <summary>Swaps start and end: the tween runs from the given value back to the current one.</summary>
    internal void SetFromCurrentAsEnd(bool relative)
    {
        if (TargetGone())
        {
            return;
        }

        if (_kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            Quaternion current = ReadQuaternion();
            // The end still holds the caller's value here, so it must be used before the next line
            // overwrites it with the current rotation.
            _qStart = relative ? current * _qEnd : _qEnd;
            _qEnd = current;
        }
        else
        {
            NVector4 current = Read();
            // With a current value of 5 and a given 8, the tween runs from 8 to 5, or from 13 to 5
            // when relative.
            _start = relative ? current + _end : _end;
            _end = current;
        }

        // The offset is already worked in; left set, the flag would make Startup apply it again to
        // a quaternion end.
        _relative = false;
        _hasFrom = true;
        Apply(0f, 0);
    }

    private static NVector4 ToV4(Vector3 v) => new(v.x, v.y, v.z, 0f);

    private static NVector4 ToV4(Vector2 v) => new(v.x, v.y, 0f, 0f);

    private static NVector4 ToV4(Color c) => new(c.r, c.g, c.b, c.a);

    private static Vector3 ToV3(NVector4 v) => new(v.X, v.Y, v.Z);

    private static Vector2 ToV2(NVector4 v) => new(v.X, v.Y);

    private static Color ToColor(NVector4 v) => new(v.X, v.Y, v.Z, v.W);

    private NVector4 Axis(Vector3 v) => _axis < 0 ? ToV4(v) : new NVector4(v[_axis], 0f, 0f, 0f);

    private NVector4 Axis(Vector2 v) => _axis < 0 ? ToV4(v) : new NVector4(v[_axis], 0f, 0f, 0f);

    /// <summary>
    /// Replaces just the tweened component of the current value, so tweens on x and y of one target
    /// can run side by side.
    /// </summary>
    private Vector3 Merge(Vector3 current, NVector4 value)
    {
        if (_axis < 0)
        {
            return ToV3(value);
        }

        current[_axis] = value.X;
        return current;
    }

    private Vector2 Merge(Vector2 current, NVector4 value)
    {
        if (_axis < 0)
        {
            return ToV2(value);
        }

        current[_axis] = value.X;
        return current;
    }

    private Transform Tr => (Transform)_target!;

    /// <summary>
    /// Gives the current value in the layout Write expects. The quaternion kinds are not covered;
    /// they go through ReadQuaternion.
    /// </summary>
    internal NVector4 Read()
    {
        switch (_kind)
        {
            case TweenKind.Float: return new NVector4(_getFloat!(), 0f, 0f, 0f);
            case TweenKind.Int: return new NVector4(_getInt!(), 0f, 0f, 0f);
            case TweenKind.Vector2: return Axis(_getV2!());
            case TweenKind.Vector3: return Axis(_getV3!());
            case TweenKind.Color: return ToV4(_getColor!());
            case TweenKind.Position: return Axis(Tr.position);
            case TweenKind.LocalPosition:
            case TweenKind.ShakePosition:
            case TweenKind.PunchPosition: return Axis(Tr.localPosition);
            case TweenKind.Scale:
            case TweenKind.ShakeScale:
            case TweenKind.PunchScale: return Axis(Tr.localScale);
            case TweenKind.RotationEuler: return ToV4(Tr.eulerAngles);
            case TweenKind.LocalRotationEuler:
            case TweenKind.ShakeRotation:
            case TweenKind.PunchRotation: return ToV4(Tr.localEulerAngles);
            default: return UIAccess.Read(this);
        }
    }

    internal void Write(NVector4 v)
    {
        switch (_kind)
        {
            case TweenKind.Float: _setFloat!(v.X); break;
            // The value is held as a float, so whole numbers are exact only up to 16,777,216.
            case TweenKind.Int: _setInt!((int)MathF.Round(v.X)); break;
            case TweenKind.Vector2: _setV2!(_axis < 0 ? ToV2(v) : Merge(_getV2!(), v)); break;
            case TweenKind.Vector3: _setV3!(_axis < 0 ? ToV3(v) : Merge(_getV3!(), v)); break;
            case TweenKind.Color: _setColor!(ToColor(v)); break;
            case TweenKind.VirtualFloat: _virtual?.Invoke(v.X); break;
            case TweenKind.Position: Tr.position = Merge(Tr.position, v); break;
            case TweenKind.LocalPosition:
            case TweenKind.ShakePosition:
            case TweenKind.PunchPosition: Tr.localPosition = Merge(Tr.localPosition, v); break;
            case TweenKind.Scale:
            case TweenKind.ShakeScale:
            case TweenKind.PunchScale: Tr.localScale = Merge(Tr.localScale, v); break;
            case TweenKind.RotationEuler: Tr.eulerAngles = ToV3(v); break;
            case TweenKind.LocalRotationEuler:
            case TweenKind.ShakeRotation:
            case TweenKind.PunchRotation: Tr.localEulerAngles = ToV3(v); break;
            default: UIAccess.Write(this, v); break;
        }
    }

    private Quaternion ReadQuaternion() => _kind == TweenKind.Rotation ? Tr.rotation : Tr.localRotation;

    private void WriteQuaternion(Quaternion q)
    {
        if (_kind == TweenKind.Rotation)
        {
            Tr.rotation = q;
        }
        else
        {
            Tr.localRotation = q;
        }
    }

    private void BuildShake()
    {
        // Vibrato is kicks per second: 10 over 0.5 seconds gives 5 segments and 6 points. At least
        // 2 segments leave one kick between the resting ends.
        int segments = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        if (_points.Length < segments + 1)
        {
            _points = new Vector3[segments + 1];
        }

        // The generator is shared by the whole system, so the order in which shakes start affects
        // their shapes.
        RandomSource rng = _system.Random;
        Vector3 dir = rng.OnUnitSphere();
        float spread = Mathf.Clamp(_randomness, 0f, 180f) / 90f;
        _points[0] = Vector3.zero;
        for (int i = 1; i < segments; i++)
        {
            // Each kick swings roughly opposite the last, bent by the randomness.
            Vector3 next = -dir + (rng.InsideUnitSphere() * spread);
            // The random part can nearly cancel the reversed direction, and a vector that short
            // has no usable direction, so a fresh one is drawn.
            dir = next.sqrMagnitude > 1E-08f ? next.normalized : rng.OnUnitSphere();
            // With 5 segments the kicks shrink to 0.8, 0.6, 0.4 and 0.2 of the strength.
            float fade = _fadeOut ? (segments - i) / (float)segments : 1f;
            _points[i] = Vector3.Scale(dir, _strength) * fade;
        }

        _points[segments] = Vector3.zero;
        _pointCount = segments + 1;
    }

    private Vector3 ShakeOffset(float e)
    {
        if (_pointCount < 2)
        {
            return Vector3.zero;
        }

        float pos = Mathf.Clamp01(e) * (_pointCount - 1);
        // Stops at the last segment so that i + 1 stays in range. With 6 points, e = 1 gives pos 5
        // and i 4, which lands exactly on the final zero point.
        int i = Math.Min((int)pos, _pointCount - 2);
        return Vector3.LerpUnclamped(_points[i], _points[i + 1], pos - i);
    }

    private Vector3 PunchOffset(float e)
    {
        // An ease may pass 1, where the fade factor below would turn negative and flip the punch.
        if (e >= 1f)
        {
            return Vector3.zero;
        }

        // Vibrato counts half waves. At 10, e = 0.05 is the first peak, at 0.95 of the strength; e
        // = 0.15 swings back by 0.85 of it, scaled by elasticity.
        float wave = MathF.Sin(e * MathF.PI * Math.Max(1, _vibrato));
        if (wave < 0f)
        {
            wave *= Mathf.Clamp01(_elasticity);
        }

        return _strength * (wave * (1f - e));
    }
}
