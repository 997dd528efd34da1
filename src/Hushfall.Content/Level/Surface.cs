namespace Hushfall.Content.Level;

/// <summary>What a surface is made of; picks its texture and its footstep sound.</summary>
public enum Surface
{
    WoodFloor,
    Tiles,
    Carpet,
    Concrete,
    Grass,
    Gravel,
    Wallpaper,
    Plaster,
    Brick,
    Panelling,
    Roof,
}
