namespace Hushfall.Content.Models;

/// <summary>The primitive shapes models are composed of.</summary>
public enum Shape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
}
