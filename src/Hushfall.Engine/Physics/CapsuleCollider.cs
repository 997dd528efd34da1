/*
 * Models a capsule for Jitter from a radius, a total height and an axis choice. WorldDims turns
 * these into a world radius and half the length of the straight middle part, and shape creation,
 * updates, extents and closest-point queries all use that pair. Jitter's capsule runs along Y, so
 * ShapeRotation turns it onto the chosen axis.
 */
using Jitter2.Collision.Shapes;

namespace Hushfall.Engine;

/// <summary>A capsule along the local X (0), Y (1) or Z (2) axis; <see cref="height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The axis the capsule runs along: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            _direction = Mathf.Clamp(value, 0, 2);
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Turning 90 degrees about Z takes Y to negative X; the sign is harmless because both ends are
    /// alike.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.Euler(0f, 0f, 90f),
        2 => Quaternion.Euler(90f, 0f, 0f),
        _ => Quaternion.identity,
    };

    /// <summary>
    /// The larger of the two cross-axis scales sets the radius, as a capsule stays round. Radius
    /// 0.5, height 2 along Y and scale (1, 3, 2) give r = 1 and halfLength = 3 - 1 = 2.
    /// </summary>
    internal void WorldDims(out float r, out float halfLength)
    {
        Vector3 s = Abs(transform.lossyScale);
        float axisScale = _direction == 0 ? s.x : _direction == 2 ? s.z : s.y;
        float radialScale = _direction == 0 ? MathF.Max(s.y, s.z) : _direction == 2 ? MathF.Max(s.x, s.y) : MathF.Max(s.x, s.z);
        r = Dimension(_radius * radialScale);
        float h = MathF.Abs(_height) * axisScale * 0.5f;
        // A height below the diameter leaves no middle part, so the capsule becomes a sphere of
        // radius r.
        halfLength = float.IsFinite(h) ? MathF.Max(0f, h - r) : 0f;
    }

    internal override RigidBodyShape CreateShape()
    {
        WorldDims(out float r, out float half);
        return new CapsuleShape(r, half * 2f);
    }

    internal override void UpdateShape(RigidBodyShape shape)
    {
        WorldDims(out float r, out float half);
        var c = (CapsuleShape)shape;
        c.Radius = r;
        c.Length = half * 2f;
    }

    internal override Vector3 WorldExtents(Quaternion rotation)
    {
        WorldDims(out float r, out float half);
        // The box around the middle segment, grown by r on each axis, encloses both caps.
        Vector3 axis = Abs(rotation * ShapeRotation * new Vector3(0f, half, 0f));
        return axis + new Vector3(r, r, r);
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        WorldDims(out float r, out float half);
        Vector3 c = WorldCenter;
        Vector3 axis = transform.rotation * ShapeRotation * Vector3.up;
        float t = Mathf.Clamp(Vector3.Dot(position - c, axis), -half, half);
        Vector3 onAxis = c + (axis * t);
        Vector3 d = position - onAxis;
        // Returning inside points first also keeps a point exactly on the axis from reaching
        // normalized, since r is at least 0.001.
        return d.sqrMagnitude <= r * r ? position : onAxis + (d.normalized * r);
    }
}
