/*
 * Stores three floats and leaves lengths, products, reflection and blending to System.Numerics,
 * while the arithmetic operators and Scale are written out by component. The two implicit
 * conversions to and from NVector3 carry values across, so a method here can pass its arguments
 * straight on and return the result. Lengths feed Normalize, MoveTowards, ClampMagnitude and
 * Angle, which guard their divisions against short vectors. Equality comes in two kinds: the
 * operators accept a small difference, whereas Equals and GetHashCode work on exact components.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using NVector3 = System.Numerics.Vector3;

namespace Hushfall.Engine;

/// <summary>A 3D vector in the engine's left-handed, Y-up world; math delegates to System.Numerics.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
        : this(x, y, 0f)
    {
    }

    public static Vector3 zero => default;
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// Indices 0, 1 and 2 map to x, y and z, which lets code loop over the axes, as the navigation
    /// baker does when it clips a line against a box.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index.");
            }
        }
    }

    public readonly float magnitude => ((NVector3)this).Length();
    public readonly float sqrMagnitude => ((NVector3)this).LengthSquared();

    /// <summary>This vector scaled to length 1, or zero when it is too short to normalise.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// Overwrites the variable it is called on; called on a copy, such as a value returned by a
    /// property, it changes just that copy.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        // Dividing by a tiny length would blow up rounding noise, so lengths up to 1E-05 give
        // zero. For example (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8).
        return mag > 1E-05f ? value / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => NVector3.Dot(a, b);
    public static Vector3 Cross(Vector3 a, Vector3 b) => NVector3.Cross(a, b);
    public static float Distance(Vector3 a, Vector3 b) => NVector3.Distance(a, b);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => NVector3.Min(a, b);
    public static Vector3 Max(Vector3 a, Vector3 b) => NVector3.Max(a, b);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => NVector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => NVector3.Lerp(a, b, t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float dist = delta.magnitude;
        // The test for zero matters when maxDistanceDelta is negative: the first test then fails
        // at the target itself, and the division below would be 0/0. Going from x = 0 to x = 10
        // with a step of 3 gives 3; from x = 8 it gives exactly 10, with no overshoot.
        if (dist <= maxDistanceDelta || dist == 0f)
        {
            return target;
        }

        return current + (delta / dist * maxDistanceDelta);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sq = vector.sqrMagnitude;
        // Squares are compared first, so the root is taken just for vectors that are too long.
        // With maxLength 2, (3, 0, 4) has 25 > 4 and becomes (1.2, 0, 1.6).
        return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        // Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0) on
        // (2, 0, 0) gives 6 / 4 = 1.5, hence (3, 0, 0). A zero onNormal gives zero instead of a
        // division by zero.
        return sq < Mathf.Epsilon ? zero : onNormal * (Dot(vector, onNormal) / sq);
    }

    /// <summary>
    /// Takes away the part along the normal; with a zero normal, Project returns zero and the
    /// vector comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// Unlike Project, this formula does not divide by the normal's length, so inNormal must be a
    /// unit vector for a true mirror image.
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => NVector3.Reflect(inDirection, inNormal);

    /// <summary>The unsigned angle in degrees between two directions, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine of nearly parallel vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float dot = Mathf.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from one direction to another, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // The cross product points along or against the axis depending on the turn. From forward
        // to right about up it is (0, 1, 0), so the angle is +90; swapping the two directions
        // gives -90.
        float sign = Mathf.Sign(Dot(axis, Cross(from, to)));
        return angle * sign;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Each axis is damped on its own with its own velocity, so maxSpeed applies per axis and
        // not to the vector's length. The caller must hand the same currentVelocity back on the
        // next call, since it carries the motion's state.
        float vx = currentVelocity.x, vy = currentVelocity.y, vz = currentVelocity.z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
        currentVelocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate equality, as game code compares positions (difference under 1e-5).</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    /// <summary>
    /// Because of the tolerance, a == b and b == c do not imply a == c, so the operators do not
    /// suit grouping or keys.
    /// </summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator NVector3(Vector3 v) => new(v.x, v.y, v.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Vector3(NVector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Drops z without a cast, so a Vector3 passed where a Vector2 is expected loses its depth;
    /// converting back fills in 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact on purpose of hashing: equal values must share a hash code, which a tolerance could
    /// not promise. Two vectors that pass == can therefore still be different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's locale; two decimals
    /// make the text unfit for reading values back.
    /// </summary>
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
