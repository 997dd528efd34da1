namespace Hushfall.Engine.UI;

/// <summary>
/// Measures text the way the host will draw it. The host sets its own on <see cref="UISystem.textMeasurer"/>;
/// without one, <see cref="FixedAdvanceTextMeasurer"/> gives every character the same width.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> (no line breaks) in canvas units at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, Font? font, int fontSize, FontStyle style);

    /// <summary>Distance between the baselines of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(Font? font, int fontSize, FontStyle style);
}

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
