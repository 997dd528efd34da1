namespace Hushfall.Engine;

/// <summary>The current engine's input for this frame.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && S.GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && S.GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && S.GetKeyUp(KeyCode.Mouse0 + button);

    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < 512; i++)
            {
                if (S.GetKey((KeyCode)i))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>In screen pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => S.mousePosition;

    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;

    /// <summary>-1..1; smoothed for the keyboard axes "Horizontal" and "Vertical".</summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    public static int touchCount => S.touchCount;

    public static bool touchSupported => true;

    public static bool multiTouchEnabled { get; set; } = true;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Touch[] touches
    {
        get
        {
            var result = new Touch[S.touchCount];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = S.GetTouch(i);
            }

            return result;
        }
    }
}
