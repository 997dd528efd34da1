using Jitter2.Collision.Shapes;

namespace Hushfall.Engine;

/// <summary>
/// A character mover: an upright capsule moved only by <see cref="Move"/>, which slides along what it hits,
/// climbs steps up to <see cref="stepOffset"/>, will not walk up slopes steeper than <see cref="slopeLimit"/>,
/// and keeps <see cref="skinWidth"/> away from surfaces. It is a collider: triggers report it, bodies bounce
/// off it, and it does not push bodies.
/// </summary>
public class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    // A few hits ready, so touching several things at once in play makes none.
    private readonly List<ControllerColliderHit> _hitPool = [new(), new(), new(), new(), new(), new(), new(), new()];
    private readonly List<Component> _receivers = new();
    private int _hitCount;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(1e-3f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>Total height including both caps, in local units.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>Highest ledge, in world units, the mover climbs without jumping.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and the surfaces it touches.</summary>
    public float skinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float minMoveDistance { get; set; }

    /// <summary>Whether the capsule touched the ground during the last <see cref="Move"/>.</summary>
    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The distance actually moved by the last <see cref="Move"/> divided by the frame time, in units per second.</summary>
    public Vector3 velocity { get; private set; }

    internal override Vector3 WorldCenter => transform.position + Vector3.Scale(center, transform.lossyScale);

    internal override Quaternion WorldShapeRotation => Quaternion.identity;

    internal void WorldDims(out float r, out float halfLength)
    {
        Vector3 s = Abs(transform.lossyScale);
        r = Dimension(_radius * MathF.Max(s.x, s.z));
        float h = _height * s.y * 0.5f;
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
        return new Vector3(r, r + half, r);
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        WorldDims(out float r, out float half);
        Vector3 c = WorldCenter;
        float t = Mathf.Clamp(position.y - c.y, -half, half);
        var onAxis = new Vector3(c.x, c.y + t, c.z);
        Vector3 d = position - onAxis;
        return d.sqrMagnitude <= r * r ? position : onAxis + (d.normalized * r);
    }

    /// <summary>Moves only horizontally at <paramref name="speed"/> units per second along the object's rotation, with gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        Vector3 horizontal = new(speed.x, 0f, speed.z);
        Move((horizontal * dt) + (Physics.gravity * dt));
        return isGrounded;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not per second) with collision, and returns which sides
    /// touched something. Scripts on this object get <see cref="MonoBehaviour.OnControllerColliderHit"/> for each
    /// collider hit.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || _system is null || !float.IsFinite(motion.x) || !float.IsFinite(motion.y) || !float.IsFinite(motion.z))
        {
            return CollisionFlags.None;
        }

        PhysicsSystem sys = _system;
        sys.SyncTransforms();
        Transform t = transform;
        Vector3 startPivot = t.position;
        Vector3 offset = WorldCenter - startPivot;
        WorldDims(out float r, out float half);
        _hitCount = 0;

        Vector3 c = startPivot + offset;
        c += sys.Depenetrate(this, r, half, c);
        Vector3 afterDepen = c;

        CollisionFlags flags = CollisionFlags.None;
        if (motion.sqrMagnitude >= minMoveDistance * minMoveDistance)
        {
            var horizontal = new Vector3(motion.x, 0f, motion.z);
            float vertical = motion.y;
            float step = horizontal.sqrMagnitude > 1e-12f && vertical <= 0f ? MathF.Max(0f, stepOffset) : 0f;
            int hitsBefore = _hitCount;
            Vector3 attempt = MoveWithStep(sys, c, horizontal, vertical, step, r, half, ref flags, out bool steepLanding);
            if (steepLanding && step > 0f && attempt.y > afterDepen.y + 1e-4f)
            {
                // The step carried the mover onto a slope it may not walk; try again without it.
                _hitCount = hitsBefore;
                flags = CollisionFlags.None;
                attempt = MoveWithStep(sys, c, horizontal, vertical, 0f, r, half, ref flags, out _);
            }

            c = attempt;
        }

        c += sys.Depenetrate(this, r, half, c);
        Vector3 pivot = c - offset;
        t.position = pivot;
        sys.SyncCollider(this, t);
        _ = t.position;
        _syncedVersion = t._poseVersion;

        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pivot - startPivot) / dt : Vector3.zero;
        DispatchHits();
        return flags;
    }

    private Vector3 MoveWithStep(PhysicsSystem sys, Vector3 c, Vector3 horizontal, float vertical, float step, float r, float half, ref CollisionFlags flags, out bool steepLanding)
    {
        steepLanding = false;
        float startFeet = c.y - half - r;
        float up = step + MathF.Max(vertical, 0f);
        float climbed = 0f;
        if (up > 0f)
        {
            climbed = SweepStraight(sys, ref c, Vector3.up, up, r, half, ref flags, vertical > 0f);
        }

        if (horizontal.sqrMagnitude > 1e-12f)
        {
            // Contacts above this height are ledges too tall to step onto, however their edge is rounded off.
            float climbLimit = startFeet + MathF.Max(0f, stepOffset) + (r * (1f - MathF.Cos(slopeLimit * Mathf.Deg2Rad))) + MathF.Max(0f, skinWidth);
            Slide(sys, ref c, horizontal, r, half, climbLimit, ref flags);
        }

        float stepBack = MathF.Min(climbed, step);
        float down = stepBack + MathF.Max(-vertical, 0f);
        if (down > 0f)
        {
            if (SweepDown(sys, ref c, down, r, half, ref flags, out Vector3 groundNormal, out Vector3 groundPoint) && step > 0f)
            {
                // Resting on a ledge's edge gives a tilted contact normal; judge the surface just past the contact, away from the axis.
                var toAxis = new Vector3(c.x - groundPoint.x, 0f, c.z - groundPoint.z);
                Vector3 probe = groundPoint - (toAxis.sqrMagnitude > 1e-10f ? toAxis.normalized * 0.02f : Vector3.zero) + (Vector3.up * 0.05f);
                if (sys.SurfaceNormal(this, probe, Vector3.down, 0.2f, out Vector3 surface))
                {
                    groundNormal = surface;
                }

                // Landing on a slope too steep, or on an edge higher than a step, undoes the step.
                steepLanding = Vector3.Angle(groundNormal, Vector3.up) > slopeLimit + 0.5f || groundPoint.y > startFeet + step + MathF.Max(0f, skinWidth) + 1e-3f;
            }
        }

        return c;
    }

    // Moves straight along dir; returns the distance covered.
    private float SweepStraight(PhysicsSystem sys, ref Vector3 c, Vector3 dir, float distance, float r, float half, ref CollisionFlags flags, bool report)
    {
        float skin = MathF.Max(0f, skinWidth);
        if (!sys.SweepCapsule(this, r, half, c, dir, distance + skin, out Collider? hit, out Vector3 point, out Vector3 normal, out float hitDistance))
        {
            c += dir * distance;
            return distance;
        }

        float moved = MathF.Max(0f, MathF.Min(distance, hitDistance - skin));
        c += dir * moved;
        if (report)
        {
            flags |= Classify(c, point, half);
            RecordHit(hit!, point, normal, dir, distance - moved);
        }

        return moved;
    }

    private bool SweepDown(PhysicsSystem sys, ref Vector3 c, float distance, float r, float half, ref CollisionFlags flags, out Vector3 groundNormal, out Vector3 groundPoint)
    {
        groundNormal = Vector3.up;
        groundPoint = c;
        float skin = MathF.Max(0f, skinWidth);

        // Look a little further than asked so a mover resting within its skin of the floor counts as grounded.
        float probe = distance + (skin * 2f);
        if (!sys.SweepCapsule(this, r, half, c, Vector3.down, probe, out Collider? hit, out Vector3 point, out Vector3 normal, out float hitDistance))
        {
            c += Vector3.down * distance;
            return false;
        }

        float moved = MathF.Max(0f, MathF.Min(distance, hitDistance - skin));
        c += Vector3.down * moved;
        flags |= Classify(c, point, half) | CollisionFlags.Below;
        groundNormal = normal;
        groundPoint = point;
        RecordHit(hit!, point, normal, Vector3.down, distance - moved);
        return true;
    }

    private void Slide(PhysicsSystem sys, ref Vector3 c, Vector3 motion, float r, float half, float climbLimit, ref CollisionFlags flags)
    {
        float skin = MathF.Max(0f, skinWidth);
        float cosLimit = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        Vector3 remaining = motion;
        Vector3 firstNormal = Vector3.zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.magnitude;
            if (len < 1e-6f)
            {
                break;
            }

            Vector3 dir = remaining / len;
            if (!sys.SweepCapsule(this, r, half, c, dir, len + skin, out Collider? hit, out Vector3 point, out Vector3 normal, out float hitDistance))
            {
                c += remaining;
                break;
            }

            float moved = MathF.Max(0f, MathF.Min(len, hitDistance - skin));
            c += dir * moved;
            flags |= Classify(c, point, half);
            RecordHit(hit!, point, normal, dir, len - moved);

            // Walls and steep slopes block sideways only; walkable slopes let the mover climb along them.
            Vector3 n = normal;
            if (n.y < cosLimit || point.y > climbLimit)
            {
                n.y = 0f;
                if (n.sqrMagnitude < 1e-8f)
                {
                    break;
                }

                n = n.normalized;
            }

            Vector3 rest = dir * (len - moved);
            rest -= n * Vector3.Dot(rest, n);

            // In a corner the second wall would push back into the first; slide along their crease instead.
            if (i > 0 && Vector3.Dot(rest, firstNormal) < 0f)
            {
                Vector3 crease = Vector3.Cross(firstNormal, n);
                rest = crease.sqrMagnitude > 1e-8f ? Vector3.Project(rest, crease.normalized) : Vector3.zero;
            }

            if (i == 0)
            {
                firstNormal = n;
            }

            // Never slide back against the asked direction.
            if (Vector3.Dot(rest, motion) <= 0f)
            {
                break;
            }

            remaining = rest;
        }
    }

    private static CollisionFlags Classify(Vector3 c, Vector3 point, float half)
    {
        float dy = point.y - c.y;
        if (dy < -half - 1e-4f)
        {
            return CollisionFlags.Below;
        }

        return dy > half + 1e-4f ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    private void RecordHit(Collider hit, Vector3 point, Vector3 normal, Vector3 dir, float length)
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (_hitPool[i].collider == hit)
            {
                return;
            }
        }

        if (_hitCount == _hitPool.Count)
        {
            _hitPool.Add(new ControllerColliderHit());
        }

        ControllerColliderHit h = _hitPool[_hitCount++];
        h.controller = this;
        h.collider = hit;
        h.point = point;
        h.normal = normal;
        h.moveDirection = dir;
        h.moveLength = length;
    }

    private void DispatchHits()
    {
        if (_hitCount == 0)
        {
            return;
        }

        _receivers.Clear();
        _receivers.AddRange(gameObject._components);
        for (int h = 0; h < _hitCount; h++)
        {
            for (int i = 0; i < _receivers.Count; i++)
            {
                if (_receivers[i] is MonoBehaviour mb && !mb._destroyed)
                {
                    PhysicsCallbacks.ControllerHit(mb, _hitPool[h]);
                }
            }
        }

        _receivers.Clear();
    }
}
