namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum HunterDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
