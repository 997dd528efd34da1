namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum GameMode
{
    None = 0,
    M1_FindRelic = 1,
    M2_HideAndSeek = 2,
    M3_Escape = 3,
}
