/*
 * Supplies two-component vector arithmetic for lengths, angles, blending and limited movement.
 * Interpolation and component-wise minimum and maximum are done by System.Numerics through the
 * implicit conversions at the end, and the rest is computed here. Directions too short to measure
 * get a fixed result instead of a division by zero: normalized returns zero and Angle returns 0.
 * SignedAngle takes its size from Angle and its sign from the 2D cross product. The == operator is
 * tolerant, while Equals and the hash code are exact.
 */
using System.Globalization;
using NVector2 = System.Numerics.Vector2;

namespace Hushfall.Engine;

/// <summary>A 2D vector (UI units, screen points, joystick directions).</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => default;
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    /// <summary>
    /// Index 0 is x and 1 is y; any other index throws, on reading and on writing.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException("Invalid Vector2 index."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2 index.");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y));
    /// <summary>
    /// Skips the square root, which is enough for comparing lengths against a squared limit, as
    /// ClampMagnitude does.
    /// </summary>
    public readonly float sqrMagnitude => (x * x) + (y * y);

    public readonly Vector2 normalized
    {
        get
        {
            float mag = magnitude;
            // A length of 1E-05 or less gives zero, so callers must be ready for a result that is
            // not unit length.
            return mag > 1E-05f ? this / mag : zero;
        }
    }

    public void Normalize() => this = normalized;

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public static float Dot(Vector2 a, Vector2 b) => (a.x * b.x) + (a.y * b.y);
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    /// <summary>
    /// Limits t so the result stays between a and b; LerpUnclamped follows the line beyond them.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => NVector2.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => NVector2.Lerp(a, b, t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => NVector2.Min(a, b);
    public static Vector2 Max(Vector2 a, Vector2 b) => NVector2.Max(a, b);

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sq = vector.sqrMagnitude;
        // Comparing squares means the root is taken only when the vector is too long: (3, 4)
        // limited to 2 becomes (1.2, 1.6). A zero vector is returned as it is and never reaches
        // the division.
        return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float dist = delta.magnitude;
        // A target within reach is returned exactly, so repeated calls arrive without
        // overshooting. From (0, 0) towards (10, 0) a step of 3 gives (3, 0). The zero test
        // prevents 0 / 0 when the step is negative, which otherwise moves away from the target.
        return dist <= maxDistanceDelta || dist == 0f ? target : current + (delta / dist * maxDistanceDelta);
    }

    /// <summary>The unsigned angle in degrees between two directions, 0..180.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // One root of the product gives both lengths multiplied, so neither input has to be
        // normalized.
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f)
        {
            // A vector with no length has no direction to measure from.
            return 0f;
        }

        // Rounding can bring the cosine of parallel vectors just past 1 or -1, where Acos would
        // return NaN.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>The angle from one direction to another in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
        => Angle(from, to) * Mathf.Sign((from.x * to.y) - (from.y * to.x));

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Multiplies component by component, the same as Scale; Dot gives the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// A zero divisor does not throw but gives infinity, or NaN for a component that is 0.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    /// <summary>
    /// True for points closer than about 1E-05. Such near matches can still have different hash
    /// codes, so lookups in sets and dictionaries follow the exact Equals.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Lets Lerp, Min and Max pass vectors to System.Numerics and return its results without
    /// explicit casts.
    /// </summary>
    public static implicit operator NVector2(Vector2 v) => new(v.x, v.y);
    public static implicit operator Vector2(NVector2 v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    /// <summary>
    /// Rounds to two decimals with a point in every culture, so vectors that differ slightly can
    /// print alike.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
