namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum PlayerViewType
{
    First_Preson = 0,
    Third_Person = 1,
}
