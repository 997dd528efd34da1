using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>A lamp's light: a warm point light with a radius.</summary>
public readonly record struct LampLight(Color color, float intensity, float range, float height);
