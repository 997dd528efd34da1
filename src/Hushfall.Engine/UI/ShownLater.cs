namespace Hushfall.Engine.UI;

/// <summary>What the components of the scenes will show later (<see cref="IShowsLater"/>), collected for the host.</summary>
public sealed class ShownLater
{
    private readonly List<Sprite> _sprites = new();
    private readonly List<(Text text, string value)> _texts = new();

    public IReadOnlyList<Sprite> sprites => _sprites;

    /// <summary>Each string a text will be given, with the text that will show it.</summary>
    public IReadOnlyList<(Text text, string value)> texts => _texts;

    public void Sprite(Sprite? sprite)
    {
        if (sprite is not null)
        {
            _sprites.Add(sprite);
        }
    }

    public void Text(Text? text, string? value)
    {
        if (text is not null && !string.IsNullOrEmpty(value))
        {
            _texts.Add((text, value));
        }
    }

    public void Clear()
    {
        _sprites.Clear();
        _texts.Clear();
    }
}
