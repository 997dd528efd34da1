using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>One oriented box of the level's solid geometry.</summary>
public readonly record struct SolidBox(string name, SolidKind kind, Vector3 center, Vector3 halfExtents, Quaternion rotation)
{
    public bool walkable => kind is SolidKind.Floor or SolidKind.Stair;
}
