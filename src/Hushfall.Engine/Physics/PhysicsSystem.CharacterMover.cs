/*
 * Answers the collision questions of a character controller, treated as an upright capsule: what a
 * move would hit, which way a surface faces, and how to get out of an overlap. Each method first
 * stores its filter with SetQuery, then asks the world's tree. The filter, the candidate list and
 * the query capsule are shared by the system, so these queries must not run at the same time.
 * Nothing here moves the controller.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Sweeps an upright capsule; hits are solid colliders the mover's layer collides with, never the mover itself.</summary>
    internal bool SweepCapsule(CharacterController self, float radius, float halfLength, Vector3 center, Vector3 dir, float distance, out Collider? hitCollider, out Vector3 point, out Vector3 normal, out float hitDistance)
    {
        hitCollider = null;
        point = default;
        normal = default;
        hitDistance = 0f;
        // The filter lives in the system rather than in the cast's arguments, so it has to be set
        // before each cast.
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
        // The library's normal is turned round so that it faces the capsule. If it is too short to
        // normalize, the reverse of the motion stands in: moving along (0, -1, 0) gives (0, 1, 0).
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
        // Leaving one collider can push the capsule into another, so the search is repeated from
        // the new center, at most four times, and ends early once a pass pushes nothing.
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

                // The negated normal leads away from the other collider, and the small extra
                // leaves a gap: a penetration of 0.05 gives a push of 0.0501. Later candidates are
                // tested against the moved capsule.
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
}
