using Hushfall.Engine;

namespace Hushfall.Game.UI.Pad;

/// <summary>Which kind of device the player used last, on the current engine.</summary>
public sealed class PadState
{
    public static PadState Current => Singletons.Current.GetOrCreate<PadState>();

    /// <summary>True since a gamepad button or stick was used, until a key, a mouse button or the mouse moves.</summary>
    public bool lastWasPad { get; set; }
}
