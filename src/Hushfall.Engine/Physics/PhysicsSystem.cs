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
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    private const float MaxQueryDistance = 1e7f;
    private const int AllLayers = -1;

    private readonly World _world;
    // Room for a whole level with its pools from the start: a pooled object switched on in play joins them without growing them.
    private const int CollidersReady = 4096;
    private readonly List<Collider> _colliders = new(CollidersReady);
    private readonly List<Collider> _triggers = new(256);
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly Dictionary<Shape, Collider> _byShape = new(CollidersReady, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> _byShapeId = new(CollidersReady);
    private readonly int[] _layerCollides = new int[32];
    private readonly List<IDynamicTreeProxy> _candidates = new(256);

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
        MakeSparePairs();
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

}
