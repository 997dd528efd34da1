namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum MissionType
{
    BananaBox = 0,
    FindDoll = 1,
    PutoutCampfire = 2,
    OffFaucet = 3,
    Firefighting = 4,
}
