/*
 * Moves a content rectangle behind a viewport and reports where it stands as a normalized
 * position. Bounds measures the content in the viewport's local space, and the normalized getters,
 * their setters and Overflow build on that measurement. Drag, wheel and LateUpdate steps work in
 * the content's anchored units and end in SetContentPosition, while the normalized setters go
 * through MoveContent, which does not look at the horizontal and vertical switches. OnBeginDrag
 * must accept a drag before OnDrag acts on it, and LateUpdate samples the drag's speed so the
 * content can coast after OnEndDrag.
 */
namespace Hushfall.Engine.UI;

/// <summary>
/// A scroll view: content moved inside a viewport by dragging, with inertia after release and an elastic
/// pull back when dragged past an edge. Normalized position 0 is the bottom (left), 1 the top (right).
/// It steps on unscaled time in LateUpdate.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Unrestricted leaves a gap at an edge alone, Elastic damps it during a drag and springs it
    /// back in LateUpdate, and Clamped adds the whole correction before the position is written.
    /// </summary>
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside the viewport.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Share of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>
    /// Anchored units moved per unit of scroll delta.
    /// </summary>
    public float scrollSensitivity = 1f;

    [NonSerialized]
    private Vector2 _velocity;

    [NonSerialized]
    private bool _dragging;

    /// <summary>
    /// Held in the viewport's local space, while _contentStartPosition is in anchored units, so a
    /// pointer offset must pass through ToContentUnits before the two are added.
    /// </summary>
    [NonSerialized]
    private Vector2 _pointerStartLocal;

    [NonSerialized]
    private Vector2 _contentStartPosition;

    /// <summary>
    /// Anchored position at the end of the last LateUpdate step; the drag speed is the distance
    /// from here divided by the frame time.
    /// </summary>
    [NonSerialized]
    private Vector2 _prevPosition;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    /// <summary>
    /// Without a usable viewport, this object's own rectangle is the window.
    /// </summary>
    private RectTransform View => viewport is not null && !Object.IsNull(viewport) ? viewport : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // The second call measures the bounds again after the first has moved the content, so
            // onValueChanged can fire twice, the first time with the old vertical value.
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.zero;

    // Content bounds in the viewport's local space.
    private bool Bounds(out Rect view, out Rect contentBounds)
    {
        RectTransform v = View;
        view = v.rect;
        if (content is null || Object.IsNull(content))
        {
            contentBounds = default;
            return false;
        }

        content.GetWorldCorners(out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
        Vector3 la = v.InverseTransformPoint(a);
        Vector3 lb = v.InverseTransformPoint(b);
        Vector3 lc = v.InverseTransformPoint(c);
        Vector3 ld = v.InverseTransformPoint(d);
        float xMin = MathF.Min(MathF.Min(la.x, lb.x), MathF.Min(lc.x, ld.x));
        float xMax = MathF.Max(MathF.Max(la.x, lb.x), MathF.Max(lc.x, ld.x));
        float yMin = MathF.Min(MathF.Min(la.y, lb.y), MathF.Min(lc.y, ld.y));
        float yMax = MathF.Max(MathF.Max(la.y, lb.y), MathF.Max(lc.y, ld.y));
        contentBounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);

        // Content smaller than the view sits as its pivot says, like a full list would at rest.
        Vector2 excess = view.size - contentBounds.size;
        Vector2 cpos = contentBounds.position;
        Vector2 csize = contentBounds.size;
        Vector2 pivot = content.pivot;
        // The bounds are padded to the view's size, so a short content has one resting place. With
        // a view 100 high, a content 60 high and pivot y 1, the 40 spare units go below it, and
        // Overflow then pulls its top to the view's top.
        if (excess.x > 0f)
        {
            cpos.x -= excess.x * pivot.x;
            csize.x = view.width;
        }

        if (excess.y > 0f)
        {
            cpos.y -= excess.y * pivot.y;
            csize.y = view.height;
        }

        contentBounds = new Rect(cpos, csize);
        return true;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!Bounds(out Rect view, out Rect cb))
        {
            return 0f;
        }

        float hidden = cb.size[axis] - view.size[axis];
        // Nothing is hidden, so the division below would be by zero. The answer is only which side
        // the content sits on, with 0.001 of slack for rounding.
        if (hidden <= 0f)
        {
            return view.min[axis] > cb.min[axis] + 0.001f ? 1f : 0f;
        }

        // With the view's minimum at -50, the content's at -150 and 100 units hidden, this gives
        // (-50 + 150) / 100 = 1, the top or right end.
        return (view.min[axis] - cb.min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!Bounds(out Rect view, out Rect cb) || float.IsNaN(value))
        {
            return;
        }

        float hidden = cb.size[axis] - view.size[axis];
        // Inverse of the getter: value 1 with 100 hidden units and a view minimum of -50 puts the
        // content's minimum at -150. The value is not clamped, so 1.2 goes 20 units past the edge.
        float contentMin = view.min[axis] - (value * hidden);
        float move = contentMin - cb.min[axis];
        // Tiny moves are skipped, which keeps rounding from raising onValueChanged; the velocity
        // on this axis is then left as it was.
        if (MathF.Abs(move) > 0.0001f)
        {
            MoveContent(axis == 0 ? new Vector2(move, 0f) : new Vector2(0f, move));
            _velocity[axis] = 0f;
        }
    }

    // Moves the content by an offset in viewport-local units.
    private void MoveContent(Vector2 viewOffset)
    {
        RectTransform v = View;
        // Subtracting two transformed points leaves a pure offset, free of the viewport's own
        // position. Callers need a successful Bounds first, because content is used here without a
        // null check.
        Vector3 world0 = v.TransformPoint(Vector3.zero);
        Vector3 world1 = v.TransformPoint(new Vector3(viewOffset.x, viewOffset.y, 0f));
        Transform? p = content!.parent;
        Vector3 local = p is null ? world1 - world0 : p.InverseTransformVector(world1 - world0);
        content.anchoredPosition += new Vector2(local.x, local.y);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>How far the content lies outside the view, per axis (0 when inside).</summary>
    private Vector2 Overflow(Vector2 extra)
    {
        if (!Bounds(out Rect view, out Rect cb))
        {
            return Vector2.zero;
        }

        Vector2 min = cb.min + extra;
        Vector2 max = cb.max + extra;
        Vector2 offset = Vector2.zero;
        // The result is the correction to add, not a distance. If the content's minimum is -40 and
        // the view's is -50, a gap of 10 has opened and the offset is -10. The padding in Bounds
        // keeps a short content from leaving gaps at both ends.
        for (int axis = 0; axis < 2; axis++)
        {
            if (min[axis] > view.min[axis])
            {
                offset[axis] = view.min[axis] - min[axis];
            }
            else if (max[axis] < view.max[axis])
            {
                offset[axis] = view.max[axis] - max[axis];
            }
        }

        return offset;
    }

    /// <summary>The vertical normalized position that brings <paramref name="child"/> fully into view with the least movement.</summary>
    public float VerticalPositionToShow(RectTransform child)
    {
        if (child is null || !Bounds(out Rect view, out Rect cb))
        {
            return verticalNormalizedPosition;
        }

        RectTransform v = View;
        child.GetWorldCorners(out Vector3 bl, out Vector3 tl, out _, out _);
        float top = v.InverseTransformPoint(tl).y;
        float bottom = v.InverseTransformPoint(bl).y;
        // Positive when the child sticks out above the view, negative when below, zero when it
        // already fits. With 200 hidden units, a child 50 units above the top raises the
        // normalized position by 0.25.
        float shift = 0f;
        if (top > view.yMax)
        {
            shift = top - view.yMax;
        }
        else if (bottom < view.yMin)
        {
            shift = bottom - view.yMin;
        }

        float hidden = cb.height - view.height;
        if (hidden <= 0f)
        {
            return verticalNormalizedPosition;
        }

        return Mathf.Clamp01(verticalNormalizedPosition + (shift / hidden));
    }

    /// <summary>Scrolls at once so that <paramref name="child"/> is fully visible.</summary>
    public void ScrollToChild(RectTransform child)
    {
        verticalNormalizedPosition = VerticalPositionToShow(child);
        // The setter clears the velocity only if it moved the content, so leftover coasting is
        // stopped here as well.
        StopMovement();
    }

    /// <summary>
    /// Clearing the speed here stops coasting content before a drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content is null || eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // Both starting points are taken together, since OnDrag works out its target from this
        // pair.
        Vector3 local = View.InverseTransformPoint(eventData.position);
        _pointerStartLocal = new Vector2(local.x, local.y);
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActive() || content is null)
        {
            return;
        }

        Vector3 local3 = View.InverseTransformPoint(eventData.position);
        Vector2 pointerDelta = new Vector2(local3.x, local3.y) - _pointerStartLocal;
        // The target comes from the drag's start and not from the last event, so resistance or
        // clamping at an edge does not add up, and the content returns with the pointer.
        Vector2 target = _contentStartPosition + ToContentUnits(pointerDelta);
        Vector2 current = content.anchoredPosition;
        Vector2 step = target - current;
        if (!horizontal)
        {
            step.x = 0f;
        }

        if (!vertical)
        {
            step.y = 0f;
        }

        Vector2 next = current + step;
        Vector2 overflow = Overflow(FromContentUnits(step));
        if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger less and less.
            Rect view = View.rect;
            for (int axis = 0; axis < 2; axis++)
            {
                if (overflow[axis] != 0f)
                {
                    // Adding o puts the content back on the edge, and subtracting the rubber part
                    // lets it out again by less. Dragged 100 units past the edge of a 200 unit
                    // view, o is -100, RubberDelta is about -43, and the content rests about 43
                    // units out.
                    float o = ToContentUnits(overflow)[axis];
                    next[axis] = next[axis] + o - RubberDelta(o, view.size[axis]);
                }
            }
        }
        else if (movementType == MovementType.Clamped)
        {
            next += ToContentUnits(overflow);
        }

        SetContentPosition(next);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is null)
        {
            return;
        }

        Vector2 delta = eventData.scrollDelta;
        // A positive vertical delta has to lower the content, which brings its upper part into
        // view and raises the normalized position.
        delta.y *= -1f;
        // With a single scroll axis, the stronger of the two deltas drives it, so a sideways wheel
        // can still scroll a vertical list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y))
            {
                delta.y = delta.x;
            }

            delta.x = 0f;
        }

        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x))
            {
                delta.x = delta.y;
            }

            delta.y = 0f;
        }

        Vector2 next = content.anchoredPosition + (delta * scrollSensitivity);
        if (movementType == MovementType.Clamped)
        {
            next += ToContentUnits(Overflow(FromContentUnits(next - content.anchoredPosition)));
        }

        SetContentPosition(next);
    }

    protected override void LateUpdate()
    {
        if (content is null || Object.IsNull(content))
        {
            return;
        }

        float dt = Time.unscaledDeltaTime;
        // A stopped clock gives no step to integrate, and the drag speed below divides by dt.
        if (dt <= 0f)
        {
            return;
        }

        Vector2 overflow = ToContentUnits(Overflow(Vector2.zero));
        if (!_dragging && (overflow != Vector2.zero || _velocity != Vector2.zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                // The spring takes precedence over inertia on an axis with a gap, and it runs even
                // when inertia is off. Speeds under 1 unit per second are cut to zero so that the
                // motion ends.
                if (movementType == MovementType.Elastic && overflow[axis] != 0f)
                {
                    float speed = _velocity[axis];
                    float smooth = elasticity;
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + overflow[axis], ref speed, smooth, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    _velocity[axis] = speed;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 100 falls to 13.5 after one second, whether in one step or many.
                    _velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1f)
                    {
                        _velocity[axis] = 0f;
                    }

                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0f;
                }
            }

            // The loop above works on both axes, so a locked one gets its position back and loses
            // its speed.
            if (!horizontal)
            {
                position.x = content.anchoredPosition.x;
                _velocity.x = 0f;
            }

            if (!vertical)
            {
                position.y = content.anchoredPosition.y;
                _velocity.y = 0f;
            }

            if (movementType == MovementType.Clamped)
            {
                position += ToContentUnits(Overflow(FromContentUnits(position - content.anchoredPosition)));
            }

            SetContentPosition(position);
        }

        if (_dragging && inertia)
        {
            // Blending towards the measured speed smooths out uneven pointer events; a frame of
            // 0.02 seconds closes a fifth of the difference.
            Vector2 newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }

        // Stored while idle too, so the first frame of a drag measures one step only.
        _prevPosition = content.anchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (!horizontal)
        {
            position.x = content!.anchoredPosition.x;
        }

        if (!vertical)
        {
            position.y = content!.anchoredPosition.y;
        }

        // Listeners hear only of real changes, after the content has moved, so a settled view
        // raises nothing.
        if (!position.Equals(content!.anchoredPosition))
        {
            content.anchoredPosition = position;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>
    /// Grows at 0.55 of the pull at first and approaches viewSize without reaching it. The floor of
    /// 1 keeps an empty view from dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f)) + 1f))) * viewSize * MathF.Sign(overStretching);

    // Viewport-local units to the content's anchored units (they differ only by the parents' scales).
    private Vector2 ToContentUnits(Vector2 viewUnits)
    {
        // Without content or a parent there is no second space to convert to, and the value passes
        // through unchanged.
        if (content?.parent is not { } p)
        {
            return viewUnits;
        }

        Vector3 world = View.TransformVector(new Vector3(viewUnits.x, viewUnits.y, 0f));
        Vector3 local = p.InverseTransformVector(world);
        return new Vector2(local.x, local.y);
    }

    /// <summary>
    /// Inverse path of ToContentUnits, needed because Overflow expects its extra offset in viewport
    /// units.
    /// </summary>
    private Vector2 FromContentUnits(Vector2 contentUnits)
    {
        if (content?.parent is not { } p)
        {
            return contentUnits;
        }

        Vector3 world = p.TransformVector(new Vector3(contentUnits.x, contentUnits.y, 0f));
        Vector3 local = View.InverseTransformVector(world);
        return new Vector2(local.x, local.y);
    }
}
