using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>Seam: the pieces the mode pools hand the player. Held per engine.</summary>
public static class ModePools
{
    /// <summary>A thrown stick from the Find Relic pool, active.</summary>
    public static Func<WeaponBullet?>? takeKnobStick
    {
        get => S.takeKnobStick;
        set => S.takeKnobStick = value;
    }

    /// <summary>A decoy from the hide-and-seek pool.</summary>
    public static Func<IDuplicateObject?>? takeDuplicate
    {
        get => S.takeDuplicate;
        set => S.takeDuplicate = value;
    }

    /// <summary>A sound point from the hide-and-seek pool, inactive.</summary>
    public static Func<GameObject?>? takeSoundPoint
    {
        get => S.takeSoundPoint;
        set => S.takeSoundPoint = value;
    }

    private static Slots S => Singletons.Current.GetOrCreate<Slots>();

    private sealed class Slots
    {
        public Func<WeaponBullet?>? takeKnobStick;
        public Func<IDuplicateObject?>? takeDuplicate;
        public Func<GameObject?>? takeSoundPoint;
    }
}
