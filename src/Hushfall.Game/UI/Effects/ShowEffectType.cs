namespace Hushfall.Game.UI.Effects;

/// <summary>Where an entrance comes from: a side of the screen, or growing from nothing.</summary>
public enum ShowEffectType
{
    Left = 0,
    Right = 1,
    Down = 2,
    Up = 3,
    Scale = 4,
}
