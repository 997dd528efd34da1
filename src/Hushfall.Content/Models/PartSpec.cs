using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>One piece of a model as data: a pivot (for animation) and the visible primitive hung from it.</summary>
public sealed record PartSpec(string name, string? parent, Vector3 pivot, Vector3 euler, Shape shape, Vector3 size, Vector3 offset, Color color, Color? emission = null, Surface? surface = null);
