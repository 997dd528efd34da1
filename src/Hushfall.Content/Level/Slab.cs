namespace Hushfall.Content.Level;

/// <summary>A flat walkable slab: its top is at <see cref="top"/>.</summary>
public sealed record Slab(string name, Area area, float top, float thickness, Surface surface)
{
    /// <summary>Where the slab is not laid inside its area (a stairwell's hole in a ceiling).</summary>
    public IReadOnlyList<Area> holes { get; init; } = [];

    /// <summary>The rectangles of <paramref name="within"/> (a part of the area) where the slab is laid: outside every hole.</summary>
    public List<Area> Laid(Area within)
    {
        var pieces = new List<Area> { within };
        foreach (Area hole in holes)
        {
            var next = new List<Area>(pieces.Count + 4);
            foreach (Area piece in pieces)
            {
                foreach (Area rest in HouseLevel.Subtract(piece, hole))
                {
                    // A hole reaching the piece's edge leaves no sliver of rounding behind.
                    if (rest.width > 0.001f && rest.depth > 0.001f)
                    {
                        next.Add(rest);
                    }
                }
            }

            pieces = next;
        }

        return pieces;
    }
}
