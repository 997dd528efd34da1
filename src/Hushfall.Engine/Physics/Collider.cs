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

    // The body and shape of a collider switched off, kept (without the shape in the world) for when it is
    // switched on again, so a pooled object coming back makes neither.
    internal Jitter2.Dynamics.RigidBody? _parkedBody;
    internal RigidBodyShape? _parkedCore;
    internal PhysicsSystem? _parkedIn;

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

    internal override void EngineDestroy()
    {
        _system?.Unregister(this);
        _parkedIn?.ForgetParked(this);
    }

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
