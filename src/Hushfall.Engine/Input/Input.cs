namespace Hushfall.Engine;

/// <summary>The current engine's input for this frame.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => S is { blocked: false } s && s.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S is { blocked: false } s && s.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S is { blocked: false } s && s.GetKeyUp(key);

    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && GetKeyUp(KeyCode.Mouse0 + button);

    public static bool anyKey
    {
        get
        {
            InputState s = S;
            if (s.blocked)
            {
                return false;
            }

            for (int i = 1; i < 512; i++)
            {
                if (s.GetKey((KeyCode)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>In screen pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => S.mousePosition;

    public static Vector2 mouseScrollDelta => S is { blocked: false } s ? s.mouseScrollDelta : default;

    /// <summary>-1..1; smoothed for the keyboard axes "Horizontal" and "Vertical".</summary>
    public static float GetAxis(string axisName) => S is { blocked: false } s ? s.GetAxis(axisName) : 0f;

    public static float GetAxisRaw(string axisName) => S is { blocked: false } s ? s.GetAxisRaw(axisName) : 0f;

    /// <summary>True when any key, mouse button or gamepad button went down this frame.</summary>
    public static bool anyKeyDown => S is { blocked: false } s && s.anyKeyDown;

    /// <summary>True while a device (a gamepad's stick) holds the axis rather than the keys.</summary>
    public static bool IsAxisFromDevice(string axisName) => S is { blocked: false } s && s.IsAxisFromDevice(axisName);

    public static int touchCount => S is { blocked: false } s ? s.touchCount : 0;

    public static bool touchSupported => true;

    public static bool multiTouchEnabled { get; set; } = true;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Touch[] touches
    {
        get
        {
            var result = new Touch[touchCount];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = S.GetTouch(i);
            }

            return result;
        }
    }
}
