namespace Hushfall.Content.Level;

/// <summary>What a solid box of the level is for: which physics layer it goes on and whether walkers stand on it.</summary>
public enum SolidKind
{
    /// <summary>A floor slab or the garden: walkable, on the Ground layer.</summary>
    Floor,

    /// <summary>A stair ramp or step: walkable, on the Ground layer.</summary>
    Stair,

    /// <summary>A wall piece: blocks, on the MapObject layer.</summary>
    Wall,

    /// <summary>Furniture and garden objects: block, on the MapObject layer.</summary>
    Prop,
}
