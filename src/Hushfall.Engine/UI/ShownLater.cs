namespace Hushfall.Engine.UI;

/// <summary>What the components of the scenes will show later (<see cref="IShowsLater"/>), collected for the host.</summary>
public sealed class ShownLater
{
    private readonly List<Sprite> _sprites = new();
    private readonly List<(Text text, string value, float smallestScale)> _texts = new();

    public IReadOnlyList<Sprite> sprites => _sprites;

    /// <summary>
    /// Each string a text will be given, with the text that will show it and the smallest scale it is drawn at
    /// on the way (1 when it is only drawn at rest; less for a button that pops when pressed).
    /// </summary>
    public IReadOnlyList<(Text text, string value, float smallestScale)> texts => _texts;

    public void Sprite(Sprite? sprite)
    {
        if (sprite is not null)
        {
            _sprites.Add(sprite);
        }
    }

    public void Text(Text? text, string? value, float smallestScale = 1f)
    {
        if (text is not null && !string.IsNullOrEmpty(value))
        {
            _texts.Add((text, value, Math.Clamp(smallestScale, 0.125f, 1f)));
        }
    }

    public void Clear()
    {
        _sprites.Clear();
        _texts.Clear();
    }
}
