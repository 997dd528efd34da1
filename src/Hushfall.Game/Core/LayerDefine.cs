namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

/// <summary>Physics layer numbers the level is built with.</summary>
public enum LayerDefine
{
    MapObject = 8,
    Ground = 10,
    Triggers = 11,
    Enemy = 15,
}
