/*
 * Keeps an axis-aligned box as a centre and a half-size, and works out its corners and full size
 * whenever they are asked for. Changes to a corner and the growing of the box to take in points or
 * other boxes go through SetMinMax, which rewrites both stored fields together. The spatial
 * queries start from the computed corners and count the faces as part of the box. Corners are not
 * sorted, so callers must keep each minimum at or below its maximum.
 */
namespace Hushfall.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Holds the opposite corner still, so both stored fields move: with corners at -1 and 1 on
        // an axis, setting min to -3 gives extents 2 and center -1.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        // Extents come first because the centre is built from them. Swapped corners give negative
        // extents, and Contains then finds no point inside.
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        // Two opposite corners are enough, as they carry the lowest and highest value on each
        // axis.
        Encapsulate(bounds.min);
        Encapsulate(bounds.max);
    }

    /// <summary>
    /// The amount is added to the full size, so each face moves by half of it: Expand(2) takes a
    /// size of 4 to 6. A negative amount shrinks the box.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    /// <summary>
    /// Clamps the point on each axis; a point inside comes back unchanged, which makes SqrDistance
    /// 0 there.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Max(min, Vector3.Min(max, point));

    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    /// <summary>Slab test; the distance along the ray to the first contact, 0 when the origin is inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Starting tMin at 0 rejects boxes wholly behind the origin and yields distance 0 from
        // inside.
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray almost parallel to this pair of faces would divide by nearly zero, so only the
            // origin's place between them decides.
            if (MathF.Abs(d) < 1E-9f)
            {
                if (o < lo[i] || o > hi[i])
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo[i] - o) / d, t2 = (hi[i] - o) / d;
            // A negative direction meets the high face first; the swap keeps t1 as the entry and
            // t2 as the exit.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray is inside the box only while it is between all three pairs of faces, so an
            // entry later than an exit is a miss.
            if (tMin > tMax)
            {
                return false;
            }
        }

        // Counted in lengths of ray.direction. For a box from -1 to 1, an origin at x = -5 and
        // direction (1, 0, 0), x gives 4 and 6, and the result is 4.
        distance = tMin;
        return true;
    }

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
