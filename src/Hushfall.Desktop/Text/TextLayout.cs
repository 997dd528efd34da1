namespace Hushfall.Desktop.Text;

/// <summary>A text shaped by HarfBuzz and broken into lines, ready to draw.</summary>
internal sealed class TextLayout
{
    public List<ShapedLine> Lines { get; } = new();

    public float Width { get; set; }

    public float Ascent { get; set; }

    public float Descent { get; set; }

    public float LineHeight { get; set; }

    public float Height => Lines.Count == 0 ? 0f : (LineHeight * (Lines.Count - 1)) + Ascent + Descent;

    /// <summary>Glyphs that no font had (drawn as boxes); 0 when every script was covered.</summary>
    public int MissingGlyphs { get; set; }
}
