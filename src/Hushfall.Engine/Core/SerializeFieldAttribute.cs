namespace Hushfall.Engine;

/// <summary>Marks a private field as configuration (copied by <see cref="Object.Instantiate{T}(T)"/> like public ones).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
