using Hushfall.Engine.UI;

namespace Hushfall.Game.Actors;

/// <summary>Seam: where the actors find the HUD's controls; the HUD fills it when it is built.</summary>
public static class ActorSeams
{
    public static Joystick? joystick;
    public static FixedTouchField? touchField;

    public static void Clear()
    {
        joystick = null;
        touchField = null;
    }
}
