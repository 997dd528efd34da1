namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum MusicType
{
    Home = 0,
    Gameplay = 1,
}
