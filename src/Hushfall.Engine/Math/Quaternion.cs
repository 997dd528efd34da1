/*
 * Represents rotations as quaternions and hands most of the arithmetic to System.Numerics, with
 * the implicit conversions at the end carrying values both ways. Rotations can be built from Euler
 * angles, an axis and angle, a viewing direction or a pair of directions, and read back as angles.
 * Most operations expect unit length, and only some normalize their input first. Angle is the base
 * for RotateTowards, and AngleAxis for FromToRotation.
 */
using System.Globalization;
using NQuaternion = System.Numerics.Quaternion;
using NVector3 = System.Numerics.Vector3;

namespace Hushfall.Engine;

/// <summary>
/// A rotation. Positive angles turn clockwise when looking along the axis (left-handed world):
/// yaw +90 turns forward into right, pitch +90 turns forward into down.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>
    /// Differs from default(Quaternion), whose four zeros are not a rotation.
    /// </summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>The rotation as Euler angles in degrees, each in 0..360, to be applied Z, then X, then Y.</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEulerDegrees(this);
        set => this = Euler(value);
    }

    /// <summary>
    /// Divides by the length, so an all-zero quaternion gives NaN components.
    /// </summary>
    public readonly Quaternion normalized => NQuaternion.Normalize(this);

    public void Normalize() => this = normalized;

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    /// <summary>Rotation by z degrees about Z, then x about X, then y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => NQuaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        // The library call needs a unit axis. One without a direction cannot define a turn and
        // yields no rotation.
        return n.sqrMagnitude == 0f ? identity : NQuaternion.CreateFromAxisAngle(n, angle * Mathf.Deg2Rad);
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = normalized;
        // Rounding can leave w slightly beyond 1, where Acos would return NaN.
        float cw = Mathf.Clamp(q.w, -1f, 1f);
        angle = 2f * MathF.Acos(cw) * Mathf.Rad2Deg;
        // This is the sine of half the angle, the factor that scales the axis inside x, y and z.
        // Near zero there is hardly any turn to read an axis from, so right is returned. For w =
        // 0.7071 the half angle is 45 and the angle 90 degrees.
        float s = MathF.Sqrt(1f - (cw * cw));
        axis = s < 1E-06f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public static Quaternion Inverse(Quaternion rotation) => NQuaternion.Inverse(rotation);

    public static float Dot(Quaternion a, Quaternion b) => NQuaternion.Dot(a, b);

    /// <summary>The angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; the cap keeps rounding from pushing it past the range of Acos.
        float dot = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        // Differences below roughly 0.16 degrees count as 0, which also makes RotateTowards finish
        // on its target.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => NQuaternion.Slerp(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => NQuaternion.Slerp(a, b, t);
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => NQuaternion.Lerp(a, b, Mathf.Clamp01(t));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Turns the step into a fraction of the remaining angle: 30 degrees out of 90 gives 1/3.
        // The cap prevents overshoot, and the zero case avoids dividing by zero. A negative step
        // turns away from the target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with its top towards <paramref name="upwards"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f)
        {
            return identity;
        }

        Vector3 r = Vector3.Cross(upwards, f);
        // The cross product also vanishes when upwards is zero, so that input takes this path too.
        if (r.sqrMagnitude < 1E-10f)
        {
            // Looking straight along the up vector: any right vector perpendicular to forward will do.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.99f ? Vector3.up : Vector3.forward, f);
        }

        r = r.normalized;
        // Rebuilt from the other two axes, so upwards need not be perpendicular to forward; f and
        // r are unit and perpendicular, and so u has unit length.
        Vector3 u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are the directions that X, Y and Z
        // are turned into.
        var m = new System.Numerics.Matrix4x4(
            r.x, r.y, r.z, 0f,
            u.x, u.y, u.z, 0f,
            f.x, f.y, f.z, 0f,
            0f, 0f, 0f, 1f);
        return NQuaternion.Normalize(NQuaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized;
        Vector3 b = toDirection.normalized;
        float dot = Vector3.Dot(a, b);
        // Nearly equal directions give a cross product too short to serve as an axis.
        if (dot >= 0.999999f)
        {
            return identity;
        }

        if (dot <= -0.999999f)
        {
            // For opposite directions any perpendicular axis works for the half turn. Right is
            // tried first, and up takes over when the direction itself lies along right.
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1E-06f)
            {
                axis = Vector3.Cross(Vector3.up, a);
            }

            return AngleAxis(180f, axis);
        }

        return AngleAxis(MathF.Acos(dot) * Mathf.Rad2Deg, Vector3.Cross(a, b));
    }

    /// <summary>
    /// The right-hand rotation is applied first: (a * b) * v equals a * (b * v).
    /// </summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs) => NQuaternion.Multiply(lhs, rhs);

    /// <summary>
    /// Expects a unit quaternion, as the transform does not normalize it.
    /// </summary>
    public static Vector3 operator *(Quaternion rotation, Vector3 point) => NVector3.Transform(point, rotation);

    /// <summary>
    /// For unit quaternions this allows a difference of about 0.16 degrees. Unlike in Angle, the
    /// sign counts, so q and its negative compare as different.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static implicit operator NQuaternion(Quaternion q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator Quaternion(NQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = q.normalized;
        // The sine of the pitch, which is the middle rotation of the Z, X, Y order.
        float sinX = 2f * ((q.w * q.x) - (q.y * q.z));
        float ex, ey, ez;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            // Asin keeps pitch within 90 degrees of level, so the angles read may differ from
            // those set while meaning the same rotation: Euler(100, 0, 0) reads back as (80, 180,
            // 180).
            ex = MathF.Asin(sinX);
            ey = MathF.Atan2(2f * ((q.x * q.z) + (q.w * q.y)), 1f - (2f * ((q.x * q.x) + (q.y * q.y))));
            ez = MathF.Atan2(2f * ((q.x * q.y) + (q.w * q.z)), 1f - (2f * ((q.x * q.x) + (q.z * q.z))));
        }
        else
        {
            // Gimbal lock: roll folds into yaw.
            ex = MathF.CopySign(MathF.PI / 2f, sinX);
            // With pitch straight up or down, yaw and roll turn about the same line and only their
            // combination can be found. Pitch 90, yaw 50 and roll 20 read back as (90, 30, 0).
            ey = MathF.Atan2(-2f * ((q.x * q.z) - (q.w * q.y)), 1f - (2f * ((q.y * q.y) + (q.z * q.z))));
            ez = 0f;
        }

        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays negative here and becomes 270
        // below.
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // A tiny negative angle would otherwise read as almost 360 instead of 0.
        return r >= 359.9999f ? 0f : r;
    }

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F5}, {y:F5}, {z:F5}, {w:F5})");
}
