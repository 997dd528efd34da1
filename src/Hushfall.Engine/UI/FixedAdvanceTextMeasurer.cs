namespace Hushfall.Engine.UI;

/// <summary>A measurer for tests and headless runs: each character is <see cref="advance"/> times the size wide.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public FixedAdvanceTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f)
    {
        this.advance = advance;
        this.lineHeight = lineHeight;
    }

    public float advance { get; }

    public float lineHeight { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, Font? font, int fontSize, FontStyle style) => text.Length * fontSize * advance;

    public float LineHeight(Font? font, int fontSize, FontStyle style) => fontSize * lineHeight;
}
