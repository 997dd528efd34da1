/*
 * Turns a key code into display text, by arithmetic for letters, digits and function keys, from a
 * fixed table for other common keys, and by the enum member's own name for the rest.
 */
using System.Globalization;
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>The short name of a key as the HUD's tags and the controls page show it; empty for no key.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms rely on KeyCode numbering each run consecutively: F3 lies 2 after F1, so 2 +
    /// 1 gives "F3", and D lies 3 after A, giving 'A' + 3. Mouse buttons count from 0 in the enum
    /// but from 1 on screen.
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => string.Empty,
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (key - KeyCode.F1 + 1).ToString(CultureInfo.InvariantCulture),
        KeyCode.Space => "Space",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.Tab => "Tab",
        KeyCode.Delete => "Del",
        KeyCode.Insert => "Ins",
        KeyCode.Home => "Home",
        KeyCode.End => "End",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "AltGr",
        KeyCode.Mouse0 => "Mouse 1",
        KeyCode.Mouse1 => "Mouse 2",
        KeyCode.Mouse2 => "Mouse 3",
        _ => key.ToString(),
    };
}
