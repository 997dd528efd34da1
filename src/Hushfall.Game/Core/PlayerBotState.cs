namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum PlayerBotState
{
    Idle = 0,
    MovingChange = 1,
    FindHiding = 2,
    Stealth = 3,
    Dead = 4,
}
