namespace Hushfall.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors (normalized
/// points of the parent), a pivot (normalized point of its own) and an anchored position (the pivot's
/// offset from the anchor point). Sizes are canvas units. The local position stays the truth, as for any
/// transform; when the parent's rectangle changes, children move with their anchors. Re-parenting keeps the
/// local (or world) position, so set <see cref="anchoredPosition"/> after moving an element to a new parent.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    [NonSerialized]
    private Rect _rect;

    [NonSerialized]
    private bool _rectValid;

    // Components on this object that the canvas pass needs, found without a component search.
    [NonSerialized]
    internal Graphic? _graphic;

    [NonSerialized]
    internal CanvasGroup? _group;

    [NonSerialized]
    internal Canvas? _canvas;

    [NonSerialized]
    internal UIBehaviour? _mask;

    [NonSerialized]
    internal LayoutGroup? _layoutGroup;

    [NonSerialized]
    internal ContentSizeFitter? _fitter;

    [NonSerialized]
    internal LayoutElement? _layoutElement;

    /// <summary>Raised when the rectangle's size or position in its own space changed.</summary>
    [NonSerialized]
    internal Action? rectChanged;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (!value.Equals(_anchorMin))
            {
                Vector2 ap = anchoredPosition;
                _anchorMin = value;
                Recalculate();
                anchoredPosition = ap;
            }
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (!value.Equals(_anchorMax))
            {
                Vector2 ap = anchoredPosition;
                _anchorMax = value;
                Recalculate();
                anchoredPosition = ap;
            }
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (!value.Equals(_pivot))
            {
                Vector2 ap = anchoredPosition;
                _pivot = value;
                Recalculate();
                anchoredPosition = ap;
            }
        }
    }

    /// <summary>The size minus the part that the anchors stretch with the parent.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (!value.Equals(_sizeDelta))
            {
                _sizeDelta = value;
                Recalculate();
            }
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 lp = localPosition;
            Vector2 anchorRef = AnchorReference(ParentRect());
            return new Vector2(lp.x - anchorRef.x, lp.y - anchorRef.y);
        }
        set
        {
            Vector2 anchorRef = AnchorReference(ParentRect());
            Vector3 lp = localPosition;
            var next = new Vector3(anchorRef.x + value.x, anchorRef.y + value.y, lp.z);
            if (!next.Equals(lp))
            {
                localPosition = next;
            }
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            Vector2 ap = anchoredPosition;
            return new Vector3(ap.x, ap.y, localPosition.z);
        }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            Vector3 lp = localPosition;
            if (lp.z != value.z)
            {
                localPosition = new Vector3(lp.x, lp.y, value.z);
            }
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            if (!_rectValid)
            {
                Recalculate();
            }

            return _rect;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            SetSizeAndPosition(_sizeDelta - offset, anchoredPosition + Vector2.Scale(offset, Vector2.one - _pivot));
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            SetSizeAndPosition(_sizeDelta + offset, anchoredPosition + Vector2.Scale(offset, _pivot));
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 sd = _sizeDelta;
        sd[i] = size - (ParentRect().size[i] * (_anchorMax[i] - _anchorMin[i]));
        sizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one parent edge at <paramref name="inset"/> from it, with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 ap = anchoredPosition;
        Vector2 min = _anchorMin;
        Vector2 max = _anchorMax;
        Vector2 sd = _sizeDelta;
        min[axis] = anchor;
        max[axis] = anchor;
        sd[axis] = size;
        ap[axis] = end ? -inset - (size * (1f - _pivot[axis])) : inset + (size * _pivot[axis]);
        if (!min.Equals(_anchorMin) || !max.Equals(_anchorMax) || !sd.Equals(_sizeDelta))
        {
            _anchorMin = min;
            _anchorMax = max;
            _sizeDelta = sd;
            Recalculate();
        }

        anchoredPosition = ap;
    }

    private void SetSizeAndPosition(Vector2 size, Vector2 position)
    {
        if (!size.Equals(_sizeDelta))
        {
            _sizeDelta = size;
            Recalculate();
        }

        anchoredPosition = position;
    }

    /// <summary>Corners in world space (for a screen canvas, screen pixels): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        ArgumentNullException.ThrowIfNull(fourCornersArray);
        if (fourCornersArray.Length < 4)
        {
            throw new ArgumentException("The array needs four elements.", nameof(fourCornersArray));
        }

        GetWorldCorners(out fourCornersArray[0], out fourCornersArray[1], out fourCornersArray[2], out fourCornersArray[3]);
    }

    public void GetWorldCorners(out Vector3 bottomLeft, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight)
    {
        Rect r = rect;
        System.Numerics.Matrix4x4 m = localToWorldMatrix;
        bottomLeft = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.xMin, r.yMin, 0f), m);
        topLeft = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.xMin, r.yMax, 0f), m);
        topRight = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.xMax, r.yMax, 0f), m);
        bottomRight = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.xMax, r.yMin, 0f), m);
    }

    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        ArgumentNullException.ThrowIfNull(fourCornersArray);
        Rect r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The axis-aligned bounds of the corners in world space.</summary>
    public Rect GetWorldRect()
    {
        GetWorldCorners(out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
        float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Whether a world point (screen pixels for a screen canvas) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        // Scaled to nothing (a panel closed by its scale) it covers no point; the inverse would ignore the scale.
        System.Numerics.Matrix4x4 m = localToWorldMatrix;
        if ((m.M11 * m.M22) - (m.M12 * m.M21) == 0f)
        {
            return false;
        }

        Vector3 local = InverseTransformPoint(new Vector3(worldPoint.x, worldPoint.y, 0f));
        Rect r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>Kept for callers that force a refresh; rectangles here are always current.</summary>
    public void ForceUpdateRectTransforms()
    {
    }

    internal Rect ParentRect() => _parent is RectTransform p ? p.rect : default;

    private Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 min = parentRect.min;
        Vector2 size = parentRect.size;
        return new Vector2(
            min.x + (size.x * (_anchorMin.x + ((_anchorMax.x - _anchorMin.x) * _pivot.x))),
            min.y + (size.y * (_anchorMin.y + ((_anchorMax.y - _anchorMin.y) * _pivot.y))));
    }

    private void Recalculate()
    {
        Rect old = _rect;
        bool hadRect = _rectValid;
        Rect parentRect = ParentRect();
        float w = (parentRect.width * (_anchorMax.x - _anchorMin.x)) + _sizeDelta.x;
        float h = (parentRect.height * (_anchorMax.y - _anchorMin.y)) + _sizeDelta.y;
        _rect = new Rect(-_pivot.x * w, -_pivot.y * h, w, h);
        _rectValid = true;
        if (hadRect && old == _rect)
        {
            return;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i] is RectTransform child)
            {
                child.ParentRectChanged(old, _rect, hadRect);
            }
        }

        rectChanged?.Invoke();
        _graphic?.OnRectChanged();
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent, bool oldValid)
    {
        // While a copy is assembled its fields are not all in yet; the copy's places are set after.
        if (oldValid && !gameObject._assembling)
        {
            Vector2 delta = AnchorReference(newParent) - AnchorReference(oldParent);
            if (delta.x != 0f || delta.y != 0f)
            {
                localPosition += new Vector3(delta.x, delta.y, 0f);
            }
        }

        Recalculate();
    }

    internal override void OnParentChanged()
    {
        base.OnParentChanged();
        Recalculate();
    }

    internal override void EngineAfterClone(Component original)
    {
        base.EngineAfterClone(original);
        _rectValid = false;
        Recalculate();

        // Parents are finished before their children, so a copied child takes the original's anchored place
        // in its copied parent. The copy's root keeps where the instantiation put it.
        if (original is RectTransform source && _parent is { } p && p.gameObject._assembling)
        {
            anchoredPosition3D = source.anchoredPosition3D;
        }
    }
}
