using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// What one visible piece of a model looks like: a primitive of a size (or a mesh of its own), centred on its object, with a colour,
/// an optional surface texture (tiled per metre) and a glow. The renderer's mesh and material are made from it.
/// </summary>
public sealed class ModelPart : Component
{
    public Shape shape;

    /// <summary>Full size in metres (a sphere's and a cylinder's diameter in x and z).</summary>
    public Vector3 size = Vector3.one;

    public Color color = Color.white;

    /// <summary>A texture laid over the part, or none for a plain colour.</summary>
    public Surface? surface;

    /// <summary>Light the part gives off on its own (eyes, flames), black for none.</summary>
    public Color emission = Color.black;

    /// <summary>
    /// Metres added to a textured box's texture coordinates, so a surface cut into pieces keeps the pattern it
    /// had whole: the whole face's coordinates at the piece's first corner.
    /// </summary>
    public Vector2 uvOffset;

    /// <summary>
    /// A mesh of its own in place of the shape (a flight of stairs), in the object's frame; <see cref="size"/> is then
    /// the box round it, centred on the object.
    /// </summary>
    public Mesh? mesh;
}
