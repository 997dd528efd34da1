using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

/// <summary>
/// One engine's physics world on Jitter2, stepped single-threaded in the deterministic solver mode during the
/// engine's fixed steps. Colliders without a body are static bodies that follow their transforms; triggers get
/// bodies of their own that the solver never sees. After each step, poses are written back and trigger and
/// collision callbacks go to the scripts on both objects.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    private const float MaxQueryDistance = 1e7f;
    private const int AllLayers = -1;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<Shape, Collider> _byShape = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly int[] _layerCollides = new int[32];
    private readonly List<IDynamicTreeProxy> _candidates = new();

    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<long> _keyBuffer = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<Component> _receiverBuffer = new();
    private int _stamp;

    private readonly Dictionary<Arbiter, CollisionPair> _collisionPairs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _began = new();
    private readonly List<Arbiter> _ended = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly SphereShape _querySphere = new(0.5f);
    private readonly BoxShape _queryBox = new(1f);
    private readonly CapsuleShape _queryCapsule = new(0.5f, 1f);
    private int _qMask;
    private bool _qTriggers;
    private Collider? _qExclude;
    private int _qLayer = -1;
    private int _nextId;
    private int _stepCount;

    public PhysicsSystem()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            SolverIterations = (6, 2),
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = this;
        Array.Fill(_layerCollides, -1);
        _onBegin = a => _began.Add(a);
        _onEnd = a => _ended.Add(a);
        _rayPre = AcceptProxy;
        _rayPost = static r => r.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = static r => r.Lambda > 0f;
    }

    public override int Order => -100;

    public Vector3 Gravity
    {
        get => JitterConvert.ToVector3(_world.Gravity);
        set => _world.Gravity = JitterConvert.ToJ(value);
    }

    public bool QueriesHitTriggers { get; set; }

    /// <summary>Colliders taking part, for diagnostics and debug drawing.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal int TriggerPairCount => _triggerPairs.Count;

    /// <summary>
    /// Appends the outline of every collider: triggers green, bodies orange, character movers cyan, still level
    /// geometry grey. Does not clear <paramref name="lines"/>.
    /// </summary>
    public void CollectDebugLines(List<DebugLine> lines)
    {
        var orange = new Color(1f, 0.55f, 0f, 1f);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Color color = c.isTrigger ? Color.green : c is CharacterController ? Color.cyan : c._rigidbody is not null ? orange : Color.gray;
            Vector3 center = c.WorldCenter;
            switch (c)
            {
                case BoxCollider box:
                    DebugShapes.Box(lines, center, box.WorldSize * 0.5f, box.transform.rotation, color);
                    break;
                case SphereCollider sphere:
                    DebugShapes.Sphere(lines, center, sphere.WorldRadius, color);
                    break;
                case CapsuleCollider capsule:
                    capsule.WorldDims(out float r, out float half);
                    DebugShapes.Capsule(lines, center, capsule.WorldShapeRotation * Vector3.up, r, half, color);
                    break;
                case CharacterController cc:
                    cc.WorldDims(out float cr, out float ch);
                    DebugShapes.Capsule(lines, center, Vector3.up, cr, ch, color);
                    break;
                default:
                    break;
            }
        }
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers run from 0 to 31.");
        }

        if (ignore)
        {
            _layerCollides[layer1] &= ~(1 << layer2);
            _layerCollides[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerCollides[layer1] |= 1 << layer2;
            _layerCollides[layer2] |= 1 << layer1;
        }
    }

    public bool LayersCollide(int layer1, int layer2) => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_layerCollides[layer1] & (1 << layer2)) != 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Shape a || proxyB is not Shape b || !_byShape.TryGetValue(a, out Collider? ca) || !_byShape.TryGetValue(b, out Collider? cb))
        {
            return true;
        }

        return !ca.isTrigger && !cb.isTrigger && LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c._system is not null || c._destroyed)
        {
            return;
        }

        c._system = this;
        c._id = ++_nextId;
        Rigidbody? rb = c.GetComponentInParent<Rigidbody>();
        c._rigidbody = rb;
        Transform t = c.transform;
        RigidBodyShape core = c.CreateShape();
        c._core = core;
        bool compound = rb is not null && rb._body is not null && !c.isTrigger && c is not CharacterController;
        if (compound)
        {
            RigidBody body = rb!._body!;
            Transform rt = rb.transform;
            Quaternion inv = Quaternion.Inverse(rt.rotation);
            Vector3 offset = inv * (c.WorldCenter - rt.position);
            Quaternion rot = inv * t.rotation * c.ShapeRotation;
            RigidBodyShape shape = offset.sqrMagnitude < 1e-12f && Quaternion.Angle(rot, Quaternion.identity) < 1e-3f
                ? core
                : new TransformedShape(core, JitterConvert.ToJ(offset), JMatrix.CreateFromQuaternion(JitterConvert.ToJ(rot)));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.mass);
            c._shape = shape;
            c._body = body;
            c._compound = true;
            rb._colliders.Add(c);
        }
        else
        {
            RigidBody body = _world.CreateRigidBody();
            body.AddShape(core, MassInertiaUpdateMode.Preserve);
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.Tag = c;
            body.Position = JitterConvert.ToJ(c.WorldCenter);
            body.Orientation = JitterConvert.ToJ(c.WorldShapeRotation);
            c._shape = core;
            c._body = body;
            c._compound = false;
            if (rb is not null)
            {
                rb._colliders.Add(c);
            }
        }

        c._syncedVersion = t._poseVersion;
        c._dimsDirty = false;
        c._hasMoved = false;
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

        DropPairsOf(c);
        if (c._shape is not null)
        {
            _byShape.Remove(c._shape);
            _byShapeId.Remove(c._shape.ShapeId);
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
                _world.Remove(c._body);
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

        Unregister(c);
        if (c.isActiveAndEnabled)
        {
            Register(c);
        }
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

        rb.StoreVelocities();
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
            c._hasMoved = true;
        }

        c._syncedVersion = t._poseVersion;
        c._dimsDirty = false;
    }

    // ---- stepping ----

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody body = rb._body!;
            if (rb._pendingForce != Vector3.zero)
            {
                body.Velocity += JitterConvert.ToJ(rb._pendingForce * (fixedDeltaTime / rb.mass));
                body.SetActivationState(true);
            }

            if (rb._pendingTorque != Vector3.zero)
            {
                body.Torque += JitterConvert.ToJ(rb._pendingTorque);
                body.SetActivationState(true);
            }

            rb._pendingForce = Vector3.zero;
            rb._pendingTorque = Vector3.zero;
        }

        _world.Step(fixedDeltaTime, false);
        _stepCount++;

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody body = rb._body!;
            if (rb.isKinematic || !body.IsActive)
            {
                continue;
            }

            Transform t = rb.transform;
            t.SetPositionAndRotation(JitterConvert.ToVector3(body.Position), JitterConvert.ToQuaternion(body.Orientation));

            // Reading the pose refreshes the transform, so the next change bumps its version again.
            _ = t.position;
            rb._syncedVersion = t._poseVersion;
        }

        // Triggers below a body follow it before overlaps are judged.
        SyncTransforms();
        DetectTriggers();
        CollectCollisions();
        DispatchEvents();
    }

    protected internal override void Shutdown() => _world.Dispose();

    // ---- triggers ----

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a._id, b._id);
        int hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    // Colliders of one body, triggers included, never report each other.
    private static GameObject Owner(Collider c) => c._rigidbody?.gameObject ?? c.gameObject;

    // Two colliders that never moved and have no body are level geometry; they do not report each other.
    private static bool IsStill(Collider c) => c._rigidbody is null && c is not CharacterController && !c._hasMoved;

    private bool PairEligible(Collider a, Collider b)
        => LayersCollide(a.gameObject.layer, b.gameObject.layer)
           && Owner(a) != Owner(b)
           && !(IsStill(a) && IsStill(b));

    private void DetectTriggers()
    {
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            RigidBodyShape ts = trigger._shape!;
            JBoundingBox box = ts.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape s || !_byShape.TryGetValue(s, out Collider? other) || other == trigger)
                {
                    continue;
                }

                // A pair of triggers is handled once, from the one registered first.
                if (other.isTrigger && other._id < trigger._id)
                {
                    continue;
                }

                if (!PairEligible(trigger, other) || !Overlaps(ts, s))
                {
                    continue;
                }

                long key = PairKey(trigger, other);
                ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, key, out bool exists);
                if (exists)
                {
                    pair.stamp = _stamp;
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, trigger, other, null, null));
                }
                else
                {
                    pair = new TriggerPair { trigger = trigger, other = other, stamp = _stamp };
                    _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, trigger, other, null, null));
                }
            }
        }

        _keyBuffer.Clear();
        foreach (KeyValuePair<long, TriggerPair> kv in _triggerPairs)
        {
            if (kv.Value.stamp != _stamp)
            {
                _keyBuffer.Add(kv.Key);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, kv.Value.trigger, kv.Value.other, null, null));
            }
        }

        for (int i = 0; i < _keyBuffer.Count; i++)
        {
            _triggerPairs.Remove(_keyBuffer[i]);
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody ba = a.RigidBody;
        RigidBody bb = b.RigidBody;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(a, b, in oa, in ob, in pa, in pb);
    }

    // A collider leaving the world ends its overlaps without exit callbacks; back inside, it enters again.
    private void DropPairsOf(Collider c)
    {
        _keyBuffer.Clear();
        foreach (KeyValuePair<long, TriggerPair> kv in _triggerPairs)
        {
            if (kv.Value.trigger == c || kv.Value.other == c)
            {
                _keyBuffer.Add(kv.Key);
            }
        }

        for (int i = 0; i < _keyBuffer.Count; i++)
        {
            _triggerPairs.Remove(_keyBuffer[i]);
        }

        _keyBuffer.Clear();
        foreach (KeyValuePair<Arbiter, CollisionPair> kv in _collisionPairs)
        {
            if (kv.Value.a == c || kv.Value.b == c)
            {
                _arbiterBuffer.Add(kv.Key);
            }
        }

        for (int i = 0; i < _arbiterBuffer.Count; i++)
        {
            _collisionPairs.Remove(_arbiterBuffer[i]);
        }

        _arbiterBuffer.Clear();
    }

    private readonly List<Arbiter> _arbiterBuffer = new();

    private void DropCollisionPairsOf(RigidBody body)
    {
        foreach (KeyValuePair<Arbiter, CollisionPair> kv in _collisionPairs)
        {
            if (kv.Value.a._body == body || kv.Value.b._body == body)
            {
                _arbiterBuffer.Add(kv.Key);
            }
        }

        for (int i = 0; i < _arbiterBuffer.Count; i++)
        {
            _collisionPairs.Remove(_arbiterBuffer[i]);
        }

        _arbiterBuffer.Clear();
    }

    // ---- collisions ----

    private void CollectCollisions()
    {
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_collisionPairs.Remove(_ended[i], out CollisionPair? pair))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.a, pair.b, pair.forA, pair.forB));
            }
        }

        for (int i = 0; i < _began.Count; i++)
        {
            Arbiter arb = _began[i];
            if (_collisionPairs.ContainsKey(arb))
            {
                continue;
            }

            ref ContactData data = ref arb.Handle.Data;
            if (!_byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? b))
            {
                continue;
            }

            var pair = new CollisionPair(a, b);
            _collisionPairs.Add(arb, pair);
            FillCollision(arb, pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, pair.forA, pair.forB));
            pair.fresh = true;
        }

        _began.Clear();
        _ended.Clear();

        foreach (KeyValuePair<Arbiter, CollisionPair> kv in _collisionPairs)
        {
            CollisionPair pair = kv.Value;
            if (pair.fresh)
            {
                pair.fresh = false;
                continue;
            }

            if (!kv.Key.Body1.IsActive && !kv.Key.Body2.IsActive)
            {
                continue;
            }

            FillCollision(kv.Key, pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionStay, pair.a, pair.b, pair.forA, pair.forB));
        }
    }

    private static void FillCollision(Arbiter arb, CollisionPair pair)
    {
        ref ContactData data = ref arb.Handle.Data;
        RigidBody b1 = arb.Body1;
        RigidBody b2 = arb.Body2;
        Vector3 point = JitterConvert.ToVector3(b1.Position + data.Contact0.RelativePosition1);
        Vector3 normal = JitterConvert.ToVector3(data.Contact0.Normal);
        Vector3 va = JitterConvert.ToVector3(pair.a._body!.Velocity);
        Vector3 vb = JitterConvert.ToVector3(pair.b._body!.Velocity);

        // The normal each side sees points from the other collider towards it.
        Vector3 towardsA = JitterConvert.ToVector3(pair.a._body.Position) - point;
        Vector3 nA = Vector3.Dot(normal, towardsA) >= 0f ? normal : -normal;
        int count = (data.UsageMask & ContactData.MaskContactAll) != 0 ? 1 : 0;
        Fill(pair.forA, pair.b, pair.a, point, nA, vb - va, count);
        Fill(pair.forB, pair.a, pair.b, point, -nA, va - vb, count);
    }

    private static void Fill(Collision c, Collider other, Collider self, Vector3 point, Vector3 normal, Vector3 relative, int count)
    {
        c.collider = other;
        c.relativeVelocity = relative;
        c._contactCount = count;
        c._contact = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other };
    }

    // ---- dispatch ----

    private void DispatchEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            PhysicsEvent e = _events[i];
            bool exit = e.kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit;

            // A collider taken out by an earlier callback of this step gets no more of this step's news.
            if (e.a._destroyed || e.b._destroyed || (!exit && (e.a._system != this || e.b._system != this)))
            {
                continue;
            }

            Send(e.kind, e.a, e.b, e.forA);
            Send(e.kind, e.b, e.a, e.forB);
        }

        _events.Clear();
    }

    // Delivers to every script on the collider's object, and on its body's object when that is another one.
    private void Send(PhysicsEventKind kind, Collider self, Collider other, Collision? collision)
    {
        GameObject go = self.gameObject;
        SendTo(kind, go, other, collision);
        if (self._rigidbody is { } rb && rb.gameObject != go && !rb._destroyed)
        {
            SendTo(kind, rb.gameObject, other, collision);
        }
    }

    private void SendTo(PhysicsEventKind kind, GameObject go, Collider other, Collision? collision)
    {
        if (go._destroyed)
        {
            return;
        }

        int start = _receiverBuffer.Count;
        _receiverBuffer.AddRange(go._components);
        int end = _receiverBuffer.Count;
        for (int i = start; i < end; i++)
        {
            if (_receiverBuffer[i] is MonoBehaviour mb && !mb._destroyed)
            {
                PhysicsCallbacks.Invoke(mb, kind, other, collision);
            }
        }

        _receiverBuffer.RemoveRange(start, end - start);
    }

    // ---- queries ----

    private bool ResolveTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private void SetQuery(int mask, bool triggers, Collider? exclude, int layer)
    {
        _qMask = mask;
        _qTriggers = triggers;
        _qExclude = exclude;
        _qLayer = layer;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is Shape s && _byShape.TryGetValue(s, out Collider? c) && Accept(c);

    private bool Accept(Collider c)
        => c != _qExclude
           && (_qTriggers || !c.isTrigger)
           && (_qMask & (1 << c.gameObject.layer)) != 0
           && (_qLayer < 0 || LayersCollide(_qLayer, c.gameObject.layer));

    private static bool ValidDirection(Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        float len = direction.magnitude;
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0f))
        {
            return false;
        }

        unit = direction / len;
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti, out RaycastHit hit)
    {
        hit = default;
        if (!ValidDirection(direction, ref maxDistance, out Vector3 dir))
        {
            return false;
        }

        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        if (!_world.DynamicTree.RayCast(JitterConvert.ToJ(origin), JitterConvert.ToJ(dir), maxDistance, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not Shape s || !_byShape.TryGetValue(s, out Collider? c))
        {
            return false;
        }

        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + (dir * lambda);
        hit.normal = JitterConvert.ToVector3(normal);
        return true;
    }

    internal bool RaycastSingle(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (c._shape is null || !ValidDirection(direction, ref maxDistance, out Vector3 dir))
        {
            return false;
        }

        JVector o = JitterConvert.ToJ(origin);
        JVector d = JitterConvert.ToJ(dir);
        if (!c._shape.RayCast(in o, in d, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance)
        {
            return false;
        }

        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + (dir * lambda);
        hit.normal = JitterConvert.ToVector3(normal);
        return true;
    }

    internal int RaycastMany(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti, RaycastHit[] results)
    {
        if (results.Length == 0 || !ValidDirection(direction, ref maxDistance, out Vector3 dir))
        {
            return 0;
        }

        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        JVector o = JitterConvert.ToJ(origin);
        JVector d = JitterConvert.ToJ(dir);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in o, in d);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || !_byShape.TryGetValue(s, out Collider? c) || !Accept(c))
            {
                continue;
            }

            if (!s.RayCast(in o, in d, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance)
            {
                continue;
            }

            var hit = new RaycastHit { distance = lambda, point = origin + (dir * lambda), normal = JitterConvert.ToVector3(normal) };
            hit.collider = c;

            // Insertion keeps the nearest hits when there are more than the buffer holds.
            int at = count;
            while (at > 0 && results[at - 1].distance > lambda)
            {
                at--;
            }

            if (at >= results.Length)
            {
                continue;
            }

            int last = Math.Min(count, results.Length - 1);
            for (int j = last; j > at; j--)
            {
                results[j] = results[j - 1];
            }

            results[at] = hit;
            count = Math.Min(count + 1, results.Length);
        }

        return count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction qti, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !ValidDirection(direction, ref maxDistance, out Vector3 dir))
        {
            return false;
        }

        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        JVector o = JitterConvert.ToJ(origin);
        JVector d = JitterConvert.ToJ(dir);
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            || proxy is not Shape s || !_byShape.TryGetValue(s, out Collider? c))
        {
            return false;
        }

        hit.collider = c;
        hit.distance = lambda;
        hit.point = JitterConvert.ToVector3(pointB);
        Vector3 n = -JitterConvert.ToVector3(normal);
        hit.normal = n.sqrMagnitude > 1e-12f ? n.normalized : -dir;
        return true;
    }

    internal int OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction qti, List<Collider>? list, Collider[]? array = null)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        _querySphere.Radius = MathF.Max(radius, 1e-4f);
        JVector p = JitterConvert.ToJ(position);
        var box = new JBoundingBox(p - new JVector(radius), p + new JVector(radius));
        JQuaternion identity = JQuaternion.Identity;
        return CollectOverlaps(_querySphere, box, identity, p, list, array);
    }

    internal bool OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction qti)
    {
        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        Vector3 half = Collider.Abs(halfExtents);
        _queryBox.Size = JitterConvert.ToJ(Vector3.Max(half * 2f, new Vector3(1e-3f, 1e-3f, 1e-3f)));
        Vector3 ext = Collider.RotatedExtents(half, orientation);
        JVector p = JitterConvert.ToJ(center);
        var box = new JBoundingBox(JitterConvert.ToJ(center - ext), JitterConvert.ToJ(center + ext));
        JQuaternion q = JitterConvert.ToJ(orientation);
        return CollectOverlaps(_queryBox, box, q, p, null, null) > 0;
    }

    private int CollectOverlaps<TShape>(TShape query, JBoundingBox box, JQuaternion orientation, JVector position, List<Collider>? list, Collider[]? array)
        where TShape : RigidBodyShape
    {
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || !_byShape.TryGetValue(s, out Collider? c) || !Accept(c))
            {
                continue;
            }

            RigidBody b = s.RigidBody;
            JQuaternion ob = b.Orientation;
            JVector pb = b.Position;
            if (!NarrowPhase.Overlap(query, s, in orientation, in ob, in position, in pb))
            {
                continue;
            }

            if (list is null && array is null)
            {
                return 1;
            }

            list?.Add(c);
            if (array is not null)
            {
                if (count >= array.Length)
                {
                    return count;
                }

                array[count] = c;
            }

            count++;
        }

        return count;
    }

    // ---- character mover support ----

    /// <summary>Sweeps an upright capsule; hits are solid colliders the mover's layer collides with, never the mover itself.</summary>
    internal bool SweepCapsule(CharacterController self, float radius, float halfLength, Vector3 center, Vector3 dir, float distance, out Collider? hitCollider, out Vector3 point, out Vector3 normal, out float hitDistance)
    {
        hitCollider = null;
        point = default;
        normal = default;
        hitDistance = 0f;
        SetQuery(AllLayers, false, self, self.gameObject.layer);
        JVector c = JitterConvert.ToJ(center);
        JVector d = JitterConvert.ToJ(dir);
        JQuaternion q = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in c, in d, distance, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector n, out float lambda)
            || proxy is not Shape s || !_byShape.TryGetValue(s, out hitCollider))
        {
            return false;
        }

        point = JitterConvert.ToVector3(pointB);
        Vector3 surface = -JitterConvert.ToVector3(n);
        normal = surface.sqrMagnitude > 1e-12f ? surface.normalized : -dir;
        hitDistance = lambda;
        return true;
    }

    /// <summary>Normal of the solid surface a short ray from <paramref name="origin"/> meets, for telling a ledge's top from its edge.</summary>
    internal bool SurfaceNormal(CharacterController self, Vector3 origin, Vector3 dir, float distance, out Vector3 normal)
    {
        normal = default;
        SetQuery(AllLayers, false, self, self.gameObject.layer);
        if (!_world.DynamicTree.RayCast(JitterConvert.ToJ(origin), JitterConvert.ToJ(dir), distance, _rayPre, _rayPost, out _, out JVector n, out _))
        {
            return false;
        }

        normal = JitterConvert.ToVector3(n);
        return true;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps; returns the total correction.</summary>
    internal Vector3 Depenetrate(CharacterController self, float radius, float halfLength, Vector3 center)
    {
        Vector3 total = Vector3.zero;
        _queryCapsule.Radius = radius;
        _queryCapsule.Length = halfLength * 2f;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            SetQuery(AllLayers, false, self, self.gameObject.layer);
            Vector3 ext = new(radius, radius + halfLength, radius);
            var box = new JBoundingBox(JitterConvert.ToJ(center - ext), JitterConvert.ToJ(center + ext));
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            bool pushed = false;
            JVector pc = JitterConvert.ToJ(center);
            JQuaternion qc = JQuaternion.Identity;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape s || !_byShape.TryGetValue(s, out Collider? c) || !Accept(c))
                {
                    continue;
                }

                RigidBody b = s.RigidBody;
                JQuaternion ob = b.Orientation;
                JVector pb = b.Position;
                if (!NarrowPhase.MprEpa(_queryCapsule, s, in qc, in ob, in pc, in pb, out _, out _, out JVector n, out float penetration, 0.01f) || penetration <= 1e-5f)
                {
                    continue;
                }

                Vector3 push = -JitterConvert.ToVector3(n) * (penetration + 1e-4f);
                center += push;
                total += push;
                pc = JitterConvert.ToJ(center);
                pushed = true;
            }

            if (!pushed)
            {
                break;
            }
        }

        return total;
    }

    private struct TriggerPair
    {
        public Collider trigger;
        public Collider other;
        public int stamp;
    }

    private sealed class CollisionPair
    {
        public readonly Collider a;
        public readonly Collider b;
        public readonly Collision forA = new();
        public readonly Collision forB = new();
        public bool fresh;

        public CollisionPair(Collider a, Collider b)
        {
            this.a = a;
            this.b = b;
        }
    }

    private readonly record struct PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Collision? forA, Collision? forB);
}

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}

/// <summary>Calls the physics callbacks of a script, logging a throwing one with its object's path as the other callbacks are.</summary>
internal static class PhysicsCallbacks
{
    public static void Invoke(MonoBehaviour mb, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        try
        {
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: mb.OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: mb.OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: mb.OnTriggerExit(other); break;
                case PhysicsEventKind.CollisionEnter: mb.OnCollisionEnter(collision!); break;
                case PhysicsEventKind.CollisionStay: mb.OnCollisionStay(collision!); break;
                default: mb.OnCollisionExit(collision!); break;
            }
        }
        catch (Exception e)
        {
            mb.LogCallbackException(kind switch
            {
                PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
                PhysicsEventKind.TriggerStay => "OnTriggerStay",
                PhysicsEventKind.TriggerExit => "OnTriggerExit",
                PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
                PhysicsEventKind.CollisionStay => "OnCollisionStay",
                _ => "OnCollisionExit",
            }, e);
        }
    }

    public static void ControllerHit(MonoBehaviour mb, ControllerColliderHit hit)
    {
        try
        {
            mb.OnControllerColliderHit(hit);
        }
        catch (Exception e)
        {
            mb.LogCallbackException("OnControllerColliderHit", e);
        }
    }
}
