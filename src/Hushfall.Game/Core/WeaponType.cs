namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum WeaponType
{
    None = 0,
    KnobStick = 1,
}
