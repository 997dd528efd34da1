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
    private readonly Dictionary<(string text, int size, bool bold), float> _widths = new();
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
        var key = (text.ToString(), fontSize, bold);
        if (!_widths.TryGetValue(key, out float w))
        {
            if (_widths.Count >= MaxRemembered)
            {
                _widths.Clear();
            }

            w = _shaper.MeasureLine(key.Item1, bold, fontSize);
            _widths[key] = w;
        }

        return w;
    }

    public float LineHeight(Font? font, int fontSize, FontStyle style) => fontSize * _lineHeightPerSize;
}
