using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.Actors;

/// <summary>Seam: where the actors find the HUD's controls; the HUD fills it when it is built. Held per engine.</summary>
public static class ActorSeams
{
    public static Joystick? joystick
    {
        get => Singletons.Live(S.joystick);
        set => S.joystick = value;
    }

    public static FixedTouchField? touchField
    {
        get => Singletons.Live(S.touchField);
        set => S.touchField = value;
    }

    private static Slots S => Singletons.Current.GetOrCreate<Slots>();

    private sealed class Slots
    {
        public Joystick? joystick;
        public FixedTouchField? touchField;
    }
}
