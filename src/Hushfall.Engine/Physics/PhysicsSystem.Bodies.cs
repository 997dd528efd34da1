/*
 * Puts colliders and rigidbodies into the physics world, takes them out, and copies transform
 * poses to their bodies. A solid collider under a registered Rigidbody becomes one more shape of
 * that body; triggers, character controllers and colliders without such a body get a body of their
 * own. Switching such a collider off parks its emptied body for Register to pick up again.
 * RegisterBody and UnregisterBody move colliders between the two forms by unregistering and
 * registering them. SyncTransforms finds changes by comparing pose versions, so code that writes a
 * pose also records its version.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

public sealed partial class PhysicsSystem
{
    internal void Register(Collider c)
    {
        if (c._system is not null || c._destroyed)
        {
            return;
        }

        c._system = this;
        // A fresh id per registration, so a collider that is switched off and on gets a higher
        // one. DetectTriggers relies on the order of ids, and PairKey builds its keys from them.
        c._id = ++_nextId;
        Rigidbody? rb = c.GetComponentInParent<Rigidbody>();
        c._rigidbody = rb;
        Transform t = c.transform;
        // Joining needs rb._body, not just a Rigidbody: a collider enabled first takes a static
        // body here, and RegisterBody moves it over later.
        bool compound = rb is not null && rb._body is not null && !c.isTrigger && c is not CharacterController;
        RigidBody? parked = null;
        RigidBodyShape core;
        if (!compound && ReferenceEquals(c._parkedIn, this) && c._parkedBody is { } kept && c._parkedCore is { } keptCore)
        {
            parked = kept;
            core = keptCore;
            // Dimensions may have changed while the collider was off, so the kept shape is
            // refreshed before use.
            c.UpdateShape(core);
            c._parkedBody = null;
            c._parkedCore = null;
            c._parkedIn = null;
        }
        else
        {
            // A collider that now joins a Rigidbody, or was parked in another world, gives up its
            // kept body.
            c._parkedIn?.ForgetParked(c);
            core = c.CreateShape();
        }

        c._core = core;
        if (compound)
        {
            RigidBody body = rb!._body!;
            Transform rt = rb.transform;
            Quaternion inv = Quaternion.Inverse(rt.rotation);
            // Turns the world center into the body's local space. With an unrotated body at (10,
            // 0, 0) and a center at (10, 1, 0) the offset is (0, 1, 0).
            Vector3 offset = inv * (c.WorldCenter - rt.position);
            Quaternion rot = inv * t.rotation * c.ShapeRotation;
            // Without a noticeable offset or turn the core shape is added as it is. Otherwise a
            // wrapper carries the local pose, and c._shape is that wrapper while c._core stays the
            // bare shape.
            RigidBodyShape shape = offset.sqrMagnitude < 1e-12f && Quaternion.Angle(rot, Quaternion.identity) < 1e-3f
                ? core
                : new TransformedShape(core, JitterConvert.ToJ(offset), JMatrix.CreateFromQuaternion(JitterConvert.ToJ(rot)));
            // Preserve leaves mass and inertia alone during the add; the next call then works them
            // out for rb.mass over the body's new set of shapes.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.mass);
            c._shape = shape;
            c._body = body;
            c._compound = true;
            rb._colliders.Add(c);
        }
        else
        {
            RigidBody body = parked ?? _world.CreateRigidBody();
            body.AddShape(core, MassInertiaUpdateMode.Preserve);
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.Tag = c;
            body.Position = JitterConvert.ToJ(c.WorldCenter);
            body.Orientation = JitterConvert.ToJ(c.WorldShapeRotation);
            c._shape = core;
            c._body = body;
            c._compound = false;
            // Listed with its Rigidbody though not part of its body, so that UnregisterBody finds
            // it too.
            if (rb is not null)
            {
                rb._colliders.Add(c);
            }
        }

        c._syncedVersion = t._poseVersion;
        c._dimsDirty = false;
        c._hasMoved = false;
        // SyncCollider compares this with the step counter to tell placement from movement.
        c._registeredStep = _stepCount;
        _byShape[c._shape] = c;
        _byShapeId[c._shape.ShapeId] = c;
        _colliders.Add(c);
        if (c.isTrigger)
        {
            _triggers.Add(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c._system != this)
        {
            return;
        }

        // Pairs go first: a collision pair left behind would make FillCollision read the _body
        // that is cleared below.
        DropPairsOf(c);
        if (c._shape is not null)
        {
            _byShape.Remove(c._shape);
            _byShapeId.Remove(c._shape.ShapeId);
            // The body belongs to the Rigidbody, so just this shape leaves it and the mass is set
            // again.
            if (c._compound && c._body is not null)
            {
                c._body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                if (c._rigidbody is not null)
                {
                    c._body.SetMassInertia(c._rigidbody.mass);
                }
            }
            else if (c._body is not null)
            {
                // The body stays, empty and static, for the collider's next enable; its shape leaves the world.
                c._body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                c._body.MotionType = MotionType.Static;
                c._parkedBody = c._body;
                c._parkedCore = c._shape;
                c._parkedIn = this;
            }
        }

        c._rigidbody?._colliders.Remove(c);
        _colliders.Remove(c);
        _triggers.Remove(c);

        c._system = null;
        c._body = null;
        c._shape = null;
        c._core = null;
        c._rigidbody = null;
        c._compound = false;
    }

    /// <summary>Rebuilds a collider's place in the world after it turned into or out of a trigger.</summary>
    internal void Reregister(Collider c)
    {
        if (c._system != this)
        {
            return;
        }

        // isTrigger decides in Register whether the collider may join a compound body, so a change
        // of it takes a full round trip.
        Unregister(c);
        if (c.isActiveAndEnabled)
        {
            Register(c);
        }
    }

    /// <summary>Bodies in the physics world, kept ones of colliders switched off included.</summary>
    internal int WorldBodyCount => _world.RigidBodies.Count;

    /// <summary>A collider gone for good takes its kept body out of the world.</summary>
    internal void ForgetParked(Collider c)
    {
        // A body kept in another world is not this world's to remove, yet the links are cleared
        // either way.
        if (ReferenceEquals(c._parkedIn, this) && c._parkedBody is { } body)
        {
            _world.Remove(body);
        }

        c._parkedBody = null;
        c._parkedCore = null;
        c._parkedIn = null;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb._system is not null || rb._destroyed)
        {
            return;
        }

        rb._system = this;
        Transform t = rb.transform;
        RigidBody body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = JitterConvert.ToJ(t.position);
        body.Orientation = JitterConvert.ToJ(t.rotation);
        body.AffectedByGravity = rb.useGravity;
        body.SetMassInertia(rb.mass);
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.isKinematic)
        {
            body.Velocity = JitterConvert.ToJ(rb.StoredVelocity);
            body.AngularVelocity = JitterConvert.ToJ(rb.StoredAngularVelocity);
        }

        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        rb._body = body;
        rb._syncedVersion = t._poseVersion;
        _bodies.Add(rb);
        RefreshDamping(rb);

        // Colliders enabled before the body was, on its object or below, join it now.
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
        {
            // Colliders standing on their own body are registered again, which now finds rb._body
            // and makes them compound. The parent check leaves the colliders of a nested Rigidbody
            // with that one.
            if (c._system == this && !c._compound && !c.isTrigger && c is not CharacterController && c.GetComponentInParent<Rigidbody>() == rb)
            {
                Unregister(c);
                Register(c);
            }
            else if (c._system == this && c._rigidbody is null && c.GetComponentInParent<Rigidbody>() == rb)
            {
                c._rigidbody = rb;
                rb._colliders.Add(c);
            }
        }
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb._system != this || rb._body is null)
        {
            return;
        }

        // Read while the body still exists; RegisterBody gives the stored velocities back to a
        // dynamic body.
        rb.StoreVelocities();
        // Copied because Unregister removes each collider from rb._colliders during the loop.
        var attached = rb._colliders.ToArray();
        foreach (Collider c in attached)
        {
            Unregister(c);
        }

        DropCollisionPairsOf(rb._body);
        _world.Remove(rb._body);
        _bodies.Remove(rb);
        rb._system = null;
        rb._body = null;
        rb._colliders.Clear();

        // Without their body the colliders that are still on stay in the world as static ones.
        foreach (Collider c in attached)
        {
            if (c.isActiveAndEnabled)
            {
                Register(c);
            }
        }
    }

    internal void RefreshMass(Rigidbody rb) => rb._body?.SetMassInertia(rb.mass);

    internal void RefreshMotion(Rigidbody rb)
    {
        if (rb._body is null)
        {
            return;
        }

        rb._body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body would go on moving with the velocity it had as a dynamic one, so both
        // are zeroed.
        if (rb.isKinematic)
        {
            rb._body.Velocity = JVector.Zero;
            rb._body.AngularVelocity = JVector.Zero;
        }
        else
        {
            rb._body.SetMassInertia(rb.mass);
        }

        rb._body.SetActivationState(true);
    }

    internal void RefreshDamping(Rigidbody rb)
    {
        if (rb._body is null)
        {
            return;
        }

        // Drag is per second; the library damps per step.
        float dt = Engine?.Time.fixedDeltaTime ?? 0.02f;
        // The share of speed lost per step. With drag 1 and a step of 0.02 s it is 1 - 1/1.02,
        // about 0.0196; drag 0 gives 0.
        float linear = 1f - (1f / (1f + (rb.drag * dt)));
        float angular = 1f - (1f / (1f + (rb.angularDrag * dt)));
        rb._body.Damping = (Mathf.Clamp01(linear), Mathf.Clamp01(angular));
    }

    internal void SyncBodyFromTransform(Rigidbody rb)
    {
        if (rb._body is null)
        {
            return;
        }

        Transform t = rb.transform;
        rb._body.Position = JitterConvert.ToJ(t.position);
        rb._body.Orientation = JitterConvert.ToJ(t.rotation);
        rb._syncedVersion = t._poseVersion;
        rb._body.SetActivationState(true);
    }

    /// <summary>Moves every body whose transform changed since the last sync to its transform's pose.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c._compound)
            {
                continue;
            }

            Transform t = c.transform;
            if (t._poseVersion == c._syncedVersion && !c._dimsDirty)
            {
                continue;
            }

            SyncCollider(c, t);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            if (rb.transform._poseVersion != rb._syncedVersion)
            {
                SyncBodyFromTransform(rb);
            }
        }
    }

    internal void SyncCollider(Collider c, Transform t)
    {
        if (c._body is null || c._core is null)
        {
            return;
        }

        c.UpdateShape(c._core);
        c._body.Position = JitterConvert.ToJ(c.WorldCenter);
        c._body.Orientation = JitterConvert.ToJ(c.WorldShapeRotation);
        // Placing a collider while the scene is built is not moving it; only changes after a step are.
        if (c._syncedVersion != t._poseVersion && _stepCount > c._registeredStep)
        {
            // IsStill reads this flag when trigger pairs are chosen. The check has to come before
            // the version is overwritten below.
            c._hasMoved = true;
        }

        c._syncedVersion = t._poseVersion;
        c._dimsDirty = false;
    }
}
