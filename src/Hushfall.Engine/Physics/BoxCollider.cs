/*
 * Models an oriented box for Jitter and answers extent and closest-point queries about it. These
 * all start from WorldSize, the local size times the transform's scale with signs dropped, so a
 * mirrored object still has positive dimensions. Setting the size only marks the shape as changed;
 * UpdateShape writes the new dimensions into the existing shape.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

/// <summary>An oriented box; <see cref="size"/> is in the object's local units.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.one;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal Vector3 WorldSize => Abs(Vector3.Scale(_size, transform.lossyScale));

    internal override RigidBodyShape CreateShape() => new BoxShape(ToShapeSize(WorldSize));

    internal override void UpdateShape(RigidBodyShape shape) => ((BoxShape)shape).Size = ToShapeSize(WorldSize);

    internal override Vector3 WorldExtents(Quaternion rotation) => RotatedExtents(WorldSize * 0.5f, rotation);

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        Quaternion rot = transform.rotation;
        Vector3 c = WorldCenter;
        Vector3 half = WorldSize * 0.5f;
        // Undoing the rotation lets each axis be clamped separately. With half extents of 0.5,
        // local (2, 0.2, 0) becomes (0.5, 0.2, 0), while an inside point stays put.
        Vector3 local = Quaternion.Inverse(rot) * (position - c);
        var clamped = new Vector3(Mathf.Clamp(local.x, -half.x, half.x), Mathf.Clamp(local.y, -half.y, half.y), Mathf.Clamp(local.z, -half.z, half.z));
        return c + (rot * clamped);
    }

    // Jitter rejects degenerate boxes; a flat box keeps a sliver of thickness.
    private static JVector ToShapeSize(Vector3 s) => new(Dimension(s.x), Dimension(s.y), Dimension(s.z));
}
