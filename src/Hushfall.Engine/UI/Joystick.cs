namespace Hushfall.Engine.UI;

/// <summary>
/// The on-screen movement stick. Put it on the touch area (a raycast-target graphic); <see cref="background"/>
/// is the ring, <see cref="handle"/> the knob inside it. <see cref="Direction"/> is the knob's offset over
/// the ring's radius, of length at most 1 and zero inside <see cref="DeadZone"/>. While no pointer holds it,
/// the keyboard's Horizontal and Vertical axes drive it, so the desktop's arrow keys move the player.
/// </summary>
public class Joystick : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private float _deadZone;
    private float _handleRange = 1f;

    [NonSerialized]
    private Vector2 _input;

    [NonSerialized]
    private bool _held;

    [NonSerialized]
    private int _pointerId = int.MinValue;

    [NonSerialized]
    private Vector2 _fixedPosition;

    [NonSerialized]
    private bool _fixedPositionKnown;

    public RectTransform? background;
    public RectTransform? handle;
    public JoystickType joystickType = JoystickType.Fixed;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX;
    public bool snapY;

    /// <summary>Whether the keyboard axes drive the stick while no pointer holds it.</summary>
    public bool readKeyboardAxes = true;

    /// <summary>Share of the radius a dynamic stick's finger may pass before the ring follows.</summary>
    public float moveThreshold = 1f;

    public float Horizontal => snapX ? Snap(_input.x, AxisOptions.Horizontal) : _input.x;

    public float Vertical => snapY ? Snap(_input.y, AxisOptions.Vertical) : _input.y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Share of the radius (0..1) below which the stick reads zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Mathf.Clamp01(MathF.Abs(value));
    }

    /// <summary>How far the knob travels, as a share of the ring's radius.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Abs(value);
    }

    public bool isHeld => _held;

    /// <summary>False while the stick's object is hidden or the component is off.</summary>
    public bool isShown => isActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_held)
        {
            return; // a second finger does not take over the stick
        }

        _held = true;
        _pointerId = eventData.pointerId;
        if (joystickType != JoystickType.Fixed && background is not null)
        {
            RememberFixedPosition();
            Vector2 c = Center();
            background.position += new Vector3(eventData.position.x - c.x, eventData.position.y - c.y, 0f);
        }

        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_held || eventData.pointerId != _pointerId || background is null || Object.IsNull(background))
        {
            return;
        }

        Vector2 center = Center();
        float radius = Radius();
        if (radius <= 0f)
        {
            return;
        }

        Vector2 raw = (eventData.position - center) / radius;
        raw = Constrain(raw);
        float magnitude = raw.magnitude;
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold)
        {
            // The ring follows the finger, keeping it at the threshold.
            Vector2 pull = raw.normalized * (magnitude - moveThreshold) * radius;
            background.position += new Vector3(pull.x, pull.y, 0f);
        }

        SetInput(raw);
    }

    // The stick follows the finger from the first pixel.
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointerId)
        {
            return;
        }

        _held = false;
        _pointerId = int.MinValue;
        NotMove();
        if (joystickType != JoystickType.Fixed && background is not null && _fixedPositionKnown)
        {
            background.anchoredPosition = _fixedPosition;
        }
    }

    /// <summary>Zero input, knob back in the centre.</summary>
    public void NotMove()
    {
        _input = Vector2.zero;
        if (handle is not null && !Object.IsNull(handle))
        {
            handle.anchoredPosition = Vector2.zero;
        }
    }

    /// <summary>Releases the stick as if its finger lifted at <paramref name="pointer"/>.</summary>
    public void OnPointerUp(Vector2 pointer) => Release();

    /// <summary>
    /// Drives the stick from keys the host read itself (clamped to the unit circle) while no pointer holds
    /// it; from then on the engine's keyboard axes are no longer read.
    /// </summary>
    public void SetKeyInput(Vector2 input)
    {
        readKeyboardAxes = false;
        if (!_held)
        {
            SetInput(Constrain(input));
        }
    }

    /// <summary>Releases the stick as if its finger lifted.</summary>
    public void Release()
    {
        _held = false;
        _pointerId = int.MinValue;
        NotMove();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
        {
            Release();
        }
    }

    protected override void Update()
    {
        if (_held || !readKeyboardAxes)
        {
            return;
        }

        var keys = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (keys.sqrMagnitude > 0f || _input.sqrMagnitude > 0f)
        {
            SetInput(Constrain(keys));
        }
    }

    private void SetInput(Vector2 raw)
    {
        float magnitude = raw.magnitude;
        if (magnitude > 1f)
        {
            raw /= magnitude;
            magnitude = 1f;
        }

        _input = magnitude < _deadZone ? Vector2.zero : raw;
        if (handle is not null && !Object.IsNull(handle))
        {
            handle.anchoredPosition = raw * (RadiusInBackgroundUnits() * _handleRange);
        }
    }

    private Vector2 Constrain(Vector2 v) => axisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(v.x, 0f),
        AxisOptions.Vertical => new Vector2(0f, v.y),
        _ => v,
    };

    private float Snap(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
        {
            return 0f;
        }

        if (axisOptions == AxisOptions.Both)
        {
            float angle = Vector2.Angle(_input, snapAxis == AxisOptions.Horizontal ? Vector2.up : Vector2.right);
            if (snapAxis == AxisOptions.Horizontal)
            {
                return angle is < 22.5f or > 157.5f ? 0f : value > 0f ? 1f : -1f;
            }

            return angle is > 67.5f and < 112.5f ? 0f : value > 0f ? 1f : -1f;
        }

        return value > 0f ? 1f : -1f;
    }

    // The ring's centre in screen pixels, wherever its pivot is.
    private Vector2 Center()
    {
        background!.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        return new Vector2((bl.x + tr.x) * 0.5f, (bl.y + tr.y) * 0.5f);
    }

    // The ring's radius in screen pixels.
    private float Radius()
    {
        background!.GetWorldCorners(out Vector3 bl, out _, out Vector3 tr, out _);
        return MathF.Min(tr.x - bl.x, tr.y - bl.y) * 0.5f;
    }

    private float RadiusInBackgroundUnits() => background is null ? 0f : MathF.Min(background.rect.width, background.rect.height) * 0.5f;

    private void RememberFixedPosition()
    {
        if (!_fixedPositionKnown && background is not null)
        {
            _fixedPosition = background.anchoredPosition;
            _fixedPositionKnown = true;
        }
    }
}
