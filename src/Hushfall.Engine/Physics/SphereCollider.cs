/*
 * Supplies a sphere's shape, bounds and closest point, all from WorldRadius so they agree under
 * scaling.
 */
using Jitter2.Collision.Shapes;

namespace Hushfall.Engine;

/// <summary>A sphere; the radius is scaled by the largest axis of the object's scale.</summary>
public class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal float WorldRadius
    {
        get
        {
            Vector3 s = transform.lossyScale;
            // Absolute values let mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 1.5.
            return Dimension(_radius * MathF.Max(MathF.Abs(s.x), MaxAbs(s.y, s.z)));
        }
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(WorldRadius);

    internal override void UpdateShape(RigidBodyShape shape) => ((SphereShape)shape).Radius = WorldRadius;

    internal override Vector3 WorldExtents(Quaternion rotation)
    {
        float r = WorldRadius;
        // A sphere's bounds are the same at any rotation.
        return new Vector3(r, r, r);
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        Vector3 c = WorldCenter;
        Vector3 d = position - c;
        float r = WorldRadius;
        // A point inside is returned unchanged, which also keeps a zero offset from being
        // normalised.
        return d.sqrMagnitude <= r * r ? position : c + (d.normalized * r);
    }
}
