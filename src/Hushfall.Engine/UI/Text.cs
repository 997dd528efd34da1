/*
 * Lays out a string lazily and keeps the result until something it depends on changes. Setters
 * only mark the layout stale; Refresh and the members that read laid-out data call EnsureLayout,
 * which picks the size and has BuildLines wrap and place the lines. Wrap and FitLine hold the
 * line-breaking rules for both drawing and counting, so best fit and preferredHeight agree with
 * what is laid out. Preferred sizes have a separate cache, measured at fontSize and not at the
 * best-fit size.
 */
namespace Hushfall.Engine.UI;

/// <summary>
/// A string drawn in the element's rectangle: font, size, colour, alignment, wrapping at word (or, for
/// scripts without spaces, character) boundaries, and best fit, which picks the largest size between
/// <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/> that fits. Lines are laid out with
/// the UI system's <see cref="ITextMeasurer"/> when something changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow;
    private VerticalWrapMode _verticalOverflow;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;

    [NonSerialized]
    private readonly List<TextLine> _lines = new();

    /// <summary>
    /// The layout counts as current only while this is false and both the rect size and the
    /// measurer match those it was made with, so a change of measurer needs no notice from outside.
    /// </summary>
    [NonSerialized]
    private bool _layoutDirty = true;

    [NonSerialized]
    private Vector2 _laidOutSize;

    [NonSerialized]
    private ITextMeasurer? _laidOutWith;

    [NonSerialized]
    private int _resolvedSize;

    [NonSerialized]
    private float _lineHeight;

    // Layout groups ask for preferred sizes every pass; measuring is the host's text shaping, so keep them.
    [NonSerialized]
    private float _preferredWidth = -1f;

    [NonSerialized]
    private float _preferredHeight = -1f;

    [NonSerialized]
    private float _preferredHeightForWidth;

    /// <summary>
    /// The measurer behind both preferred sizes. Whichever getter first sees a different one must
    /// discard the other's cached value too, or that value would pass as current.
    /// </summary>
    [NonSerialized]
    private ITextMeasurer? _preferredWith;

    public bool supportRichText = true;

    public bool alignByGeometry;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            // Assigning the same string again keeps the layout and the measured sizes, so code may
            // set the text repeatedly without causing new measuring.
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                MarkLayoutDirty();
            }
        }
    }

    public Font? font
    {
        get => _font;
        set
        {
            _font = value;
            MarkLayoutDirty();
        }
    }

    public int fontSize
    {
        get => _fontSize;
        set
        {
            value = Math.Max(0, value);
            if (_fontSize != value)
            {
                _fontSize = value;
                MarkLayoutDirty();
            }
        }
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set
        {
            _fontStyle = value;
            MarkLayoutDirty();
        }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            MarkLayoutDirty();
        }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set
        {
            _horizontalOverflow = value;
            MarkLayoutDirty();
        }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set
        {
            _verticalOverflow = value;
            MarkLayoutDirty();
        }
    }

    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            MarkLayoutDirty();
        }
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set
        {
            _minSize = Math.Max(0, value);
            MarkLayoutDirty();
        }
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set
        {
            _maxSize = Math.Max(0, value);
            MarkLayoutDirty();
        }
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best-fit size.</summary>
    public int resolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    /// <summary>
    /// The line holds positions in the current text, so it should not be kept across a change of
    /// text. After truncation the index runs only over the lines that were kept, and one outside
    /// them throws.
    /// </summary>
    public TextLine GetLine(int index)
    {
        EnsureLayout();
        return _lines[index];
    }

    /// <summary>Line height at the resolved size, spacing included.</summary>
    public float lineHeight
    {
        get
        {
            EnsureLayout();
            return _lineHeight;
        }
    }

    /// <summary>Width of the longest line with no wrapping.</summary>
    public override float preferredWidth
    {
        get
        {
            ITextMeasurer m = Measurer;
            if (_preferredWidth >= 0f && ReferenceEquals(m, _preferredWith))
            {
                return _preferredWidth;
            }

            if (!ReferenceEquals(m, _preferredWith))
            {
                _preferredHeight = -1f;
                _preferredWith = m;
            }

            float widest = 0f;
            // Measures each stretch between line breaks and keeps the widest. The break itself is
            // left out, since the measurer takes single lines only.
            ReadOnlySpan<char> s = _text;
            while (!s.IsEmpty)
            {
                int nl = s.IndexOf('\n');
                ReadOnlySpan<char> line = nl < 0 ? s : s[..nl];
                widest = MathF.Max(widest, m.MeasureWidth(line, _font, _fontSize, _fontStyle));
                s = nl < 0 ? ReadOnlySpan<char>.Empty : s[(nl + 1)..];
            }

            _preferredWidth = widest;
            return widest;
        }
    }

    /// <summary>Height of the text wrapped at the current width, at <see cref="fontSize"/>.</summary>
    public override float preferredHeight
    {
        get
        {
            ITextMeasurer m = Measurer;
            float width = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            // The height also depends on the wrap width, so it is kept with the width it was
            // measured for. Without wrapping that width is infinity, which equals itself, and the
            // cache holds whatever the rect does.
            if (_preferredHeight >= 0f && ReferenceEquals(m, _preferredWith) && width.Equals(_preferredHeightForWidth))
            {
                return _preferredHeight;
            }

            if (!ReferenceEquals(m, _preferredWith))
            {
                _preferredWidth = -1f;
                _preferredWith = m;
            }

            int lines = CountLines(m, _fontSize, width);
            _preferredHeightForWidth = width;
            // With three lines at size 14, a measurer giving 1.2 times the size and a spacing of
            // 1, this is 3 * 16.8 = 50.4.
            _preferredHeight = lines * m.LineHeight(_font, _fontSize, _fontStyle) * _lineSpacing;
            return _preferredHeight;
        }
    }

    private ITextMeasurer Measurer => UI.textMeasurer;

    private void MarkLayoutDirty()
    {
        _layoutDirty = true;
        _preferredWidth = -1f;
        _preferredHeight = -1f;
        SetVerticesDirty();
    }

    /// <summary>
    /// Lines are placed from the rect's edges, which can move while its size stays the same, so the
    /// size check in EnsureLayout is not enough. The preferred sizes stay: the width ignores the
    /// rect, and the height checks its own wrap width.
    /// </summary>
    internal override void OnRectChanged()
    {
        base.OnRectChanged();
        _layoutDirty = true;
    }

    internal override void Refresh(UISystem ui) => EnsureLayout();

    private void EnsureLayout()
    {
        ITextMeasurer m = Measurer;
        Vector2 size = rectTransform.rect.size;
        if (!_layoutDirty && size.Equals(_laidOutSize) && ReferenceEquals(m, _laidOutWith))
        {
            return;
        }

        _layoutDirty = false;
        _laidOutSize = size;
        _laidOutWith = m;
        float wrapWidth = _horizontalOverflow == HorizontalWrapMode.Wrap ? size.x : float.PositiveInfinity;
        int chosen = _fontSize;
        if (_bestFit)
        {
            // Tries whole sizes from the largest down, so the first that fits is the largest that
            // fits. If none does, the smaller limit is used even though the text overflows. The
            // limits may be given in either order.
            chosen = Math.Max(0, Math.Min(_minSize, _maxSize));
            for (int s = Math.Max(_minSize, _maxSize); s >= Math.Min(_minSize, _maxSize); s--)
            {
                if (Fits(m, s, wrapWidth, size.y))
                {
                    chosen = s;
                    break;
                }
            }
        }

        _resolvedSize = chosen;
        _lineHeight = m.LineHeight(_font, chosen, _fontStyle) * _lineSpacing;
        BuildLines(m, chosen, wrapWidth, size);
        SetVerticesDirty();
    }

    /// <summary>
    /// The small tolerance keeps rounding error from rejecting an exact fit. In a box 50 high with
    /// lines of 24, two lines (48) fit and three (72) do not.
    /// </summary>
    private bool Fits(ITextMeasurer m, int size, float wrapWidth, float height)
    {
        int lines = CountLines(m, size, wrapWidth);
        float lh = m.LineHeight(_font, size, _fontStyle) * _lineSpacing;
        if (lines * lh > height + 0.001f)
        {
            return false;
        }

        // A single word wider than the box does not fit either.
        return float.IsPositiveInfinity(wrapWidth) || WidestWord(m, size) <= wrapWidth + 0.001f;
    }

    /// <summary>
    /// Finds the widest piece that Wrap cannot break between lines, since FitLine would otherwise
    /// cut it in the middle and the line count alone would not show that.
    /// </summary>
    private float WidestWord(ITextMeasurer m, int size)
    {
        float widest = 0f;
        ReadOnlySpan<char> s = _text;
        int start = 0;
        // Runs one step past the end so that the last word is measured as well.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == ' ' || s[i] == '\n' || IsBreakAnywhere(s[i]))
            {
                // A character that allows a break allows it only after itself, so it belongs to
                // the piece before it and is measured with it. A space or line break is left out.
                int end = i < s.Length && IsBreakAnywhere(s[i]) ? i + 1 : i;
                if (end > start)
                {
                    widest = MathF.Max(widest, m.MeasureWidth(s[start..end], _font, size, _fontStyle));
                }

                start = i + 1;
            }
        }

        return widest;
    }

    private int CountLines(ITextMeasurer m, int size, float wrapWidth)
    {
        int count = 0;
        // With no output list the conditional Add is skipped along with its arguments, so counting
        // does not measure the finished lines.
        Wrap(m, size, wrapWidth, null, ref count);
        return count;
    }

    private void BuildLines(ITextMeasurer m, int size, float wrapWidth, Vector2 boxSize)
    {
        _lines.Clear();
        int count = 0;
        Wrap(m, size, wrapWidth, _lines, ref count);
        if (_verticalOverflow == VerticalWrapMode.Truncate && _lineHeight > 0f)
        {
            // Only whole lines are kept: a height of 50 with lines of 24 keeps two. A box lower
            // than one line keeps none.
            int fit = Math.Max(0, (int)MathF.Floor((boxSize.y + 0.001f) / _lineHeight));
            if (_lines.Count > fit)
            {
                _lines.RemoveRange(fit, _lines.Count - fit);
            }
        }

        // Place the lines by the alignment: column for x, row for the block's vertical position.
        Rect r = rectTransform.rect;
        // The alignment value counts through three columns in each of three rows, so 5 gives
        // column 2 (right) and row 1 (middle).
        int column = (int)_alignment % 3;
        int row = (int)_alignment / 3;
        float blockHeight = _lines.Count * _lineHeight;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.yMin + ((r.height + blockHeight) * 0.5f),
            _ => r.yMin + blockHeight,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine l = _lines[i];
            float x = column switch
            {
                0 => r.xMin,
                1 => r.xMin + ((r.width - l.width) * 0.5f),
                _ => r.xMax - l.width,
            };
            _lines[i] = new TextLine(l.start, l.length, x, top - (i * _lineHeight), l.width);
        }
    }

    // Greedy wrapping: break at the last space that fits, or anywhere in scripts written without spaces.
    private void Wrap(ITextMeasurer m, int size, float wrapWidth, List<TextLine>? output, ref int count)
    {
        ReadOnlySpan<char> s = _text;
        int lineStart = 0;
        // The end itself is a valid start, so an empty string gives one empty line and a text
        // ending in a line break gets an empty last line.
        while (lineStart <= s.Length)
        {
            int nl = s[lineStart..].IndexOf('\n');
            int paraEnd = nl < 0 ? s.Length : lineStart + nl;
            int pos = lineStart;
            do
            {
                int end = FitLine(m, size, wrapWidth, s, pos, paraEnd);
                int trimmed = end;
                // Spaces at the end of a line are left out of its length and width, so they do not
                // shift centred or right-aligned text.
                while (trimmed > pos && s[trimmed - 1] == ' ')
                {
                    trimmed--;
                }

                count++;
                output?.Add(new TextLine(pos, trimmed - pos, 0f, 0f, m.MeasureWidth(s[pos..trimmed], _font, size, _fontStyle)));
                pos = end;
                // Spaces at a wrap point are dropped, so the next line does not start with them.
                // Those at the start of a paragraph stay.
                while (pos < paraEnd && s[pos] == ' ')
                {
                    pos++;
                }
            }
            while (pos < paraEnd);

            if (nl < 0)
            {
                break;
            }

            lineStart = paraEnd + 1;
        }
    }

    /// <summary>
    /// Returns the end, exclusive, of the line starting at from. For a paragraph that is not empty
    /// it is at least from + 1, which Wrap relies on to move forward even when one character is
    /// wider than the box.
    /// </summary>
    private int FitLine(ITextMeasurer m, int size, float wrapWidth, ReadOnlySpan<char> s, int from, int paraEnd)
    {
        if (float.IsPositiveInfinity(wrapWidth) || m.MeasureWidth(s[from..paraEnd], _font, size, _fontStyle) <= wrapWidth + 0.001f)
        {
            return paraEnd;
        }

        int lastBreak = -1;
        for (int i = from + 1; i <= paraEnd; i++)
        {
            // Width is tested before a break is recorded, so lastBreak is a position that fits.
            // With characters 5 wide and a width of 20, "ab cd" (25) breaks at index 2, giving
            // "ab" and then "cd".
            if (m.MeasureWidth(s[from..i], _font, size, _fontStyle) > wrapWidth + 0.001f)
            {
                if (lastBreak > from)
                {
                    return lastBreak;
                }

                return Math.Max(from + 1, i - 1); // a word longer than the line is cut
            }

            if (i < paraEnd && (s[i] == ' ' || IsBreakAnywhere(s[i - 1])))
            {
                lastBreak = i;
            }
        }

        return paraEnd;
    }

    // Chinese, Japanese and Thai are written without spaces between words; a line may break after any of
    // their characters. Korean separates words with spaces and wraps like Latin text.
    private static bool IsBreakAnywhere(char c)
        => c is (>= '\u3000' and <= '\u9FFF') or (>= '\u0E00' and <= '\u0E7F') or (>= '\uFF00' and <= '\uFFEF');
}
