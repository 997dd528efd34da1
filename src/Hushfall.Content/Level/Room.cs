using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>A named room of one storey.</summary>
public sealed record Room(string name, int storey, Area area, Surface floor, Surface walls, Color tint);
