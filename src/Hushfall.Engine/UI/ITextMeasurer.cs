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

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> (split at '\n'), unwrapped.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, Font? font, int fontSize, FontStyle style)
    {
        float widest = 0f;
        int lines = 1;
        while (true)
        {
            int nl = text.IndexOf('\n');
            widest = MathF.Max(widest, MeasureWidth(nl < 0 ? text : text[..nl], font, fontSize, style));
            if (nl < 0)
            {
                break;
            }

            lines++;
            text = text[(nl + 1)..];
        }

        return new Vector2(widest, lines * LineHeight(font, fontSize, style));
    }
}
