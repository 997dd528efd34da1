namespace Hushfall.Game.UI.Effects;

/// <summary>Whether an entrance plays by itself when its element is enabled.</summary>
public enum ShowType
{
    Automatic = 0,
    Manual = 1,
}
