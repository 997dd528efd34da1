/*
 * Turns a text and its style into a padded RGBA bitmap on the CPU. Render takes a layout from the
 * TextShaper, lets Skia draw each run's positioned glyphs straight into a pinned managed array,
 * then sets the colour to white so that alpha alone carries the shape. The bitmap also reports the
 * layout's unrounded size and its missing glyphs. Because the shaper reuses one run list, Render
 * must not overlap with other use of the same shaper.
 */
using SkiaSharp;

namespace Hushfall.Desktop.Text;

/// <summary>A rendered text: straight-alpha RGBA pixels, white with the coverage in alpha, top row first.</summary>
internal sealed class TextBitmap
{
    public required int Width { get; init; }

    public required int Height { get; init; }

    public required byte[] Pixels { get; init; }

    /// <summary>Where the text's own box starts inside the bitmap (the padding for overhangs).</summary>
    public required float Padding { get; init; }

    public required float TextWidth { get; init; }

    public required float TextHeight { get; init; }

    public required int MissingGlyphs { get; init; }
}

/// <summary>Draws a shaped layout with SkiaSharp into a white coverage bitmap; the colour is a tint at draw time.</summary>
internal sealed class TextRasterizer
{
    private const int Pad = 2;

    private readonly TextShaper _shaper;

    public TextRasterizer(TextShaper shaper) => _shaper = shaper;

    public TextBitmap Render(string text, TextStyle style)
    {
        TextLayout layout = _shaper.Layout(text, style);
        // Fractional sizes round up and both sides get padding: a layout 50.2 wide gives 51 + 4 =
        // 55 pixels.
        int w = Math.Max(1, (int)MathF.Ceiling(layout.Width) + (2 * Pad));
        int h = Math.Max(1, (int)MathF.Ceiling(layout.Height) + (2 * Pad));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[w * h * 4];
        unsafe
        {
            // Skia writes into the array itself, so it must stay pinned until the surface is
            // disposed at the end of this block.
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, w * 4);
                SKCanvas canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                float baseline = Pad + layout.Ascent;
                foreach (ShapedLine line in layout.Lines)
                {
                    // Lines align against the widest line, not MaxWidth: with a layout 100 wide, a
                    // line of 60 starts at 22 centred and at 42 on the right.
                    float x = style.Align switch
                    {
                        TextAlign.Center => Pad + ((layout.Width - line.Width) * 0.5f),
                        TextAlign.Right => Pad + (layout.Width - line.Width),
                        _ => Pad,
                    };
                    foreach (ShapedRun run in line.Runs)
                    {
                        if (run.Glyphs.Length == 0)
                        {
                            continue;
                        }

                        // Size floor, emboldening and subpixel setting repeat those in
                        // TextShaper.ShapeLine; if they differed, the glyphs would not match the
                        // positions shaped for them.
                        using var font = new SKFont(run.Face, MathF.Max(1f, style.Size)) { Embolden = run.FakeBold, Subpixel = true, Edging = SKFontEdging.Antialias };
                        using var builder = new SKTextBlobBuilder();
                        builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                        using SKTextBlob? blob = builder.Build();
                        if (blob is not null)
                        {
                            canvas.DrawText(blob, x, baseline, paint);
                        }
                    }

                    baseline += layout.LineHeight;
                }

                canvas.Flush();
            }
        }

        // White premultiplied coverage becomes straight alpha by setting the colour to white.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Half coverage arrives as 128 in all four channels and leaves as 255, 255, 255, 128.
            byte a = pixels[i + 3];
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = a;
        }

        return new TextBitmap
        {
            Width = w,
            Height = h,
            Pixels = pixels,
            Padding = Pad,
            TextWidth = layout.Width,
            TextHeight = layout.Height,
            MissingGlyphs = layout.MissingGlyphs,
        };
    }
}
