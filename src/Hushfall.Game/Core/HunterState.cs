namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum HunterState
{
    Idle = 0,
    Searching = 1,
    Tracking = 2,
    End = 3,
}
