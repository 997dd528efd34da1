namespace Hushfall.Engine;

/// <summary>The component may appear only once on an object; a second add returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute
{
}
