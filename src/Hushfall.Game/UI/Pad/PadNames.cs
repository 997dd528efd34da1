/*
 * Turns a gamepad button code into a short fixed label with one stateless switch; the arrows for
 * buttons 10 to 13 match the directions PadNavigator gives those codes.
 */
using Hushfall.Engine;

namespace Hushfall.Game.UI.Pad;

/// <summary>The names printed on a common gamepad's buttons, as the prompts show them.</summary>
public static class PadNames
{
    /// <summary>
    /// Any other code, a keyboard key included, gives an empty string, never null or an exception.
    /// </summary>
    public static string Of(KeyCode button) => button switch
    {
        KeyCode.JoystickButton0 => "A",
        KeyCode.JoystickButton1 => "B",
        KeyCode.JoystickButton2 => "X",
        KeyCode.JoystickButton3 => "Y",
        KeyCode.JoystickButton4 => "LB",
        KeyCode.JoystickButton5 => "RB",
        KeyCode.JoystickButton6 => "Back",
        KeyCode.JoystickButton7 => "Start",
        KeyCode.JoystickButton8 => "LS",
        KeyCode.JoystickButton9 => "RS",
        KeyCode.JoystickButton10 => "↑",
        KeyCode.JoystickButton11 => "↓",
        KeyCode.JoystickButton12 => "←",
        KeyCode.JoystickButton13 => "→",
        _ => string.Empty,
    };
}
