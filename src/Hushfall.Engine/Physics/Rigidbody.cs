/*
 * Holds the settings and motion state of one simulated object and passes them to its Jitter2 body.
 * Setters store the value first and touch the body or system only when there is one, so a
 * component can be set up before it is enabled. Enabling registers it with PhysicsSystem, and
 * disabling or destroying unregisters it. Continuous forces gather in pending sums that the next
 * fixed step applies and clears, while impulses change velocity at once. Velocity and pose getters
 * prefer the live body and fall back to stored values or the transform.
 */
using Jitter2.Dynamics;

namespace Hushfall.Engine;

/// <summary>
/// A simulated body. The colliders on its object and below move with it; after each physics step the body's
/// pose is written back to the transform. A kinematic body is not simulated and follows its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsSystem? _system;
    /// <summary>
    /// Null while there is no simulated body; PhysicsSystem.FixedStep relies on it being set for
    /// each entry in its body list.
    /// </summary>
    internal RigidBody? _body;
    /// <summary>
    /// The step adds this times fixedDeltaTime / mass to the velocity, then zeroes it: force 10 on
    /// mass 2 over 0.02 s adds 0.1.
    /// </summary>
    internal Vector3 _pendingForce;
    internal Vector3 _pendingTorque;
    /// <summary>
    /// The step stores the transform's pose version here after writing the pose back, so its own
    /// write can be told from a later move.
    /// </summary>
    internal int _syncedVersion = -1;
    internal readonly List<Collider> _colliders = new();

    /// <summary>Mass in kilograms; values at or below zero are raised to a small positive mass.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            // Checked before the clamp because MathF.Max lets NaN through. A rejected value leaves
            // the old mass in place.
            if (!float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{gameObject.GetPath()}': mass {value} ignored.");
                return;
            }

            // The mass is a divisor in the step and in impulses, so it must stay above zero.
            _mass = MathF.Max(1e-4f, value);
            _system?.RefreshMass(this);
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                _system?.RefreshMotion(this);
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null)
            {
                _body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear damping per second (0 none); turned into the library's per-step damping.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            // A non-finite value becomes 0, unlike mass, which keeps its previous value.
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _system?.RefreshDamping(this);
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _system?.RefreshDamping(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null)
            {
                // The body wants the axes that may move, the reverse of the frozen flags stored
                // here.
                _body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        // The live value wins, since the solver changes it on each step without updating
        // _velocity.
        get => _body is not null ? JitterConvert.ToVector3(_body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            // For a kinematic body only the stored value changes. Otherwise the body is also
            // woken, so that one at rest starts to move.
            if (_body is not null && !_isKinematic)
            {
                _body.Velocity = JitterConvert.ToJ(value);
                _body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => _body is not null ? JitterConvert.ToVector3(_body.AngularVelocity) : _angularVelocity;
        set
        {
            // Follows the same rule as velocity: store first, then update and wake a simulated
            // body.
            _angularVelocity = value;
            if (_body is not null && !_isKinematic)
            {
                _body.AngularVelocity = JitterConvert.ToJ(value);
                _body.SetActivationState(true);
            }
        }
    }

    public Vector3 position
    {
        get => _body is not null ? JitterConvert.ToVector3(_body.Position) : transform.position;
        set
        {
            // The transform must be set first because the body then takes its pose from it.
            transform.position = value;
            _system?.SyncBodyFromTransform(this);
        }
    }

    public Quaternion rotation
    {
        get => _body is not null ? JitterConvert.ToQuaternion(_body.Orientation) : transform.rotation;
        set
        {
            transform.rotation = value;
            _system?.SyncBodyFromTransform(this);
        }
    }

    /// <summary>True while the library has put the body to sleep after it came to rest.</summary>
    public bool IsSleeping() => _body is not null && !_body.IsActive;

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    /// <summary>
    /// Force and Acceleration wait for the next fixed step; the other modes act on velocity
    /// immediately. Kinematic bodies ignore them all.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                // Multiplied by mass to cancel the step's division: acceleration 10 on mass 2 is
                // stored as 20, and 20 * 0.02 / 2 adds 0.2.
                _pendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                // Going through the property updates both the stored value and the body; impulse 6
                // on mass 2 adds 3.
                velocity += force / _mass;
                break;
            default:
                velocity += force;
                break;
        }

        _body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Torque in N·m about world axes; the impulse and velocity-change modes change the angular velocity at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                // The step adds this sum to the body's Torque, then clears it.
                _pendingTorque += torque;
                break;
            default:
                // The value is added directly as radians per second.
                angularVelocity += torque;
                break;
        }

        _body?.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body (or teleports a simulated one) to <paramref name="newPosition"/>.</summary>
    public void MovePosition(Vector3 newPosition) => position = newPosition;

    public void MoveRotation(Quaternion newRotation) => rotation = newRotation;

    /// <summary>
    /// Reads the stored field, which can lag behind the live body until StoreVelocities runs.
    /// </summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>
    /// Copies the live velocities into the fields the getters fall back on, so it has to run while
    /// _body is still set.
    /// </summary>
    internal void StoreVelocities()
    {
        if (_body is not null)
        {
            _velocity = JitterConvert.ToVector3(_body.Velocity);
            _angularVelocity = JitterConvert.ToVector3(_body.AngularVelocity);
        }
    }

    /// <summary>
    /// Starts with every axis free and removes one per flag: FreezePositionY with FreezeRotationX
    /// leaves all but LinearY and AngularX.
    /// </summary>
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    internal override void EngineEnable() => engine.GetSystem<PhysicsSystem>().RegisterBody(this);

    /// <summary>
    /// With no system set, there is nothing to leave and the call is skipped.
    /// </summary>
    internal override void EngineDisable() => _system?.UnregisterBody(this);

    internal override void EngineDestroy() => _system?.UnregisterBody(this);
}
