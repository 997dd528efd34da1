/*
 * Breaks text into lines and shapes each into glyph runs with positions. Layout splits the text at
 * newlines, passes each paragraph through Wrap when the style has a maximum width, and hands every
 * resulting line to ShapeLine, which asks the FontLibrary for single-font runs and shapes them one
 * after another. Wrap measures its candidates through MeasureLine, and so through the same
 * ShapeLine, which makes break decisions agree with the final widths. All of these calls share one
 * run list, so an instance serves one call at a time.
 */
using System.Globalization;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hushfall.Desktop.Text;

/// <summary>Shapes text with HarfBuzz through the font library and wraps it at a width.</summary>
internal sealed class TextShaper
{
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Scratch list that Itemize clears and refills for each ShapeLine call; its contents mean
    /// nothing once that call returns.
    /// </summary>
    private readonly List<(int start, int length, SKTypeface face)> _runs = new();

    public TextShaper(FontLibrary fonts) => _fonts = fonts;

    public FontLibrary Fonts => _fonts;

    public TextLayout Layout(string text, TextStyle style)
    {
        var layout = new TextLayout();
        float size = MathF.Max(1f, style.Size);
        using var primary = new SKFont(_fonts.Primary, size);
        SKFontMetrics pm = primary.Metrics;
        // Skia gives the ascent as a negative offset above the baseline, so it is negated here and
        // in ShapeLine to make it a positive height.
        float ascent = -pm.Ascent;
        float descent = pm.Descent;

        // An empty paragraph still yields one line without runs, so blank lines keep their height
        // and an empty text is one line tall.
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (style.MaxWidth > 0f)
            {
                foreach (string line in Wrap(paragraph, style, size))
                {
                    layout.Lines.Add(ShapeLine(line, style.Bold, size, layout, ref ascent, ref descent));
                }
            }
            else
            {
                layout.Lines.Add(ShapeLine(paragraph, style.Bold, size, layout, ref ascent, ref descent));
            }
        }

        float width = 0f;
        foreach (ShapedLine l in layout.Lines)
        {
            width = MathF.Max(width, l.Width);
        }

        layout.Width = width;
        layout.Ascent = ascent;
        layout.Descent = descent;
        // Uses the tallest ascent and deepest descent met in any run, so one fallback font can
        // space out all lines equally. Ascent 20, descent 5, no leading and spacing 1.2 give 30;
        // spacing below 0.5 counts as 0.5.
        layout.LineHeight = (ascent + descent + MathF.Max(0f, pm.Leading)) * MathF.Max(0.5f, style.LineSpacing);
        return layout;
    }

    /// <summary>The width of one line of text, unwrapped.</summary>
    public float MeasureLine(string text, bool bold, float size)
    {
        float a = 0f;
        float d = 0f;
        // The scratch layout absorbs the missing glyph count, so repeated measuring while wrapping
        // does not inflate the real layout's total.
        var scratch = new TextLayout();
        return ShapeLine(text, bold, size, scratch, ref a, ref d).Width;
    }

    /// <summary>
    /// Raises ascent and descent to cover every font the line uses, never lowering them, and adds
    /// missing glyphs to the given layout.
    /// </summary>
    private ShapedLine ShapeLine(string text, bool bold, float size, TextLayout layout, ref float ascent, ref float descent)
    {
        var line = new ShapedLine();
        _fonts.Itemize(text, bold, _runs);
        float x = 0f;
        foreach ((int start, int length, SKTypeface face) in _runs)
        {
            string part = text.Substring(start, length);
            // Emboldening is synthesised only when bold was asked for and the chosen face is not
            // bold already, as when a character came from a regular fallback.
            bool fakeBold = bold && !_fonts.IsBoldFace(face) && !face.IsBold;
            using var font = new SKFont(face, size) { Embolden = fakeBold, Subpixel = true };
            // Passing x makes the positions relative to the start of the line, so the rasterizer
            // can draw all runs from one origin.
            SKShaper.Result r = _fonts.ShaperFor(face).Shape(part, x, 0f, font);
            var glyphs = new ushort[r.Codepoints.Length];
            for (int i = 0; i < glyphs.Length; i++)
            {
                glyphs[i] = (ushort)r.Codepoints[i];
                // Glyph 0 means the font has no glyph. Whitespace is not counted, and the cluster
                // index is capped at the part's last character to stay in range.
                if (glyphs[i] == 0 && !char.IsWhiteSpace(part, Math.Min((int)r.Clusters[i], part.Length - 1)))
                {
                    layout.MissingGlyphs++;
                }
            }

            SKFontMetrics m = font.Metrics;
            ascent = MathF.Max(ascent, -m.Ascent);
            descent = MathF.Max(descent, m.Descent);
            line.Runs.Add(new ShapedRun { Face = face, Glyphs = glyphs, Positions = r.Points, Width = r.Width, FakeBold = fakeBold });
            x += r.Width;
        }

        line.Width = x;
        return line;
    }

    // Greedy: break after spaces and between ideographs; a word wider than the line breaks between clusters.
    private List<string> Wrap(string paragraph, TextStyle style, float size)
    {
        var lines = new List<string>();
        List<string> pieces = Pieces(paragraph);
        string current = string.Empty;
        foreach (string piece in pieces)
        {
            // The whole candidate is shaped again, since the width of joined text need not equal
            // the sum of its pieces. Trailing spaces are trimmed first so they cannot force a
            // break.
            string candidate = current + piece;
            // A piece is accepted on an empty line whatever its width; the second pass cuts it if
            // it is too wide.
            if (current.Length == 0 || MeasureLine(candidate.TrimEnd(), style.Bold, size) <= style.MaxWidth)
            {
                current = candidate;
                continue;
            }

            lines.Add(current.TrimEnd());
            current = piece.TrimStart();
        }

        // Words that alone are too wide are cut between clusters.
        var result = new List<string>();
        foreach (string l in lines.Append(current.TrimEnd()))
        {
            if (l.Length == 0 || MeasureLine(l, style.Bold, size) <= style.MaxWidth)
            {
                result.Add(l);
                continue;
            }

            string part = string.Empty;
            TextElementEnumerator e = StringInfo.GetTextElementEnumerator(l);
            while (e.MoveNext())
            {
                string el = e.GetTextElement();
                // The length test lets each line take at least one text element, even one wider
                // than MaxWidth, so no empty line is added.
                if (part.Length > 0 && MeasureLine(part + el, style.Bold, size) > style.MaxWidth)
                {
                    result.Add(part);
                    part = el;
                }
                else
                {
                    part += el;
                }
            }

            result.Add(part);
        }

        return result;
    }

    /// <summary>
    /// Cuts at the allowed break points without losing a character: "Hi 世界" gives "Hi ", "世" and
    /// "界". Walking by text element keeps surrogate pairs and combining marks whole.
    /// </summary>
    private static List<string> Pieces(string s)
    {
        var pieces = new List<string>();
        int start = 0;
        TextElementEnumerator e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            int at = e.ElementIndex;
            string el = e.GetTextElement();
            int end = at + el.Length;
            if (IsIdeograph(el[0]))
            {
                if (at > start)
                {
                    pieces.Add(s[start..at]);
                }

                // The ideograph goes with any closing punctuation that follows it.
                pieces.Add(el);
                start = end;
            }
            else if (el == " " || el == "\u200B")
            {
                pieces.Add(s[start..end]);
                start = end;
            }
        }

        if (start < s.Length)
        {
            pieces.Add(s[start..]);
        }

        return pieces;
    }

    /// <summary>
    /// Tests one UTF-16 unit, so characters outside the basic plane, which begin with a surrogate,
    /// do not match and add no break point.
    /// </summary>
    private static bool IsIdeograph(char c)
        => (c >= '\u3040' && c <= '\u30FF') || (c >= '\u3400' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF');
}
