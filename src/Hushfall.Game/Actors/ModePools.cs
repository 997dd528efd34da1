using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>Seam: the pieces the mode pools hand the player.</summary>
public static class ModePools
{
    /// <summary>A thrown stick from the Find Relic pool, active.</summary>
    public static Func<WeaponBullet?>? takeKnobStick;

    /// <summary>A decoy from the hide-and-seek pool.</summary>
    public static Func<IDuplicateObject?>? takeDuplicate;

    /// <summary>A sound point from the hide-and-seek pool, inactive.</summary>
    public static Func<GameObject?>? takeSoundPoint;

    public static void Clear()
    {
        takeKnobStick = null;
        takeDuplicate = null;
        takeSoundPoint = null;
    }
}
