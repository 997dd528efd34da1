using SkiaSharp;

namespace Hushfall.Desktop.Text;

/// <summary>One run of glyphs from one font, positioned from the start of its line.</summary>
internal sealed class ShapedRun
{
    public required SKTypeface Face { get; init; }

    public required ushort[] Glyphs { get; init; }

    public required SKPoint[] Positions { get; init; }

    public required float Width { get; init; }

    public bool FakeBold { get; init; }
}
