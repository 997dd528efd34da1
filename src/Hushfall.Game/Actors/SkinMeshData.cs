namespace Hushfall.Game.Actors;

/// <summary>A look that disguises copy: a mesh with its materials, as the renderer draws it.</summary>
public sealed class SkinMeshData
{
    public object? mesh;
    public object[] materials = Array.Empty<object>();
}
