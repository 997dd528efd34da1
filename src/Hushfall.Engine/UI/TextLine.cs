namespace Hushfall.Engine.UI;

/// <summary>One laid-out line: characters [start, start + length) of the text, placed in the element's local space.</summary>
public readonly struct TextLine
{
    public TextLine(int start, int length, float x, float top, float width)
    {
        this.start = start;
        this.length = length;
        this.x = x;
        this.top = top;
        this.width = width;
    }

    public int start { get; }

    public int length { get; }

    /// <summary>Left edge of the line in local units.</summary>
    public float x { get; }

    /// <summary>Top of the line box in local units; the line spans down from it by <see cref="Text.lineHeight"/>.</summary>
    public float top { get; }

    public float width { get; }
}
