namespace Hushfall.Engine;

/// <summary>
/// What the host reports of the keyboard, mouse, touches and gamepad. The host writes it between frames;
/// at the start of each frame the engine turns it into the per-frame state that <see cref="Input"/> reads.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;

    private readonly bool[] _held = new bool[KeySlots];
    private readonly bool[] _pressedSince = new bool[KeySlots];
    private readonly bool[] _releasedSince = new bool[KeySlots];
    private readonly bool[] _frameHeld = new bool[KeySlots];
    private readonly bool[] _frameDown = new bool[KeySlots];
    private readonly bool[] _frameUp = new bool[KeySlots];
    private readonly List<Touch> _hostTouches = new();
    private readonly List<Touch> _frameTouches = new();
    private readonly Dictionary<string, float> _hostAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);

    private Vector2 _hostMouse;
    private Vector2 _frameMouse;
    private Vector2 _lastFrameMouse;
    private Vector2 _scrollSince;
    private Vector2 _frameScroll;
    private bool _mouseSeen;

    /// <summary>
    /// While set, the game's view of input reads nothing: <see cref="Input"/> has no keys, mouse buttons, axes,
    /// touches or scroll, and the cursor reads as free. The UI still gets the pointer, so an overlay over the
    /// whole screen (a full-screen ad) stays usable while the game under it hears nothing.
    /// </summary>
    public bool blocked { get; set; }

    /// <summary>Hears every write the host makes, in order, before it takes effect (a replay recorder).</summary>
    public Replays.IInputTap? tap { get; set; }

    // ---- written by the host ----

    public void SetKey(KeyCode key, bool down)
    {
        tap?.Key(key, down);
        int i = (int)key;
        if ((uint)i >= KeySlots || _held[i] == down)
        {
            return;
        }

        _held[i] = down;
        if (down)
        {
            _pressedSince[i] = true;
        }
        else
        {
            _releasedSince[i] = true;
        }
    }

    /// <summary>Mouse buttons 0 (left), 1 (right) and 2 (middle).</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 2)
        {
            SetKey(KeyCode.Mouse0 + button, down);
        }
    }

    public void SetMousePosition(Vector2 position)
    {
        tap?.MousePosition(position);
        _hostMouse = position;
        if (!_mouseSeen)
        {
            _mouseSeen = true;
            _lastFrameMouse = position;
            _frameMouse = position;
        }
    }

    public void AddScroll(Vector2 delta)
    {
        tap?.Scroll(delta);
        _scrollSince += delta;
    }

    /// <summary>Motion of a captured mouse, for hosts whose pointer does not move while captured.</summary>
    public void AddMouseMotion(Vector2 delta)
    {
        tap?.Motion(delta);
        _motionSince += delta;
    }

    private Vector2 _motionSince;
    private Vector2 _frameMotion;

    /// <summary>Overrides an axis (a gamepad stick) with a value in -1..1; NaN removes the override.</summary>
    public void SetAxis(string axisName, float value)
    {
        tap?.Axis(axisName, value);
        if (float.IsNaN(value))
        {
            _hostAxes.Remove(axisName);
        }
        else
        {
            _hostAxes[axisName] = Math.Clamp(value, -1f, 1f);
        }
    }

    public void SetTouches(IReadOnlyList<Touch> touches)
    {
        tap?.Touches(touches);
        _hostTouches.Clear();
        for (int i = 0; i < touches.Count; i++)
        {
            _hostTouches.Add(touches[i]);
        }
    }

    /// <summary>Releases every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Replays.IInputTap? heard = tap;
        heard?.ReleaseAll();
        tap = null; // one event for the whole release, not one per key
        try
        {
            for (int i = 0; i < KeySlots; i++)
            {
                SetKey((KeyCode)i, false);
            }
        }
        finally
        {
            tap = heard;
        }

        _hostTouches.Clear();
    }

    // ---- the frame's view ----

    internal void BeginFrame(float unscaledDeltaTime)
    {
        anyKeyDown = false;
        for (int i = 0; i < KeySlots; i++)
        {
            anyKeyDown |= _pressedSince[i];
            _frameDown[i] = _pressedSince[i];
            _frameUp[i] = _releasedSince[i];

            // A press and release between two frames still reads as held for that one frame.
            _frameHeld[i] = _held[i] || _pressedSince[i];
            _pressedSince[i] = false;
            _releasedSince[i] = false;
        }

        _lastFrameMouse = _frameMouse;
        _frameMouse = _hostMouse;
        _frameScroll = _scrollSince;
        _scrollSince = default;
        _frameMotion = _motionSince;
        _motionSince = default;
        _frameTouches.Clear();
        _frameTouches.AddRange(_hostTouches);
        UpdateSmoothed("Horizontal", unscaledDeltaTime);
        UpdateSmoothed("Vertical", unscaledDeltaTime);
    }

    private void UpdateSmoothed(string axis, float dt)
    {
        float raw = GetAxisRaw(axis);
        _smoothed.TryGetValue(axis, out float current);
        if (raw == 0f)
        {
            current = Mathf.MoveTowards(current, 0f, AxisGravity * dt);
        }
        else
        {
            if (MathF.Sign(raw) != MathF.Sign(current) && current != 0f)
            {
                current = 0f; // snap when reversing, as players expect
            }

            current = Mathf.MoveTowards(current, raw, AxisSensitivity * dt);
        }

        _smoothed[axis] = current;
    }

    /// <summary>True when any key or button went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    public bool GetKey(KeyCode key) => (uint)key < KeySlots && _frameHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < KeySlots && _frameDown[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < KeySlots && _frameUp[(int)key];

    public Vector2 mousePosition => _frameMouse;

    public Vector2 mouseDelta => (_frameMouse - _lastFrameMouse) + _frameMotion;

    public Vector2 mouseScrollDelta => _frameScroll;

    public int touchCount => _frameTouches.Count;

    public Touch GetTouch(int index) => _frameTouches[index];

    public float GetAxisRaw(string axisName)
    {
        if (_hostAxes.TryGetValue(axisName, out float value) && value != 0f)
        {
            return value;
        }

        return axisName switch
        {
            "Horizontal" => KeyAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
            "Vertical" => KeyAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
            "Mouse X" => mouseDelta.x * 0.1f,
            "Mouse Y" => mouseDelta.y * 0.1f,
            "Mouse ScrollWheel" => _frameScroll.y * 0.1f,
            _ => 0f,
        };
    }

    /// <summary>True while the host holds the axis (a gamepad's stick) rather than the keys driving it.</summary>
    public bool IsAxisFromDevice(string axisName) => _hostAxes.TryGetValue(axisName, out float v) && v != 0f;

    public float GetAxis(string axisName)
    {
        if (_hostAxes.TryGetValue(axisName, out float host) && host != 0f)
        {
            return host;
        }

        return _smoothed.TryGetValue(axisName, out float value) ? value : GetAxisRaw(axisName);
    }

    private float KeyAxis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0f;
        if (GetKey(pos1) || GetKey(pos2))
        {
            v += 1f;
        }

        if (GetKey(neg1) || GetKey(neg2))
        {
            v -= 1f;
        }

        return v;
    }
}
