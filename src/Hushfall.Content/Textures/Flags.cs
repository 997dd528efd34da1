/*
 * Draws a flag for each language index: For picks the painter, and All runs it over every index.
 * Plain striped flags come from Horizontal and Vertical, which choose a colour per pixel; the
 * others lay shapes over a ground, and a later Draw covers an earlier one, so the order of calls
 * matters. Shade works with u and v from 0 to 1, whereas shapes use x from 0 to 1 and y from 0 to
 * H, with y growing upward in both. Nothing is cached, so each call paints a new image.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Textures;

/// <summary>The sixteen flags of the language list, in its order, drawn in code at 3:2.</summary>
public static class Flags
{
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>
    /// The height when the width counts as 1: 64 / 96 is about 0.667. Without the cast the integer
    /// division would give 0.
    /// </summary>
    private const float H = Height / (float)Width;

    private static readonly Color s_red = C(0xC8102E);
    private static readonly Color s_white = Color.white;

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xC8102E gives 200, 16 and 46, each divided by
    /// 255.
    /// </summary>
    private static Color C(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    /// <summary>The flag of a language index (0 English ... 15 Hindi).</summary>
    public static PixelImage For(int language) => language switch
    {
        0 => UnitedKingdom(),
        1 => Japan(),
        2 => Vietnam(),
        3 => Korea(),
        4 => Horizontal(s_white, C(0xDC143C)),
        5 => Vertical(C(0x002395), s_white, C(0xED2939)),
        6 => Horizontal(Color.black, C(0xDD0000), C(0xFFCE00)),
        7 => Vertical(C(0x009246), s_white, C(0xCE2B37)),
        8 => Portugal(),
        9 => Spain(),
        10 => Turkey(),
        11 => Thailand(),
        12 => Horizontal(s_white, C(0x0039A6), C(0xD52B1E)),
        13 => China(),
        14 => Horizontal(C(0xFF0000), s_white),
        15 => India(),
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "There are sixteen languages, 0 to 15."),
    };

    /// <summary>
    /// Puts the flag of language i at position i. The count of 16 must match the cases of For,
    /// which throws on any other index.
    /// </summary>
    public static IReadOnlyList<PixelImage> All()
    {
        var list = new List<PixelImage>(16);
        for (int i = 0; i < 16; i++)
        {
            list.Add(For(i));
        }

        return list;
    }

    /// <summary>Bands from the top down.</summary>
    private static PixelImage Horizontal(params Color[] bands)
    {
        var img = new PixelImage(Width, Height);
        // 1 - v measures from the top. With three bands, v = 0.4 gives 1.8 and so band 1; v = 0
        // would give 3, which Min pulls back to the last band.
        return img.Shade((_, v) => bands[Math.Min(bands.Length - 1, (int)((1f - v) * bands.Length))]);
    }

    /// <summary>Bands from the hoist out.</summary>
    private static PixelImage Vertical(params Color[] bands)
    {
        var img = new PixelImage(Width, Height);
        return img.Shade((u, _) => bands[Math.Min(bands.Length - 1, (int)(u * bands.Length))]);
    }

    private static PixelImage Japan()
        => new PixelImage(Width, Height).Fill(s_white).Draw(Sdf.Circle(0.5f, H / 2f, H * 0.3f), C(0xBC002D));

    private static PixelImage Vietnam()
        => new PixelImage(Width, Height).Fill(C(0xDA251D)).Draw(Sdf.Star(0.5f, H / 2f, H * 0.3f), C(0xFFFF00));

    private static PixelImage Turkey()
    {
        var img = new PixelImage(Width, Height).Fill(C(0xE30A17));
        float cy = H / 2f;
        // Cuts a smaller disc, shifted right, out of a larger one. The cut reaches x = 0.546, just
        // past the larger disc's edge at 0.542, so the crescent opens to the right.
        img.Draw(Sdf.Subtract(Sdf.Circle(0.375f, cy, H * 0.25f), Sdf.Circle(0.4125f, cy, H * 0.2f)), s_white);
        img.Draw(Sdf.Star(0.53f, cy, H * 0.125f, 180f), s_white);
        return img;
    }

    private static PixelImage China()
    {
        var img = new PixelImage(Width, Height).Fill(C(0xEE1C25));
        // One cell of a grid 30 wide and 20 high. Rows count from the top, hence the H - y * u
        // when a star is placed.
        float u = H / 20f;
        Color gold = C(0xFFFF00);
        img.Draw(Sdf.Star(5f * u, H - (5f * u), 3f * u), gold);
        (float x, float y)[] small = [(10, 2), (12, 4), (12, 7), (10, 9)];
        foreach ((float x, float y) in small)
        {
            // Each small star points at the centre of the big one.
            float ang = MathF.Atan2(-(5f - y), 5f - x) * 180f / MathF.PI;
            // The row difference is negated above because rows run down while y runs up. The star
            // at (10, 2) gets atan2(-3, -5), about -149 degrees, which points left and down.
            img.Draw(Sdf.Star(x * u, H - (y * u), u, ang), gold);
        }

        return img;
    }

    private static PixelImage Thailand()
    {
        Color blue = C(0x2D2A4A);
        Color red = C(0xA51931);
        // Six equal bands with blue listed twice make the middle stripe double height, which
        // Horizontal would otherwise need the same repeat to do.
        Color[] bands = [red, s_white, blue, blue, s_white, red];
        return new PixelImage(Width, Height).Shade((_, v) => bands[Math.Min(5, (int)((1f - v) * 6f))]);
    }

    private static PixelImage India()
    {
        var img = Horizontal(C(0xFF9933), s_white, C(0x138808));
        Color navy = C(0x000080);
        // H / 6 is half the height of the white band, and 0.92 of it keeps the wheel inside that
        // band.
        float cx = 0.5f, cy = H / 2f, r = H / 6f * 0.92f;
        img.Draw(Sdf.Ring(cx, cy, r, r * 0.16f), navy);
        var spokes = new Func<float, float, float>[24];
        for (int i = 0; i < 24; i++)
        {
            // Spokes stand 15 degrees apart; i = 6 points straight up.
            float a = i * MathF.PI * 2f / 24f;
            spokes[i] = Sdf.Line(cx, cy, cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r), r * 0.06f);
        }

        img.Draw(Sdf.Union(spokes), navy);
        img.Draw(Sdf.Circle(cx, cy, r * 0.18f), navy);
        return img;
    }

    private static PixelImage Portugal()
    {
        var img = new PixelImage(Width, Height).Shade((u, _) => u < 0.4f ? C(0x006600) : C(0xFF0000));
        float cx = 0.4f, cy = H / 2f, r = H * 0.24f;
        img.Draw(Sdf.Ring(cx, cy, r, r * 0.18f), C(0xFFFF00));
        // Three nested boxes from large to small; in another order the larger ones would hide the
        // smaller.
        img.Draw(Sdf.Box(cx, cy - (r * 0.05f), r * 0.5f, r * 0.6f, r * 0.25f), s_white);
        img.Draw(Sdf.Box(cx, cy - (r * 0.05f), r * 0.4f, r * 0.5f, r * 0.2f), C(0xFF0000));
        img.Draw(Sdf.Box(cx, cy - (r * 0.05f), r * 0.18f, r * 0.25f, r * 0.05f), C(0x003399));
        return img;
    }

    private static PixelImage Spain()
    {
        var img = new PixelImage(Width, Height).Shade((_, v) => v is > 0.25f and < 0.75f ? C(0xFFC400) : C(0xAA151B));
        float cx = 0.33f, cy = H / 2f;
        img.Draw(Sdf.Box(cx, cy, 0.05f, 0.075f, 0.02f), C(0xAA151B));
        img.Draw(Sdf.Box(cx, cy + 0.09f, 0.05f, 0.015f), C(0xAD8A2B));
        img.Draw(Sdf.Box(cx - 0.085f, cy, 0.012f, 0.08f), C(0xBBBBBB));
        img.Draw(Sdf.Box(cx + 0.085f, cy, 0.012f, 0.08f), C(0xBBBBBB));
        return img;
    }

    private static PixelImage Korea()
    {
        var img = new PixelImage(Width, Height).Fill(s_white);
        float cx = 0.5f, cy = H / 2f, r = H / 4f;
        Color red = C(0xCD2E3A), blue = C(0x0047A0);

        // The taegeuk: red above, blue below, each with a half-size lobe reaching into the other.
        img.Draw(Sdf.Circle(cx, cy, r), blue);
        // cy - y is negative above the centre, so the intersection keeps only the upper half of
        // the disc, painted over the blue.
        img.Draw(Sdf.Intersect(Sdf.Circle(cx, cy, r), (x, y) => cy - y), red);
        img.Draw(Sdf.Circle(cx - (r / 2f), cy, r / 2f), red);
        img.Draw(Sdf.Circle(cx + (r / 2f), cy, r / 2f), blue);

        // The four trigrams on the diagonals.
        float d = r * 1.6f;
        float len = r * 0.5f, bar = r * 0.08f;
        (float dx, float dy, int pattern)[] trigrams = [(-1, 1, 0b111), (1, -1, 0b000), (1, 1, 0b010), (-1, -1, 0b101)];
        // Each pattern holds three bars, one per bit, where 1 is solid and 0 broken: 0b010 has
        // only its middle bar solid. Bit 0 is the bar nearest the centre.
        foreach ((float dx, float dy, int pattern) in trigrams)
        {
            float nx = dx / MathF.Sqrt(2f), ny = dy / MathF.Sqrt(2f);
            // The normal turned by 90 degrees, so the bars lie across the diagonal.
            float tx = -ny, ty = nx;
            for (int k = 0; k < 3; k++)
            {
                float off = d + ((k - 1) * bar * 2.2f);
                float bx = cx + (nx * off), by = cy + (ny * off);
                bool solid = ((pattern >> k) & 1) == 1;
                if (solid)
                {
                    img.Draw(Sdf.Line(bx - (tx * len), by - (ty * len), bx + (tx * len), by + (ty * len), bar * 2f), Color.black);
                }
                else
                {
                    // A broken bar is two pieces, each stopping 0.12 of len short of the middle.
                    img.Draw(Sdf.Line(bx - (tx * len), by - (ty * len), bx - (tx * len * 0.12f), by - (ty * len * 0.12f), bar * 2f), Color.black);
                    img.Draw(Sdf.Line(bx + (tx * len * 0.12f), by + (ty * len * 0.12f), bx + (tx * len), by + (ty * len), bar * 2f), Color.black);
                }
            }
        }

        return img;
    }

    private static PixelImage UnitedKingdom()
    {
        Color blue = C(0x012169);
        var img = new PixelImage(Width, Height).Fill(blue);
        float w = 1f, h = H;
        img.Draw(Sdf.Union(Sdf.Line(0, 0, w, h, h * 0.2f), Sdf.Line(0, h, w, 0, h * 0.2f)), s_white);

        // The red saltire is offset (counterchanged) about the centre.
        float o = h * 0.022f;
        // Each diagonal is drawn as two halves shifted by o in opposite directions. The step where
        // they meet at the centre is hidden by the upright cross drawn afterwards.
        img.Draw(Sdf.Union(Sdf.Line(0, o, w / 2f, (h / 2f) + o, h * 0.066f), Sdf.Line(w / 2f, (h / 2f) - o, w, h - o, h * 0.066f),
            Sdf.Line(0, h - o, w / 2f, (h / 2f) - o, h * 0.066f), Sdf.Line(w / 2f, (h / 2f) + o, w, o, h * 0.066f)), s_red);
        // The white cross must come before the narrower red one, which leaves it showing as a
        // border.
        img.Draw(Sdf.Union(Sdf.Box(w / 2f, h / 2f, w, h / 6f), Sdf.Box(w / 2f, h / 2f, h / 6f, h)), s_white);
        img.Draw(Sdf.Union(Sdf.Box(w / 2f, h / 2f, w, h / 10f), Sdf.Box(w / 2f, h / 2f, h / 10f, h)), s_red);
        return img;
    }
}
