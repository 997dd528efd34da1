namespace Hushfall.Engine.UI;

/// <summary>A font by family name; <see cref="handle"/> is the host's loaded font, if any.</summary>
public sealed class Font : Object
{
    public Font()
    {
    }

    public Font(string familyName) => name = familyName;

    public object? handle { get; set; }
}
