/*
 * Turns overlaps and contacts of a physics step into enter, stay and exit callbacks on scripts.
 * DetectTriggers tests the triggers' overlaps itself, while CollectCollisions works from the
 * arbiters queued in _began and _ended. Both remember their pairs between steps, which is how
 * enter differs from stay, and both append to _events. DispatchEvents has to run after them: it
 * sends the events to both sides of each pair, then empties the list and frees the ended pairs.
 * Scripts run during dispatch and not during collection, so they cannot disturb the pair tables
 * while these are being walked.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushfall.Engine;

public sealed partial class PhysicsSystem
{
    // Sized for a busy scene from the start (a house with a score of hunters and everything thrown about), so
    // a step never grows them in play.
    private const int PairsReady = 512;
    private const int CollisionPairsReady = 64;
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(PairsReady);
    private readonly List<long> _keyBuffer = new(PairsReady);
    private readonly List<PhysicsEvent> _events = new(PairsReady * 2);
    private readonly List<Component> _receiverBuffer = new(64);
    private int _stamp;

    private readonly Dictionary<Arbiter, CollisionPair> _collisionPairs = new(PairsReady, ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _began = new(PairsReady);
    private readonly List<Arbiter> _ended = new(PairsReady);

    // Pairs that ended go back for reuse once their exit has been sent; a few are made up front.
    private readonly Stack<CollisionPair> _sparePairs = new(PairsReady);
    private readonly List<CollisionPair> _endedPairs = new(PairsReady);
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;

    // ---- triggers ----

    private static long PairKey(Collider a, Collider b)
    {
        // Sorting the ids gives a pair the same key whichever collider comes first. Ids 7 and 3
        // both ways give lo 3 and hi 7, so the key is 3 * 2^32 + 7 = 12884901895.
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
        // Each pass has its own stamp. Pairs found overlapping take it, so a pair still holding an
        // older stamp at the end has come apart.
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            // Not null, because a collider is in _triggers just between Register, which sets the
            // shape, and Unregister, which clears it.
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

                // The box query gives rough candidates; the cheap layer and owner tests come
                // before the exact shape test.
                if (!PairEligible(trigger, other) || !Overlaps(ts, s))
                {
                    continue;
                }

                long key = PairKey(trigger, other);
                // One lookup both finds and adds the entry. The reference points into the
                // dictionary's storage, so nothing may be added to _triggerPairs while it is in
                // use.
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

        // Keys of ended pairs are gathered first and removed afterwards, so the dictionary does
        // not change during the walk.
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

    /// <summary>
    /// Scratch list shared by DropPairsOf and DropCollisionPairsOf. Neither clears it before
    /// filling, so each must leave it empty.
    /// </summary>
    private readonly List<Arbiter> _arbiterBuffer = new(PairsReady);

    private void MakeSparePairs()
    {
        for (int i = 0; i < CollisionPairsReady; i++)
        {
            _sparePairs.Push(new CollisionPair());
        }
    }

    private CollisionPair TakePair(Collider a, Collider b)
    {
        // A new pair is made when the spares run out, so the number made up front is no limit.
        CollisionPair pair = _sparePairs.Count > 0 ? _sparePairs.Pop() : new CollisionPair();
        pair.a = a;
        pair.b = b;
        pair.fresh = false;
        return pair;
    }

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
            if (_collisionPairs.Remove(_arbiterBuffer[i], out CollisionPair? pair))
            {
                _endedPairs.Add(pair);
            }
        }

        _arbiterBuffer.Clear();
    }

    // ---- collisions ----

    private void CollectCollisions()
    {
        // Ends are handled before begins, so an arbiter that has a pair and is in both lists gives
        // an exit and then an enter with a new pair.
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_collisionPairs.Remove(_ended[i], out CollisionPair? pair))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.a, pair.b, pair.forA, pair.forB));
                _endedPairs.Add(pair);
            }
        }

        for (int i = 0; i < _began.Count; i++)
        {
            Arbiter arb = _began[i];
            // Both bodies of a contact can carry the begin handler, so an arbiter may be listed
            // twice; the first entry makes the pair.
            if (_collisionPairs.ContainsKey(arb))
            {
                continue;
            }

            ref ContactData data = ref arb.Handle.Data;
            // The contact key holds the two shape ids. If either collider has left the world
            // since, no pair is made.
            if (!_byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? b))
            {
                continue;
            }

            CollisionPair pair = TakePair(a, b);
            _collisionPairs.Add(arb, pair);
            FillCollision(arb, pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, pair.forA, pair.forB));
            // Keeps the loop below from adding a stay in the same step as the enter. That loop
            // clears the flag, so stays start with the next step.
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

            // While both bodies sleep the pair is kept but sends no stay events.
            if (!kv.Key.Body1.IsActive && !kv.Key.Body2.IsActive)
            {
                continue;
            }

            FillCollision(kv.Key, pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionStay, pair.a, pair.b, pair.forA, pair.forB));
        }
    }

    /// <summary>
    /// Refreshes both sides' Collision objects in place from the arbiter's first contact. The same
    /// two objects serve the enter, every stay and the exit of a pair, so their contents change
    /// from step to step.
    /// </summary>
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
        // The library's normal may point either way, so its sign is chosen by the side A's body is
        // on. With the point at the origin, A at (0, 1, 0) and normal (0, -1, 0), the dot product
        // is -1, so A gets (0, 1, 0) and B the reverse.
        Vector3 nA = Vector3.Dot(normal, towardsA) >= 0f ? normal : -normal;
        // One contact at most is passed on, however many the arbiter holds.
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

            // Each side is told about the other, with the Collision filled from its own point of
            // view. Exits get here even when a collider has been switched off since, as long as
            // neither is destroyed.
            Send(e.kind, e.a, e.b, e.forA);
            Send(e.kind, e.b, e.a, e.forB);
        }

        _events.Clear();

        // A script may look at the collision during its callback only; after the step the pair is free again.
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            _sparePairs.Push(_endedPairs[i]);
        }

        _endedPairs.Clear();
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

        // The components are copied, so a callback may add or remove some without upsetting this
        // loop. The buffer works as a stack: a nested call appends after end and cuts its own part
        // off again, leaving the range from start to end intact.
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

    private struct TriggerPair
    {
        public Collider trigger;
        public Collider other;
        public int stamp;
    }

    /// <summary>
    /// A running contact between two colliders, with one Collision for each side. Instances are
    /// reused through _sparePairs, so TakePair has to set the colliders and the flag anew.
    /// </summary>
    private sealed class CollisionPair
    {
        public Collider a = null!;
        public Collider b = null!;
        public readonly Collision forA = new();
        public readonly Collision forB = new();
        public bool fresh;
    }

    /// <summary>
    /// One queued callback for both colliders of a pair. The Collision values are null for trigger
    /// events and otherwise belong to the pair, which is why ended pairs are freed after dispatch.
    /// </summary>
    private readonly record struct PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Collision? forA, Collision? forB);
}
