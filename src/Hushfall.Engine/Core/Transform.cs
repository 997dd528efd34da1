/*
 * Holds a local position, rotation and scale and derives the world pose from them on demand. Local
 * setters store a value and call Invalidate, which marks the subtree dirty; world getters call
 * Refresh, which recomputes through the parent chain and stops at the first clean ancestor. World
 * setters convert to local values through the parent, so the local fields stay the single source
 * of truth. SetParent, SetSiblingIndex and TakeOver edit the links between parents and children,
 * and the scene system orders objects that have no parent.
 */
using System.Collections;
using NMatrix = System.Numerics.Matrix4x4;

namespace Hushfall.Engine;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. World values are derived
/// from the local ones through the parents and cached until something above or at this node changes.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Each link is stored twice, here and in the parent's _children, so code that changes one side
    /// has to change the other; SetParent and TakeOver do both.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    // Invariant: a dirty node has only dirty descendants, so invalidation can stop at a dirty node.
    private bool _dirty = true;
    /// <summary>
    /// Tracked apart from _dirty so the matrix inversion runs only when an inverse is read, and at
    /// most once per forward matrix.
    /// </summary>
    private bool _inverseDirty = true;
    private NMatrix _localToWorld;
    private NMatrix _worldToLocal;
    private Quaternion _worldRotation;

    /// <summary>Set whenever the local pose changes; game code clears it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Bumped whenever the world pose may have changed since it was last read, so engine systems can skip unchanged transforms.</summary>
    internal int _poseVersion;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value.normalized;
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // The parent's inverse matrix also undoes its scale: under an unrotated parent at x = 10
        // with scale 2, setting x = 14 stores a local x of 2.
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left; swapping the
        // factors would give a different rotation.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public System.Numerics.Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public System.Numerics.Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                if (!NMatrix.Invert(_localToWorld, out _worldToLocal))
                {
                    // A zero scale collapses the space; fall back to the inverse of the pose alone.
                    NMatrix pose = NMatrix.CreateFromQuaternion(_worldRotation) * NMatrix.CreateTranslation(_localToWorld.Translation);
                    NMatrix.Invert(pose, out _worldToLocal);
                }

                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? gameObject.engine.Scenes.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.engine.Scenes.SetRootIndex(gameObject, index);
            return;
        }

        List<Transform> siblings = _parent._children;
        siblings.Remove(this);
        // Clamped after the removal, so the index counts positions in the shortened list: with
        // four siblings, int.MaxValue becomes 3 and lands last, and a negative index becomes 0. No
        // Invalidate is needed because order does not affect the pose.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The walk starts at this transform, so a transform counts as its own child, which lets
    /// SetParent reject parenting to itself; null gives false.
    /// </summary>
    public bool IsChildOf(Transform? other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path such as "Arm/Hand".</summary>
    public Transform? Find(string n)
    {
        Transform? current = this;
        // Each part takes the first child with that name and never backtracks: with two children
        // named Arm and a Hand only under the second, "Arm/Hand" gives null. An empty part looks
        // for a child with an empty name.
        foreach (string part in n.Split('/'))
        {
            if (current is null)
            {
                return null;
            }

            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            current = next;
        }

        return current;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves the transform under a new parent, keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // An unchanged parent leaves everything alone, including the sibling order; a real move
        // appends at the end of the new parent's list.
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }

        // A cycle would leave the parent walks in root, IsChildOf and Refresh without an end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // Read while _parent is still the old one, since all three getters go through it.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        Transform? oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.engine.Scenes.ParentChanged(gameObject, oldParent, newParent);

        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : (Quaternion.Inverse(newParent.rotation) * worldRot).normalized;
            Vector3 ps = newParent is null ? Vector3.one : newParent.lossyScale;
            // Divides per axis: a world scale of 6 under a parent scale of 2 gives a local 3. Skew
            // is not accounted for, as lossyScale leaves it out.
            _localScale = new Vector3(SafeDiv(worldScale.x, ps.x), SafeDiv(worldScale.y, ps.y), SafeDiv(worldScale.z, ps.z));
        }

        Invalidate();
        OnParentChanged();
        gameObject.RefreshActive();
    }

    /// <summary>Called after the parent changed, before activation is refreshed.</summary>
    internal virtual void OnParentChanged()
    {
    }

    public void DetachChildren()
    {
        // Counts down because each SetParent call removes the child from this list, which leaves
        // the lower indexes valid.
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null, true);
        }
    }

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        // Both setters use only the parent's pose, so their order does not matter, and the second
        // normally finds the node already dirty and does not walk the children again.
        position = newPosition;
        rotation = newRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        _localPosition = newPosition;
        _localRotation = newRotation.normalized;
        Invalidate();
    }

    public void GetPositionAndRotation(out Vector3 worldPosition, out Quaternion worldRotation)
    {
        Refresh();
        worldPosition = _localToWorld.Translation;
        worldRotation = _worldRotation;
    }

    public Vector3 TransformPoint(Vector3 p) => System.Numerics.Vector3.Transform(p, localToWorldMatrix);

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p) => System.Numerics.Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    public Vector3 TransformVector(Vector3 v) => System.Numerics.Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => System.Numerics.Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// TransformDirection ignores scale, so the distance is in world units: Translate(0, 0, 1)
    /// moves an object of scale 5 by one unit along its forward.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? translation : TransformDirection(translation);

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo)
        => position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees, about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the world
        // axes; the rotation setter then takes the parent's part out again.
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self)
        => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Quaternion.AngleAxis(angle, axis) * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point, then adds the point back: a half turn about y around x
        // = 1 takes x = 3 to an offset of -2, so x = -1.
        position = point + (q * (position - point));
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    /// <summary>Turns forward towards the point; nothing happens when the point is where the transform is.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.sqrMagnitude < 1E-12f)
        {
            return;
        }

        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// A foreach over a Transform binds to this struct version; going through
    /// IEnumerable&lt;Transform&gt; uses the iterator below, which allocates. Both index the live
    /// list, so detaching the current child inside the loop shifts the rest down and skips the next
    /// one.
    /// </summary>
    public ChildEnumerator GetEnumerator() => new(this);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            yield return _children[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Transform>)this).GetEnumerator();

    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            // Replacing the entry in place keeps the sibling index; a remove and add would move it
            // to the end.
            _parent._children[_parent._children.IndexOf(old)] = this;
        }

        foreach (Transform child in old._children)
        {
            // Links are rewritten directly, as SetParent would edit old._children during this loop
            // and report a parent change for each child.
            child._parent = this;
            _children.Add(child);
        }

        old._children.Clear();
        old._parent = null;
        Invalidate();
    }

    internal void Invalidate()
    {
        // Set before the early return, so a write to an already dirty node still raises the flag.
        hasChanged = true;
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        _inverseDirty = true;
        // Counts changes from clean to dirty, not writes: three writes with no read between them
        // add one at most.
        _poseVersion++;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Invalidate();
        }

        OnTransformChanged();
    }

    /// <summary>Called when this node's world pose may have changed (derived transforms recompute layout).</summary>
    internal virtual void OnTransformChanged()
    {
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // System.Numerics uses row vectors, so factors apply from left to right: scale, then
        // rotation, then translation, with the parent's matrix last.
        NMatrix local = NMatrix.CreateScale(_localScale) * NMatrix.CreateFromQuaternion(_localRotation) * NMatrix.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = (_parent.rotation * _localRotation).normalized;
        }

        _dirty = false;
        _inverseDirty = true;
    }

    /// <summary>
    /// Keeps a near-zero parent scale from producing infinity or NaN: the world value is then used
    /// undivided, so 6 over 0 stays 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    /// <summary>Allocation-free enumeration of the direct children.</summary>
    public struct ChildEnumerator
    {
        private readonly Transform _owner;
        private int _index;

        internal ChildEnumerator(Transform owner)
        {
            _owner = owner;
            // Starts before the first child, so Current is valid only after MoveNext has returned
            // true.
            _index = -1;
        }

        public readonly Transform Current => _owner._children[_index];

        public bool MoveNext() => ++_index < _owner._children.Count;
    }
}
