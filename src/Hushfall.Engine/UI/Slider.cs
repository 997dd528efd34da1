/*
 * Pointer input, assignments from code and range changes all end in Set, which holds _value to the
 * limits, moves the visuals and raises the event. A press enters through OnPointerDown and later
 * movement through OnDrag; UpdateDrag turns the screen point into a fraction of the track and
 * hands it to normalizedValue, which passes it on through value to Set. UpdateVisuals works the
 * other way, from the value to the anchors. _grabOffset carries state from a press to the drags
 * after it.
 */
namespace Hushfall.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider. The fill rectangle's anchors and the handle's anchors follow the normalized value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Direction _direction;

    /// <summary>
    /// Where the handle was grabbed, measured from its centre in the handle's local units; zero
    /// when the press landed elsewhere. UpdateDrag subtracts it, so it must be set before the first
    /// drag.
    /// </summary>
    [NonSerialized]
    private Vector2 _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged { get; } = new();

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // A new limit can push the current value, so it goes through Set again and listeners
            // hear of it if it moved.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>Setting it clamps (and rounds, for whole numbers) and raises <see cref="onValueChanged"/> when it changes.</summary>
    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>
    /// Equal limits read as 0, as there is no span to divide by. Rounding can make it read back
    /// differently: with limits 0 and 4 and whole numbers, setting 0.3 gives 1.2, stored as 1,
    /// which reads as 0.25.
    /// </summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    protected virtual void Set(float input, bool sendCallback)
    {
        // The limits may be given in either order, but Math.Clamp throws when its minimum exceeds
        // its maximum, so they are sorted first. NaN becomes the lower limit.
        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // An unchanged value raises no event, but a limit may have moved, which changes the
            // fraction the visuals show.
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    internal override void UIEnable()
    {
        base.UIEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect is not null && !Object.IsNull(fillRect))
        {
            Vector2 min = Vector2.zero;
            Vector2 max = Vector2.one;
            // A filled image is cut by its fill amount and keeps full anchors; other fills are cut
            // by one anchor. At n = 0.25 a reversed fill starts at 0.75 and covers the last
            // quarter.
            if (fillRect.GetComponent<Image>() is { type: Image.Type.Filled } fillImage)
            {
                fillImage.fillAmount = n;
            }
            else if (Reversed)
            {
                min[axis] = 1f - n;
            }
            else
            {
                max[axis] = n;
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect is not null && !Object.IsNull(handleRect))
        {
            Vector2 min = Vector2.zero;
            Vector2 max = Vector2.one;
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private RectTransform? ClickRect => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform;

    private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        _grabOffset = Vector2.zero;
        if (handleRect is not null && handleRect.ContainsWorldPoint(eventData.pointerPressRaycast.screenPosition))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            Vector3 local = handleRect.InverseTransformPoint(eventData.pointerPressRaycast.screenPosition);
            _grabOffset = new Vector2(local.x, local.y) - handleRect.rect.center;
        }
        else
        {
            UpdateDrag(eventData.position);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData.position);
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(Vector2 screenPoint)
    {
        RectTransform? area = ClickRect;
        if (area is null || Object.IsNull(area))
        {
            return;
        }

        Rect r = area.rect;
        int axis = Axis;
        // A track with no length would make the division below meaningless, so the value stays as
        // it is.
        if (r.size[axis] <= 0f)
        {
            return;
        }

        Vector3 local3 = area.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        Vector2 local = new Vector2(local3.x, local3.y) - _grabOffset;
        // The distance from the track's lower edge over its length: a track starting at -100 and
        // 200 long, pressed at 50, gives 0.75, or 0.25 when reversed.
        float n = Mathf.Clamp01((local[axis] - r.position[axis]) / r.size[axis]);
        normalizedValue = Reversed ? 1f - n : n;
    }
}
