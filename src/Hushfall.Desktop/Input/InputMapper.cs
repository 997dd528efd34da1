/*
 * Carries one frame of Raylib input into the engine's InputState. Poll is the entry point: it goes
 * through the keys, then the mouse unless that is ignored, then gamepad 0, and it should run once
 * per Raylib frame because presses, wheel and motion are per-frame readings. Keys and buttons are
 * passed on as down and up changes through lookup tables, while sticks and pointer are written as
 * values. The capture flag, set by a right click or by a caller, decides whether the mouse reports
 * a position or a motion.
 */
using Hushfall.Engine;
using Raylib_cs;
using EVector2 = Hushfall.Engine.Vector2;

namespace Hushfall.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepad through Raylib once per frame and writes them into the engine's
/// <see cref="InputState"/>. Screen positions are flipped to the engine's bottom-left origin here, once.
/// The right mouse button captures the mouse (its motion then feeds the look), Esc releases it.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>
    /// Stick travel below this counts as centred. It is tested on each axis separately and the rest
    /// is not rescaled, so an axis steps from 0 straight to about 0.18.
    /// </summary>
    private const float StickDeadZone = 0.18f;

    /// <summary>Right-stick look speed in pixels of mouse motion per second at full tilt.</summary>
    private const float StickLookSpeed = 900f;

    private static readonly (KeyboardKey from, KeyCode to)[] s_keys = BuildKeyTable();
    private static readonly (GamepadButton from, KeyCode to)[] s_pad =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickButton10),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickButton11),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickButton12),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickButton13),
    };

    /// <summary>
    /// True once a poll has written the stick axes, so that losing the pad clears them exactly
    /// once.
    /// </summary>
    private bool _padAxes;

    /// <summary>True while the mouse is captured for looking.</summary>
    public bool Captured { get; private set; }

    /// <summary>When a script drives the mouse, the real one is left out so the two do not fight.</summary>
    public bool IgnorePhysicalMouse { get; set; }

    /// <summary>Raised for every key pressed this frame (before the engine sees it), for the host's own keys.</summary>
    public event Action<KeyCode>? KeyPressed;

    /// <summary>
    /// The height must be in the same units as Raylib's mouse position, and dt is in seconds; dt
    /// only scales the right stick's look.
    /// </summary>
    public void Poll(InputState input, int screenHeight, float dt)
    {
        // Only changes are sent: a key held over many frames gives one SetKey true and, later, one
        // false.
        for (int i = 0; i < s_keys.Length; i++)
        {
            (KeyboardKey from, KeyCode to) = s_keys[i];
            if (Raylib.IsKeyPressed(from))
            {
                input.SetKey(to, true);
                // Handlers run after SetKey has been called for this key. Gamepad buttons do not
                // raise the event, though they too are sent as key codes.
                KeyPressed?.Invoke(to);
            }
            else if (Raylib.IsKeyReleased(from))
            {
                input.SetKey(to, false);
            }
        }

        // Ignoring the mouse skips its buttons and wheel as well, so a right click cannot capture
        // then. The right stick still adds look motion.
        if (!IgnorePhysicalMouse)
        {
            PollMouse(input, screenHeight);
        }

        PollGamepad(input, dt);
    }

    /// <summary>
    /// Does nothing when already captured, so the cursor is disabled once per capture.
    /// </summary>
    public void Capture()
    {
        if (!Captured)
        {
            Captured = true;
            Raylib.DisableCursor();
        }
    }

    /// <summary>
    /// Poll never calls this, so a capture lasts until a caller ends it.
    /// </summary>
    public void Release()
    {
        if (Captured)
        {
            Captured = false;
            Raylib.EnableCursor();
        }
    }

    private void PollMouse(InputState input, int screenHeight)
    {
        // Raylib numbers left, right and middle as 0, 1 and 2, and the same index goes to the
        // engine.
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button))
            {
                input.SetMouseButton(b, true);
                if (b == 1)
                {
                    // Captured changes before the pointer is read below, so the frame of the click
                    // already reports motion instead of a position.
                    Capture();
                }
            }
            else if (Raylib.IsMouseButtonReleased(button))
            {
                input.SetMouseButton(b, false);
            }
        }

        System.Numerics.Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            input.AddScroll(new EVector2(wheel.X, wheel.Y));
        }

        if (Captured)
        {
            // The pointer is held still while captured; only its motion goes to the look.
            System.Numerics.Vector2 d = Raylib.GetMouseDelta();
            // Raylib's y grows downwards, so moving the mouse up by 5 pixels gives d.Y = -5 and is
            // sent as +5.
            input.AddMouseMotion(new EVector2(d.X, -d.Y));
        }
        else
        {
            System.Numerics.Vector2 p = Raylib.GetMousePosition();
            // With a height of 720, a pointer at y = 700 from the top becomes 20 from the bottom.
            input.SetMousePosition(new EVector2(p.X, screenHeight - p.Y));
        }
    }

    private void PollGamepad(InputState input, float dt)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            // Without this reset the last stick values would stay in the axes after the pad is
            // gone. Later polls without a pad leave the axes alone.
            if (_padAxes)
            {
                input.SetAxis("Horizontal", float.NaN);
                input.SetAxis("Vertical", float.NaN);
                _padAxes = false;
            }

            return;
        }

        for (int i = 0; i < s_pad.Length; i++)
        {
            (GamepadButton from, KeyCode to) = s_pad[i];
            if (Raylib.IsGamepadButtonPressed(0, from))
            {
                input.SetKey(to, true);
            }
            else if (Raylib.IsGamepadButtonReleased(0, from))
            {
                input.SetKey(to, false);
            }
        }

        float lx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        float ly = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // A centred stick is written as NaN, not 0, which keeps "no stick input" distinct from a
        // real axis value.
        input.SetAxis("Horizontal", lx == 0f ? float.NaN : lx);
        // Raylib reports a stick pushed up as negative, so the sign is turned to make up positive.
        input.SetAxis("Vertical", ly == 0f ? float.NaN : -ly);
        _padAxes = true;

        float rx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        float ry = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        if (rx != 0f || ry != 0f)
        {
            // A stick gives a rate, unlike the mouse's per-frame distance, hence the dt: full tilt
            // at 1/60 s adds 15 pixels. This applies whether or not the mouse is captured.
            input.AddMouseMotion(new EVector2(rx, -ry) * (StickLookSpeed * dt));
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    /// <summary>
    /// Runs once, when the static table is initialised. The loops rely on both enums numbering
    /// letters, digits and function keys consecutively: i = 3 pairs D with D, and i = 7 pairs Seven
    /// with Alpha7.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        // Both Enter keys map to Return, so the engine cannot tell them apart.
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Insert, KeyCode.Insert));
        list.Add((KeyboardKey.Home, KeyCode.Home));
        list.Add((KeyboardKey.End, KeyCode.End));
        list.Add((KeyboardKey.PageUp, KeyCode.PageUp));
        list.Add((KeyboardKey.PageDown, KeyCode.PageDown));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add((KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        list.Add((KeyboardKey.RightAlt, KeyCode.RightAlt));
        return list.ToArray();
    }
}
