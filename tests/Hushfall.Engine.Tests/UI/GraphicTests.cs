/*
 * Checks the geometry and state that graphics compute: text lines, image fills, slice borders and
 * button tints. Text results follow from a fake measurer with fixed advances, so line breaks and
 * positions can be worked out by hand. Most tests read the result straight from the graphic,
 * without a Step, while the tint and layout tests need frames first. TextMeasureTests swaps in a
 * counting measurer to prove that settled text is left alone.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class GraphicTests : UITest
{
    /// <summary>
    /// Places the text at the origin, so line positions can be read directly as distances from the
    /// left and bottom edges.
    /// </summary>
    private Text NewText(float w, float h, string s, int size = 10)
    {
        RectTransform rt = Element(Root, "text", 0f, 0f, w, h);
        Text t = With<Text>(rt);
        t.fontSize = size;
        t.text = s;
        return t;
    }

    /// <summary>
    /// Cuts the line out of the source string by its start and length, so a space dropped at a wrap
    /// must be outside that range for the comparison to hold.
    /// </summary>
    private static string Line(Text t, int i)
    {
        TextLine l = t.GetLine(i);
        return t.text.Substring(l.start, l.length);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_cuts_words_longer_than_the_line()
    {
        // The fake measurer gives 5 units per character at size 10: 10 characters per 50-unit line.
        Text t = NewText(50f, 100f, "one two three fourfivesixseven");
        // "one two three" would need 13 characters, so the wrap falls before "three". The
        // 16-character word begins on a fresh line and is cut into 10 and 6.
        Assert.Equal(4, t.lineCount);
        Assert.Equal("one two", Line(t, 0));
        Assert.Equal("three", Line(t, 1));
        Assert.Equal("fourfivesi", Line(t, 2));
        Assert.Equal("xseven", Line(t, 3));
    }

    [Fact]
    public void Text_breaks_scripts_without_spaces_between_characters()
    {
        // 25 units hold 5 characters, so the 9 split into 5 and 4 with no space to break at.
        Text t = NewText(25f, 100f, "にほんごのテキスト");
        Assert.Equal(2, t.lineCount);
        Assert.Equal("にほんごの", Line(t, 0));
        Assert.Equal("テキスト", Line(t, 1));
    }

    [Fact]
    public void Korean_wraps_at_spaces_like_latin_text()
    {
        // Five characters would fit, so breaking between characters would pull one from the second
        // word onto the first line. The break must wait for the space.
        Text t = NewText(25f, 100f, "한국어 텍스트");
        Assert.Equal(2, t.lineCount);
        Assert.Equal("한국어", Line(t, 0));
        Assert.Equal("텍스트", Line(t, 1));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        Text t = NewText(100f, 30f, "abcdefghij");
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 4;
        t.resizeTextMaxSize = 40;
        // 10 characters in 100 units: size 20 fills the width, and its 24-unit line fits the 30-unit height.
        Assert.Equal(20, t.resolvedFontSize);
        Assert.Equal(1, t.lineCount);
    }

    [Fact]
    public void Text_alignment_places_lines_in_the_rectangle()
    {
        Text t = NewText(100f, 100f, "abcd");
        t.alignment = TextAnchor.MiddleCenter;
        TextLine line = t.GetLine(0);
        // Four characters at 5 units are 20 wide, which leaves (100 - 20) / 2 = 40 on the left.
        // The line is 12 high, so its top lies at 50 + 6 = 56 from the bottom.
        Assert.Equal(20f, line.width);
        Assert.Equal(40f, line.x, 4);
        Assert.Equal(56f, line.top, 4);
    }

    [Fact]
    public void Preferred_size_of_text_uses_the_measurer()
    {
        Text t = NewText(50f, 100f, "abc\nabcdefgh");
        // The longer line decides the width, 8 * 5 = 40; two lines of 12 give the height.
        Assert.Equal(40f, t.preferredWidth);
        Assert.Equal(2 * 12f, t.preferredHeight, 4);
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge and 1 the right or top. A quarter filled from the right
    /// is 25 wide and so starts at 100 - 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 0f, 50f, 100f, 50f)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        RectTransform rt = Element(Root, "fill", 0f, 0f, 100f, 100f);
        Image img = With<Image>(rt);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;

        img.GetLinearFill(out Rect local, out Rect uv);

        Assert.Equal(new Rect(x, y, w, h), local);
        // The texture is cut by the same fractions as the rectangle, so the picture is revealed
        // rather than squeezed.
        Assert.Equal(new Rect(x / 100f, y / 100f, w / 100f, h / 100f), uv);
    }

    [Fact]
    public void Radial_fill_from_the_top_clockwise_covers_the_top_right_quarter()
    {
        RectTransform rt = Element(Root, "radial", 0f, 0f, 100f, 100f);
        // A centred pivot makes local coordinates run from -50 to 50, with the fill's centre at
        // zero.
        rt.pivot = new Vector2(0.5f, 0.5f);
        Image img = With<Image>(rt);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillClockwise = true;
        img.fillAmount = 0.25f;

        // The caller owns the buffer; the return value tells how many of its 8 slots were filled.
        Span<Vector2> points = stackalloc Vector2[8];
        int n = img.GetFillPolygon(points);

        Assert.Equal(4, n);
        // The polygon starts at the centre, goes to the top middle, round the corner and on to the
        // right middle. The corner point is needed, or the quarter would be a triangle.
        Assert.True(points[0] == new Vector2(0f, 0f));
        Assert.True(points[1] == new Vector2(0f, 50f), points[1].ToString());
        Assert.True(points[2] == new Vector2(50f, 50f), points[2].ToString());
        Assert.True(points[3] == new Vector2(50f, 0f), points[3].ToString());
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        RectTransform rt = Element(Root, "pic", 0f, 0f, 200f, 100f);
        Image img = With<Image>(rt);
        img.sprite = Sprite.Create(null, new Rect(0f, 0f, 50f, 50f), new Vector2(0.5f, 0.5f));
        img.preserveAspect = true;
        // A square sprite is limited by the height of 100, and it sits at x 0 instead of being
        // centred in the 200 units.
        Assert.Equal(new Rect(0f, 0f, 100f, 100f), img.GetDrawingRect());
    }

    [Fact]
    public void Slice_borders_are_in_local_units_and_shrink_to_fit()
    {
        RectTransform rt = Element(Root, "panel", 0f, 0f, 100f, 30f);
        Image img = With<Image>(rt);
        img.type = Image.Type.Sliced;
        // The sprite has 200 pixels per unit, which halves the borders of 20 and 40 to 10 and 20.
        // Across, 10 + 10 fits into 100. Upwards, 20 + 20 exceeds 30, so both shrink to 15.
        img.sprite = Sprite.Create(null, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 200f, new System.Numerics.Vector4(20f, 40f, 20f, 40f), new Vector2(128f, 128f));

        System.Numerics.Vector4 b = img.GetSlicedBorder();

        Assert.Equal(10f, b.X, 4);
        Assert.Equal(10f, b.Z, 4);
        Assert.Equal(15f, b.Y, 4);
        Assert.Equal(15f, b.W, 4);
        // UVs are fractions of the whole texture: 64 / 128 = 0.5.
        Assert.Equal(new Rect(0f, 0f, 0.5f, 0.5f), img.sprite.uvRect);
    }

    [Fact]
    public void A_group_turning_interaction_off_shows_its_buttons_disabled_at_once()
    {
        RectTransform panel = Element(Root, "panel", 0f, 0f, 300f, 300f);
        CanvasGroup group = With<CanvasGroup>(panel);
        RectTransform rt = Element(panel, "b", 0f, 0f, 100f, 100f);
        Image img = With<Image>(rt);
        Button b = With<Button>(rt);
        // Without a fade the tint changes immediately, so it can be compared without waiting for
        // frames.
        b.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0f };
        Step();
        Assert.Equal(b.colors.normalColor, img.tint);

        group.interactable = false;
        // No Step comes between the group's change and this check: buttons below it must be
        // updated within the setter.
        Assert.Equal(b.colors.disabledColor, img.tint);
        group.interactable = true;
        Assert.Equal(b.colors.normalColor, img.tint);
    }

    [Fact]
    public void Button_colour_tint_follows_hover_and_press()
    {
        RectTransform rt = Element(Root, "b", 0f, 0f, 100f, 100f);
        Image img = With<Image>(rt);
        Button b = With<Button>(rt);
        b.colors = ColorBlock.defaultColorBlock with { fadeDuration = 0f };
        Step();

        MoveMouse(50f, 50f);
        Assert.Equal(b.colors.highlightedColor, img.tint);
        Press(50f, 50f);
        Assert.Equal(b.colors.pressedColor, img.tint);
        // The mouse is still held down here, so this shows that disabled takes precedence over
        // pressed.
        b.interactable = false;
        Assert.Equal(b.colors.disabledColor, img.tint);
    }
}

/// <summary>
/// Checks when text is measured, and what the default measurement of a text with several lines
/// returns.
/// </summary>
public class TextMeasureTests : UITest
{
    /// <summary>
    /// Counts width measurements; LineHeight is left out of the count. The width is half the font
    /// size per character, so 5 units at size 10.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<char> text, Font? font, int fontSize, FontStyle style)
        {
            Calls++;
            return text.Length * fontSize * 0.5f;
        }

        public float LineHeight(Font? font, int fontSize, FontStyle style) => fontSize;
    }

    [Fact]
    public void A_laid_out_text_is_not_measured_again_until_it_changes()
    {
        var measurer = new CountingMeasurer();
        // Installed before the text exists, so its first layout is already counted.
        Engine.GetSystem<UISystem>().textMeasurer = measurer;
        RectTransform row = Element(Root, "row", 0f, 0f, 400f, 40f);
        var group = With<HorizontalLayoutGroup>(row);
        group.childControlWidth = true;
        group.childForceExpandWidth = false;
        RectTransform label = Element(row, "label", 0f, 0f, 10f, 10f);
        Text text = With<Text>(label);
        text.fontSize = 10;
        text.text = "hello";
        // The first steps let the layout settle; the 30 that follow must add no further calls.
        Step(3);
        int settled = measurer.Calls;
        Step(30);

        Assert.Equal(settled, measurer.Calls);
        // 5 characters give 25 units, and the 11 of the new text give 55, so the parent group's
        // layout is redone as well.
        Assert.Equal(25f, label.rect.width, 3);
        text.text = "hello there";
        Step();
        Assert.True(measurer.Calls > settled);
        Assert.Equal(55f, label.rect.width, 3);
    }

    [Fact]
    public void The_default_measure_gives_the_box_of_all_lines()
    {
        // Declared as the interface because Measure can have its body there: CountingMeasurer
        // compiles without defining it. The longest line gives 8 * 5 = 40, and two lines give 2 *
        // 12 = 24.
        ITextMeasurer m = new FixedAdvanceTextMeasurer();
        Assert.Equal(new Vector2(40f, 24f), m.Measure("ab\nabcdefgh", null, 10, FontStyle.Normal));
    }
}
