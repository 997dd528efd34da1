namespace Hushfall.Content.Level;

/// <summary>A flat walkable slab: its top is at <see cref="top"/>.</summary>
public sealed record Slab(string name, Area area, float top, float thickness, Surface surface);
