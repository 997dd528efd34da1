using Hushfall.Engine.UI;

namespace Hushfall.Desktop.Text;

/// <summary>
/// The UI toolkit's text measurement, by the same HarfBuzz shaping the host draws with, so wrapping and
/// best fit agree with the pixels. Widths are remembered per string, size and weight.
/// </summary>
internal sealed class SkiaTextMeasurer : ITextMeasurer
{
    private const int MaxRemembered = 8192;

    private readonly TextShaper _shaper;
    // Per size and weight, widths by string, looked up by the span itself so a width already known costs nothing.
    private readonly Dictionary<(int size, bool bold), Dictionary<string, float>> _widths = new();
    private int _remembered;
    private readonly float _lineHeightPerSize;

    public SkiaTextMeasurer(TextShaper shaper)
    {
        _shaper = shaper;
        _lineHeightPerSize = shaper.Layout("Hg", new TextStyle(100f)).LineHeight / 100f;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, Font? font, int fontSize, FontStyle style)
    {
        if (text.IsEmpty || fontSize <= 0)
        {
            return 0f;
        }

        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (!_widths.TryGetValue((fontSize, bold), out Dictionary<string, float>? widths))
        {
            widths = new Dictionary<string, float>(StringComparer.Ordinal);
            _widths[(fontSize, bold)] = widths;
        }

        Dictionary<string, float>.AlternateLookup<ReadOnlySpan<char>> lookup = widths.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(text, out float w))
        {
            if (_remembered >= MaxRemembered)
            {
                foreach (Dictionary<string, float> d in _widths.Values)
                {
                    d.Clear();
                }

                _remembered = 0;
            }

            string key = text.ToString();
            w = _shaper.MeasureLine(key, bold, fontSize);
            widths[key] = w;
            _remembered++;
        }

        return w;
    }

    public float LineHeight(Font? font, int fontSize, FontStyle style) => fontSize * _lineHeightPerSize;
}
