/*
 * Checks the pictures the game draws in code: surface textures, flags, sprites and the shape
 * drawing beneath them. The surface theories run over the values of the Surface enum and measure
 * colour steps with Step and Diff. The flag and sprite tests sample pixels for colour, coverage
 * and margins. The last tests send images through Png.Encode, which also proves the row order: a
 * PixelImage starts at its bottom row, a PNG at its top.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Textures;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Textures;

public sealed class TextureTests
{
    /// <summary>
    /// Built from the enum, so a newly added surface is tested without a change here.
    /// </summary>
    public static TheoryData<Surface> Surfaces
    {
        get
        {
            var d = new TheoryData<Surface>();
            foreach (Surface s in Enum.GetValues<Surface>())
            {
                d.Add(s);
            }

            return d;
        }
    }

    /// <summary>
    /// Sums the three channel differences, from 0 for equal colours to 765 for black against white.
    /// Alpha is left out. The bytes widen to int before subtracting, so a negative difference does
    /// not wrap.
    /// </summary>
    private static float Diff(Color32 a, Color32 b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>Mean colour step across a column (or row) boundary, wrapping at the edge when asked.</summary>
    private static float Step(PixelImage img, bool acrossX, int at)
    {
        float sum = 0f;
        int n = acrossX ? img.height : img.width;
        for (int i = 0; i < n; i++)
        {
            Color32 a = acrossX ? img[at, i] : img[i, at];
            // The remainder only matters at the last index: in an image 64 wide, column 63 is
            // compared with column 0, which is the seam when the texture repeats.
            Color32 b = acrossX ? img[(at + 1) % img.width, i] : img[i, (at + 1) % img.height];
            sum += Diff(a, b);
        }

        return sum / n;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Every_surface_texture_tiles_without_a_seam(Surface surface)
    {
        PixelImage img = SurfaceTextures.For(surface);
        foreach (bool acrossX in new[] { true, false })
        {
            int size = acrossX ? img.width : img.height;
            // The wrap may fall on a pattern line (a joint, a mortar course) but must not step harder than any line inside.
            float inside = 0f;
            // Stops one short of the last index, because that boundary is the wrap, measured on
            // its own below.
            for (int k = 0; k < size - 1; k++)
            {
                inside = MathF.Max(inside, Step(img, acrossX, k));
            }

            float seam = Step(img, acrossX, size - 1);
            // A tenth more than the hardest inner step is allowed, plus 4 so that a nearly flat
            // texture is not failed for a trifle. With an inner step of 20 the wrap may reach 26.
            Assert.True(seam <= (inside * 1.1f) + 4f, $"{surface}: the wrap {(acrossX ? "left-right" : "top-bottom")} steps {seam:F1}, the texture at most {inside:F1}");
        }
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Surfaces_are_dark_but_not_black_and_have_detail(Surface surface)
    {
        PixelImage img = SurfaceTextures.For(surface);
        Color avg = img.Average();
        Assert.InRange(avg.grayscale, 0.05f, 0.8f);
        // The 3 is the number of decimals compared. An average alpha of 1 means the surface has
        // practically no see-through pixels.
        Assert.Equal(1f, avg.a, 3);
        int distinct = img.pixels.Distinct().Count();
        Assert.True(distinct > 50, $"{surface} is nearly flat ({distinct} colours)");
    }

    [Fact]
    public void Noise_is_seeded()
    {
        // Compares the pixels one by one, so two separate runs with the same seed must agree
        // exactly.
        Assert.Equal(SurfaceTextures.Noise(3).pixels, SurfaceTextures.Noise(3).pixels);
        Assert.NotEqual(SurfaceTextures.Noise(3).pixels, SurfaceTextures.Noise(4).pixels);
    }

    [Theory]
    [InlineData(1, 0.5f, 0.5f, 0xBC, 0x00, 0x2D)] // Japan: the red disc
    [InlineData(1, 0.05f, 0.05f, 0xFF, 0xFF, 0xFF)]
    [InlineData(5, 0.1f, 0.5f, 0x00, 0x23, 0x95)] // France: blue at the hoist
    [InlineData(5, 0.9f, 0.5f, 0xED, 0x29, 0x39)]
    [InlineData(6, 0.5f, 0.95f, 0x00, 0x00, 0x00)] // Germany: black on top, gold below
    [InlineData(6, 0.5f, 0.05f, 0xFF, 0xCE, 0x00)]
    [InlineData(4, 0.5f, 0.9f, 0xFF, 0xFF, 0xFF)] // Poland: white over red
    [InlineData(14, 0.5f, 0.9f, 0xFF, 0x00, 0x00)] // Indonesia: red over white
    [InlineData(12, 0.5f, 0.5f, 0x00, 0x39, 0xA6)] // Russia: blue in the middle
    [InlineData(15, 0.5f, 0.5f, 0x00, 0x00, 0x80)] // India: the navy hub of the wheel
    [InlineData(11, 0.5f, 0.5f, 0x2D, 0x2A, 0x4A)] // Thailand: the wide blue band
    public void Flags_show_their_colours_where_they_belong(int language, float u, float v, int r, int g, int b)
    {
        PixelImage flag = Flags.For(language);
        // Maps 0 to 1 onto the first to last pixel, with v counted from the bottom: Germany's
        // black at v 0.95 is the top band. Each channel may be off by 3.
        Color32 p = flag[(int)(u * (flag.width - 1)), (int)(v * (flag.height - 1))];
        Assert.True(MathF.Abs(p.r - r) <= 3 && MathF.Abs(p.g - g) <= 3 && MathF.Abs(p.b - b) <= 3, $"flag {language} at ({u}, {v}) is {p.r},{p.g},{p.b}");
    }

    [Fact]
    public void There_are_sixteen_distinct_opaque_flags_of_one_size()
    {
        IReadOnlyList<PixelImage> flags = Flags.All();
        Assert.Equal(16, flags.Count);
        Assert.All(flags, f =>
        {
            Assert.Equal(Flags.Width, f.width);
            Assert.Equal(Flags.Height, f.height);
            Assert.All(f.pixels, p => Assert.Equal(255, p.a));
        });
        for (int i = 0; i < 16; i++)
        {
            // Starting at i + 1 compares each pair once and never a flag with itself, 120 pairs in
            // all.
            for (int j = i + 1; j < 16; j++)
            {
                Assert.NotEqual(flags[i].pixels, flags[j].pixels);
            }
        }

        // Valid indexes run from 0 to 15, so 16 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Flags.For(16));
    }

    [Fact]
    public void Every_sprite_draws_something_inside_its_frame()
    {
        foreach ((string name, Func<PixelImage> make) in Icons.Catalog)
        {
            PixelImage img = make();
            Assert.Equal(name == "jump_scare" ? 256 : Icons.Size, img.width);
            // The share of pixels more than half opaque; soft edges below that do not count.
            float covered = img.pixels.Count(p => p.a > 128) / (float)img.pixels.Length;
            // A glyph must fill between 3 and 99 percent of its frame, which catches both an empty
            // and a solid one. The five named sprites are exempt, since they may fill the frame or
            // leave most of it clear.
            Assert.True(covered is > 0.03f and < 0.99f || name is "panel" or "button" or "vignette" or "pulse" or "jump_scare", $"'{name}' covers {covered:P0}");

            // Glyphs keep a margin so they do not touch the button's edge; the full-screen edges are all edge.
            if (name is not ("panel" or "button" or "vignette" or "pulse" or "jump_scare" or "joystick_base" or "joystick_knob"))
            {
                for (int i = 0; i < Icons.Size; i++)
                {
                    // Walks all four edges at once. Alpha below 200 lets a faint soft edge reach
                    // the border but not a solid stroke.
                    Assert.True(img[i, 0].a < 200 && img[0, i].a < 200 && img[i, Icons.Size - 1].a < 200 && img[Icons.Size - 1, i].a < 200, $"'{name}' runs off its edge");
                }
            }
        }

        Assert.Throws<KeyNotFoundException>(() => Icons.Get("nope"));
    }

    [Fact]
    public void Shapes_are_drawn_anti_aliased_and_blended()
    {
        // Positions are fractions of the image: the circle is centred at pixel 32 with a radius of
        // 16, so (32, 32) lies well inside and (2, 2) well outside.
        var img = new PixelImage(64, 64).Fill(Color.black);
        img.Draw(Sdf.Circle(0.5f, 0.5f, 0.25f), Color.white);
        Assert.Equal(255, img[32, 32].r);
        Assert.Equal(0, img[2, 2].r);

        // Some edge pixel is partly covered.
        Assert.Contains(img.pixels, p => p.r is > 30 and < 220);

        var half = new PixelImage(4, 4).Fill(Color.black);
        half.Draw(Sdf.Box(0.5f, 0.5f, 1f, 1f), new Color(1f, 1f, 1f, 0.5f));
        // Half-transparent white over black gives 0.5 × 255 = 127.5, and the range leaves room for
        // rounding. The opaque ground must keep its alpha of 255.
        Assert.InRange((int)half[1, 1].r, 126, 129);
        Assert.Equal(255, half[1, 1].a);
    }

    [Fact]
    public void A_png_carries_the_image_size_and_a_valid_signature()
    {
        byte[] png = Png.Encode(Flags.For(1));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png.Take(8).ToArray());
        // A PNG opens with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, so the width starts at byte 16 and the height at 20, both big-endian.
        Assert.Equal(Flags.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(Flags.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void A_png_reads_back_the_right_way_up()
    {
        // Top half white, bottom half black: the image's first rows are its bottom.
        var img = new PixelImage(4, 6).Shade((_, v) => v > 0.5f ? Color.white : Color.black);
        using var back = SkiaSharp.SKBitmap.Decode(Png.Encode(img));
        // Width and height differ on purpose, so swapped axes would show here.
        Assert.Equal((4, 6), (back.Width, back.Height));
        // SkiaSharp counts rows from the top, so white at row 0 proves that the encoder turned the
        // image over.
        Assert.Equal(255, back.GetPixel(0, 0).Red);
        Assert.Equal(0, back.GetPixel(0, 5).Red);
    }

    /// <summary>
    /// One case for each bound: a side of zero, and a side of 5000, which is over the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 5000)]
    public void An_impossible_image_size_is_refused(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelImage(w, h));
    }
}
