/*
 * Exercises the text path from font files to cached textures. FontLibrary picks a face for each
 * character, TextShaper turns strings into lines of glyph runs, TextRasterizer draws them to
 * pixels and TextCache keeps the uploaded results. The tests share one library and one shaper per
 * instance, and a counting sink replaces the graphics side so that uploads and releases can be
 * checked. Several expectations depend on the shipped font files, so changing those can break
 * tests with no code change.
 */
using Hushfall.Desktop.Demo;
using Hushfall.Desktop.Text;

namespace Hushfall.Desktop.Tests;

/// <summary>Shaping and rendering with the shipped fonts; SkiaSharp and HarfBuzz only, no window.</summary>
public sealed class TextTests : IDisposable
{
    /// <summary>
    /// Owned here and disposed after the test; the shaper works on these fonts, so they must
    /// outlive its use.
    /// </summary>
    private readonly FontLibrary _fonts = new(FontLibrary.DefaultDirectory);
    private readonly TextShaper _shaper;

    public TextTests() => _shaper = new TextShaper(_fonts);

    public void Dispose() => _fonts.Dispose();

    public static TheoryData<string, string> Languages()
    {
        var data = new TheoryData<string, string>();
        foreach ((string language, string text) in DemoTexts.Lines)
        {
            data.Add(language, text);
        }

        return data;
    }

    [Fact]
    public void All_shipped_fonts_load_and_stay_under_8_MB()
    {
        Assert.Equal(8, _fonts.LoadedCount);
        // Counts font files alone, so the licence text is outside the 8,388,608 byte limit; the
        // lower bound of 1 fails an empty folder.
        long bytes = Directory.GetFiles(FontLibrary.DefaultDirectory).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
        Assert.True(File.Exists(Path.Combine(FontLibrary.DefaultDirectory, "OFL.txt")), "the licence ships beside the fonts");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_shapes_with_no_missing_glyph(string language, string text)
    {
        foreach (bool bold in new[] { false, true })
        {
            // The language's name is shaped with its sample, so the name's characters need glyphs
            // too.
            TextLayout layout = _shaper.Layout(language + " " + text, new TextStyle(20f, bold));
            Assert.Equal(0, layout.MissingGlyphs);
            Assert.True(layout.Width > 20f);

            // From the shipped fonts, not whatever this machine has installed.
            Assert.All(layout.Lines[0].Runs, r => Assert.True(_fonts.IsShipped(r.Face), $"{r.Face.FamilyName} is not shipped"));
        }
    }

    [Fact]
    public void The_shipped_fonts_cover_every_character_of_the_game_texts()
    {
        // When texts change, tools/subset-fonts.sh must be rerun; this fails until it is.
        string root = AppContext.BaseDirectory;
        // Climbs from the test binaries to the folder holding the solution. GetDirectoryName gives
        // null above the file system's root, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root, "Hushfall.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("no Hushfall.sln above the tests");
        }

        string[] files = Directory.GetFiles(Path.Combine(root, "src", "Hushfall.Content", "Text"), "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            // Runes rather than chars, so a character outside the basic plane is looked up whole
            // instead of as two surrogates. The raw file is scanned, so JSON keys and punctuation
            // count as well.
            foreach (System.Text.Rune r in File.ReadAllText(file).EnumerateRunes())
            {
                // Spaces, control characters, the byte order mark and the zero-width space,
                // non-joiner and joiner draw nothing, so they need no glyph.
                if (System.Text.Rune.IsWhiteSpace(r) || System.Text.Rune.IsControl(r) || r.Value is 0xFEFF or 0x200B or 0x200C or 0x200D)
                {
                    continue;
                }

                // Looks up the regular weight; a character the shipped fonts lack falls to some
                // other face, which IsShipped tells apart.
                if (!_fonts.IsShipped(_fonts.Pick(r.Value, false)))
                {
                    // The set keeps one entry per character and file, so a failure lists each gap
                    // once, in order.
                    missing.Add($"U+{r.Value:X4} in {Path.GetFileName(file)}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("ก", "ก่")] // Thai tone mark above its consonant
    [InlineData("ผ", "ผู้")] // vowel below and tone mark, stacked
    [InlineData("क", "कं")] // Devanagari anusvara above
    [InlineData("a", "ă")] // decomposed a + breve from Vietnamese input
    public void Marks_sit_on_their_base_and_take_no_width(string baseText, string marked)
    {
        if (marked == "ă")
        {
            // Spelled with an escape so that the shaper gets two characters, a and the combining
            // breve, however an editor stores the literal.
            marked = "a\u0306";
        }

        float b = _shaper.MeasureLine(baseText, false, 32f);
        float m = _shaper.MeasureLine(marked, false, 32f);
        // Equal to one decimal place: a mark that advanced the pen would make the marked text
        // wider.
        Assert.Equal(b, m, 1);
        Assert.Equal(0, _shaper.Layout(marked, new TextStyle(32f)).MissingGlyphs);
    }

    [Fact]
    public void Devanagari_is_reordered_and_joined_by_the_shaper()
    {
        // कि: the i-matra is written after the consonant but drawn before it.
        TextLayout ki = _shaper.Layout("कि", new TextStyle(32f));
        ShapedRun run = Assert.Single(ki.Lines[0].Runs);
        Assert.Equal(2, run.Glyphs.Length);
        // Glyphs come in drawing order, so the vowel sign is at index 0 and the consonant at index
        // 1, the reverse of the string.
        Assert.True(run.Positions[0].X < run.Positions[1].X);
        ushort ka = Assert.Single(_shaper.Layout("क", new TextStyle(32f)).Lines[0].Runs).Glyphs[0];
        Assert.Equal(ka, run.Glyphs[1]);

        // क्ष: three characters, one conjunct glyph.
        Assert.Single(Assert.Single(_shaper.Layout("क्ष", new TextStyle(32f)).Lines[0].Runs).Glyphs);
    }

    [Fact]
    public void A_mixed_line_is_split_into_runs_by_font()
    {
        TextLayout layout = _shaper.Layout("Hide ซ่อน छिप 隠れ 숨어", new TextStyle(20f));
        List<string> families = layout.Lines[0].Runs.Select(r => r.Face.FamilyName).ToList();
        // Five words give four runs, because the Japanese and Korean words share one face and
        // neighbours with the same face merge.
        Assert.Equal(["Noto Sans", "Noto Sans Thai", "Noto Sans Devanagari", "Noto Sans CJK SC"], families);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_between_ideographs_within_the_width()
    {
        TextLayout latin = _shaper.Layout("Esconda-se. O caçador está ouvindo atrás da porta.", new TextStyle(20f, false, 160f));
        Assert.True(latin.Lines.Count >= 3);
        // The lower bound rejects empty lines and the upper one lines that overflow the wrap
        // width.
        Assert.All(latin.Lines, l => Assert.InRange(l.Width, 1f, 160f));

        // There are no spaces in this text, so the breaks have to fall between characters.
        TextLayout cjk = _shaper.Layout("快躲起来。猎人正在听。快躲起来。", new TextStyle(20f, false, 100f));
        Assert.True(cjk.Lines.Count >= 3);
        Assert.All(cjk.Lines, l => Assert.InRange(l.Width, 1f, 100f));

        TextLayout two = _shaper.Layout("one\ntwo", new TextStyle(20f));
        Assert.Equal(2, two.Lines.Count);
        Assert.True(two.Height > two.LineHeight);
    }

    [Fact]
    public void Rendered_text_is_white_coverage_with_ink_only_inside_its_box()
    {
        var raster = new TextRasterizer(_shaper);
        TextBitmap bmp = raster.Render("Trốn đi ซ่อนตัว", new TextStyle(24f));
        // Four bytes a pixel: colour first, coverage in the fourth.
        Assert.Equal(bmp.Width * bmp.Height * 4, bmp.Pixels.Length);
        int inked = 0;
        for (int i = 0; i < bmp.Pixels.Length; i += 4)
        {
            Assert.Equal(255, bmp.Pixels[i]);
            if (bmp.Pixels[i + 3] > 128)
            {
                inked++;
            }
        }

        // Too little ink would mean the text was not drawn, and more than half the box would mean
        // blocks instead of letters.
        Assert.InRange(inked, 200, bmp.Width * bmp.Height / 2);
        // The bitmap is 4 pixels wider than the rounded-up text: a width of 100.2 gives 101 + 4 =
        // 105.
        Assert.Equal((int)MathF.Ceiling(bmp.TextWidth) + 4, bmp.Width);
    }

    [Fact]
    public void Cache_renders_a_repeated_label_once_and_frees_it_when_unused()
    {
        var sink = new CountingSink();
        using var cache = new TextCache<int>(new TextRasterizer(_shaper), sink) { EvictAfterFrames = 10 };
        var style = new TextStyle(20f);
        TextEntry<int> first = cache.Get("Prячься", style);
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.Same(first, cache.Get("Prячься", style));
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Renders);
        Assert.Equal(1, sink.Uploads);

        // Size and weight are part of the cache key, so the same string is rendered twice more.
        cache.Get("Prячься", style with { Size = 30f });
        cache.Get("Prячься", style with { Bold = true });
        Assert.Equal(3, cache.Renders);

        // Sixty frames are well past the limit of 10, so the three unused entries go while the
        // label fetched every frame stays.
        for (int frame = 0; frame < 60; frame++)
        {
            cache.Get("kept", style);
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        Assert.Equal(3, sink.Releases);
    }

    [Fact]
    public void Cache_over_its_budget_drops_the_least_recently_drawn_first()
    {
        var sink = new CountingSink();
        using var cache = new TextCache<int>(new TextRasterizer(_shaper), sink);
        var style = new TextStyle(40f);
        TextEntry<int> old = cache.Get("the oldest label", style);
        cache.EndFrame();
        TextEntry<int> mid = cache.Get("a newer label", style);
        // One byte under the present total forces an eviction, and dropping a single entry is
        // enough. The older label was last fetched a frame before the newer one, so it goes first.
        cache.BudgetBytes = cache.Bytes - 1;
        cache.EndFrame();
        Assert.Contains(old.Texture, sink.Released);
        Assert.DoesNotContain(mid.Texture, sink.Released);
        Assert.Equal(1, cache.Count);
        Assert.True(cache.Bytes <= cache.BudgetBytes);
    }

    [Fact]
    public void A_prepared_text_stays_through_unused_frames_and_over_the_budget_until_forgotten()
    {
        var sink = new CountingSink();
        using var cache = new TextCache<int>(new TextRasterizer(_shaper), sink) { EvictAfterFrames = 10 };
        var style = new TextStyle(30f, Bold: true);
        TextEntry<int> caption = cache.Prepare("Heavy footsteps", style);
        TextEntry<int> plain = cache.Get("drawn once", style);
        for (int frame = 0; frame < 60; frame++)
        {
            cache.EndFrame();
        }

        // Unused for sixty frames and then over the budget: the plain text goes, the prepared one stays.
        cache.BudgetBytes = 1;
        cache.EndFrame();
        Assert.Contains(plain.Texture, sink.Released);
        Assert.DoesNotContain(caption.Texture, sink.Released);
        Assert.Equal(1, cache.PreparedCount);

        // Shown in play, it renders nothing and allocates nothing.
        int renders = cache.Renders;
        // Least comes from a shared helper; a result of 0 means a cache hit allocates nothing.
        long bytes = SteadyAllocation.Least(() => cache.Get("Heavy footsteps", style));
        Assert.Same(caption, cache.Get("Heavy footsteps", style));
        Assert.Equal(renders, cache.Renders);
        Assert.Equal(0, bytes);

        // Forgetting ends the protection but releases nothing the test relies on yet; the frames
        // that follow let the ordinary limits remove the entry.
        cache.ForgetPrepared();
        for (int frame = 0; frame < 30; frame++)
        {
            cache.EndFrame();
        }

        Assert.Contains(caption.Texture, sink.Released);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Measuring_a_known_width_from_part_of_a_string_allocates_nothing()
    {
        var measurer = new SkiaTextMeasurer(_shaper);
        const string line = "A scream, and heavy footsteps";
        // Measured once before counting, so the width is already known when allocations are
        // measured. The first 8 characters are "A scream", which the string calls below repeat.
        float whole = measurer.MeasureWidth(line.AsSpan(0, 8), null, 30, Engine.UI.FontStyle.Bold);
        long bytes = SteadyAllocation.Least(() => measurer.MeasureWidth(line.AsSpan(0, 8), null, 30, Engine.UI.FontStyle.Bold));
        Assert.Equal(0, bytes);
        Assert.Equal(whole, measurer.MeasureWidth("A scream", null, 30, Engine.UI.FontStyle.Bold));
        Assert.NotEqual(whole, measurer.MeasureWidth("A scream", null, 30, Engine.UI.FontStyle.Normal));
    }

    private sealed class CountingSink : ITextTextureSink<int>
    {
        public int Uploads { get; private set; }

        public int Releases => Released.Count;

        public List<int> Released { get; } = new();

        /// <summary>
        /// Hands out 1, 2, 3 and so on as texture ids, so a released id identifies one upload.
        /// </summary>
        public int Upload(TextBitmap bitmap) => ++Uploads;

        public void Release(int texture) => Released.Add(texture);
    }
}
