using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

/// <summary>
/// Base of the collision shapes. A collider follows its transform; a trigger reports overlaps instead of blocking.
/// While enabled on an active object it is part of its engine's physics world; disabling, deactivating or
/// destroying it takes it out at once (overlaps it was in end silently, without exit callbacks).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsSystem? _system;
    internal Jitter2.Dynamics.RigidBody? _body;
    internal RigidBodyShape? _shape;
    internal RigidBodyShape? _core;
    internal bool _compound;
    internal Rigidbody? _rigidbody;
    internal int _id;
    internal int _syncedVersion = -1;
    internal bool _dimsDirty = true;
    internal bool _hasMoved;
    internal int _registeredStep;

    /// <summary>A trigger reports enter, stay and exit to scripts and blocks nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                _system?.Reregister(this);
            }
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space, in local units.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider moves with: a <see cref="Rigidbody"/> on its object or an ancestor, or null.</summary>
    public Rigidbody? attachedRigidbody => _system is not null ? _rigidbody : GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned box around the shape; empty while the collider is disabled.</summary>
    public Bounds bounds
    {
        get
        {
            if (!isActiveAndEnabled)
            {
                return default;
            }

            Vector3 c = WorldCenter;
            return new Bounds(c, WorldExtents(transform.rotation) * 2f);
        }
    }

    /// <summary>Position of the shape's centre in world space.</summary>
    internal virtual Vector3 WorldCenter => transform.TransformPoint(_center);

    /// <summary>World rotation of the Jitter shape.</summary>
    internal virtual Quaternion WorldShapeRotation => transform.rotation * ShapeRotation;

    /// <summary>The nearest point of the shape to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ClosestPointWorld(position);

    /// <summary>The nearest point on the axis-aligned bounds.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone, ignoring layers and whether it is a trigger.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || _system is null)
        {
            return false;
        }

        _system.SyncTransforms();
        return _system.RaycastSingle(this, ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    internal void MarkShapeChanged() => _dimsDirty = true;

    internal abstract RigidBodyShape CreateShape();

    /// <summary>Sets the Jitter shape's dimensions from the collider's size and the transform's scale.</summary>
    internal abstract void UpdateShape(RigidBodyShape shape);

    /// <summary>Rotation of the Jitter shape relative to the object (capsules along X or Z turn their Y-aligned shape).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.identity;

    internal abstract Vector3 WorldExtents(Quaternion rotation);

    internal abstract Vector3 ClosestPointWorld(Vector3 position);

    internal override void EngineEnable() => engine.GetSystem<PhysicsSystem>().Register(this);

    internal override void EngineDisable() => _system?.Unregister(this);

    internal override void EngineDestroy() => _system?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>A usable shape dimension: at least a millimetre, and a millimetre for values that are not numbers.</summary>
    internal static float Dimension(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-3f) : 1e-3f;

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>Half-extents of an oriented box as seen along the world axes.</summary>
    internal static Vector3 RotatedExtents(Vector3 half, Quaternion rotation)
    {
        Vector3 ax = rotation * new Vector3(half.x, 0f, 0f);
        Vector3 ay = rotation * new Vector3(0f, half.y, 0f);
        Vector3 az = rotation * new Vector3(0f, 0f, half.z);
        return Abs(ax) + Abs(ay) + Abs(az);
    }
}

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
        Vector3 local = Quaternion.Inverse(rot) * (position - c);
        var clamped = new Vector3(Mathf.Clamp(local.x, -half.x, half.x), Mathf.Clamp(local.y, -half.y, half.y), Mathf.Clamp(local.z, -half.z, half.z));
        return c + (rot * clamped);
    }

    // Jitter rejects degenerate boxes; a flat box keeps a sliver of thickness.
    private static JVector ToShapeSize(Vector3 s) => new(Dimension(s.x), Dimension(s.y), Dimension(s.z));
}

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
            return Dimension(_radius * MathF.Max(MathF.Abs(s.x), MaxAbs(s.y, s.z)));
        }
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(WorldRadius);

    internal override void UpdateShape(RigidBodyShape shape) => ((SphereShape)shape).Radius = WorldRadius;

    internal override Vector3 WorldExtents(Quaternion rotation)
    {
        float r = WorldRadius;
        return new Vector3(r, r, r);
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        Vector3 c = WorldCenter;
        Vector3 d = position - c;
        float r = WorldRadius;
        return d.sqrMagnitude <= r * r ? position : c + (d.normalized * r);
    }
}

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

    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.Euler(0f, 0f, 90f),
        2 => Quaternion.Euler(90f, 0f, 0f),
        _ => Quaternion.identity,
    };

    internal void WorldDims(out float r, out float halfLength)
    {
        Vector3 s = Abs(transform.lossyScale);
        float axisScale = _direction == 0 ? s.x : _direction == 2 ? s.z : s.y;
        float radialScale = _direction == 0 ? MathF.Max(s.y, s.z) : _direction == 2 ? MathF.Max(s.x, s.y) : MathF.Max(s.x, s.z);
        r = Dimension(_radius * radialScale);
        float h = MathF.Abs(_height) * axisScale * 0.5f;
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
        return d.sqrMagnitude <= r * r ? position : onAxis + (d.normalized * r);
    }
}

/// <summary>One contact point of a collision.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider? thisCollider;
    public Collider? otherCollider;
}

/// <summary>
/// What a collision callback receives, described from the receiver's side: <see cref="collider"/> is the other
/// collider. The engine reuses one instance per touching pair and side, so keep the values, not the object.
/// </summary>
public class Collision
{
    internal ContactPoint _contact;
    internal int _contactCount;

    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to the receiver's, in units per second.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => _contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _contact;
    }

    public ContactPoint[] contacts => _contactCount == 0 ? [] : [_contact];
}

/// <summary>What <see cref="MonoBehaviour.OnControllerColliderHit"/> receives when a character mover hits a collider during Move.</summary>
public class ControllerColliderHit
{
    public CharacterController controller { get; internal set; } = null!;

    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Contact point in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the contact, pointing away from the hit collider.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Unit direction of the motion when the hit happened.</summary>
    public Vector3 moveDirection { get; internal set; }

    /// <summary>How far the controller was still asked to move when it hit.</summary>
    public float moveLength { get; internal set; }
}
