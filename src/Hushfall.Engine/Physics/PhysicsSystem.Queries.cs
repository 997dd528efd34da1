/*
 * Answers ray, sphere-sweep and overlap questions about the physics world. A query that searches
 * the tree calls SyncTransforms so moved transforms count, stores the caller's filter in the
 * shared _q fields, then searches while Accept reads those fields. The fields, _candidates and the
 * resizable query shapes belong to the system, so one query must finish before another starts.
 * RaycastSingle stands apart: it tests one collider's shape directly, without tree, filter or
 * sync.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Bound once to AcceptProxy in the constructor, so a cast allocates no delegate; filter values
    /// reach it through the _q fields instead of arguments.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    /// <summary>
    /// Keeps only hits with lambda above 0, so a hit at the origin itself does not count.
    /// </summary>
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

    /// <summary>
    /// The lookup runs first because only a shape listed in _byShape has a collider to judge; other
    /// proxies are rejected.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is Shape s && _byShape.TryGetValue(s, out Collider? c) && Accept(c);

    /// <summary>
    /// The mask holds one bit per layer: layer 3 needs bit value 8, so mask 8 accepts it and mask 4
    /// does not. A negative _qLayer skips the layer matrix, and a null _qExclude excludes nothing.
    /// </summary>
    private bool Accept(Collider c)
        => c != _qExclude
           && (_qTriggers || !c.isTrigger)
           && (_qMask & (1 << c.gameObject.layer)) != 0
           && (_qLayer < 0 || LayersCollide(_qLayer, c.gameObject.layer));

    /// <summary>
    /// Makes the direction unit length so that a cast's lambda is a distance in world units.
    /// Direction (0, 0, 5) with infinite maxDistance becomes (0, 0, 1) and 1e7; on false, unit is
    /// zero and maxDistance is unchanged.
    /// </summary>
    private static bool ValidDirection(Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        float len = direction.magnitude;
        // The comparisons are negated because comparing with NaN yields false, so NaN lengths and
        // distances are turned away as well.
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
        // The pre filter has already judged the collider; the lookup here only fetches it for the
        // result.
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
        // The shape's own ray test takes no length limit, so range is checked here, with the same
        // above-zero rule as the tree casts.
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

    /// <summary>
    /// Fills results nearest first and returns how many slots are valid; slots from that count on
    /// keep their old contents.
    /// </summary>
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
        // This broad search gets neither filter nor length, so both are applied to each candidate
        // below.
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
            // With two slots holding 5 and 9, a hit at 7 stops at index 1 and replaces 9. The
            // strict comparison leaves equal distances in the order found.
            while (at > 0 && results[at - 1].distance > lambda)
            {
                at--;
            }

            // The buffer is full and nothing in it is farther than this hit.
            if (at >= results.Length)
            {
                continue;
            }

            // While there is room the shift ends in the first free slot; once full it ends in the
            // last slot, dropping the farthest hit.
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
        // This is the contact on the collider's surface; origin + dir * lambda would give the
        // sphere's centre at contact instead.
        hit.point = JitterConvert.ToVector3(pointB);
        // The sweep's normal is flipped to point away from the collider. One too short to
        // normalise is replaced by the reversed cast direction.
        Vector3 n = -JitterConvert.ToVector3(normal);
        hit.normal = n.sqrMagnitude > 1e-12f ? n.normalized : -dir;
        return true;
    }

    /// <summary>
    /// Adds to list without clearing it. With both list and array null, the result is just 1 or 0.
    /// </summary>
    internal int OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction qti, List<Collider>? list, Collider[]? array = null)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        SyncTransforms();
        SetQuery(mask, ResolveTriggers(qti), null, -1);
        // A radius of 0 is allowed as a point test, so the shape gets a tiny positive size.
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
        // Size takes full edge lengths, hence the doubling; the minimum keeps a flat box from
        // having a zero edge.
        _queryBox.Size = JitterConvert.ToJ(Vector3.Max(half * 2f, new Vector3(1e-3f, 1e-3f, 1e-3f)));
        // The tree needs an axis-aligned box, so the bounds use the extents after rotation while
        // the exact test uses the rotated shape.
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
            // Overlapping bounds only make a candidate; this test on the posed shapes decides.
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
                // A full array ends the search, so the colliders kept depend on tree order, not
                // nearness.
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
}
