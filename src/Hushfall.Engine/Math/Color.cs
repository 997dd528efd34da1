/*
 * Holds a colour as four floats and offers blending, conversion from hue or HTML hex text, and
 * component-wise arithmetic. Nothing here clamps the components, so sums and scaled colours may
 * leave 0..1. Hex text passes through TryParseHtml, which checks the prefix and length, and then
 * TryParseHex, which unpacks the bytes. Equality comes in two strengths: the operators allow a
 * small tolerance, while Equals and the hash code use the exact floats.
 */
using System.Globalization;

namespace Hushfall.Engine;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not the plain (1, 1, 0): green is about 0.078 lower, so == against that colour is false.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0; alpha plays no part.
    /// </summary>
    public readonly float grayscale => (0.299f * r) + (0.587f * g) + (0.114f * b);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between the two colours; LerpUnclamped carries on past them when t lies
        // outside 0..1.
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    /// <summary>A colour from hue, saturation and value, each 0..1.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Stretches the hue over six sectors: the whole part picks the sector and the fraction f
        // the place within it. A hue of 0.25 becomes 1.5, sector 1 with f = 0.5; at full
        // saturation and value that gives p = 0 and q = 0.5, so the colour is (0.5, 1, 0).
        h = Mathf.Repeat(h, 1f) * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i;
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        // In each sector one channel stays at v, one at p, and the third rises through t or falls
        // through q. The remainder sends a sector number of 6 back to 0.
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA"; false and <see cref="clear"/> on anything else.</summary>
    public static bool TryParseHtml(string? html, out Color color)
    {
        // Set before any check, so the early returns leave a defined colour.
        color = clear;
        if (string.IsNullOrEmpty(html) || html[0] != '#')
        {
            return false;
        }

        ReadOnlySpan<char> hex = html.AsSpan(1);
        if (hex.Length == 3)
        {
            // Doubles each digit, so "#F80" is read as "FF8800".
            Span<char> expanded = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
            return TryParseHex(expanded, out color);
        }

        // The length test comes first because TryParseHex tells only six digits from the rest and
        // takes the others as already carrying alpha.
        return (hex.Length == 6 || hex.Length == 8) && TryParseHex(hex, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = clear;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Makes room for an opaque alpha byte, so both forms share one layout: 0xFF8800
            // becomes 0xFF8800FF.
            v = (v << 8) | 0xFF;
        }

        // Red sits in the highest byte and alpha in the lowest; a byte of 0x80 becomes 128 / 255,
        // about 0.502.
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Alpha takes part in the arithmetic like the other channels, so adding two opaque colours
    /// gives an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    /// <summary>
    /// Dividing by zero does not throw; it gives infinities, or NaN for components that are 0.
    /// </summary>
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);
    /// <summary>
    /// Each channel may differ by just under 1E-05, so two colours can be equal here and still have
    /// different hash codes.
    /// </summary>
    public static bool operator ==(Color a, Color b) => MathF.Abs(a.r - b.r) < 1E-05f && MathF.Abs(a.g - b.g) < 1E-05f && MathF.Abs(a.b - b.b) < 1E-05f && MathF.Abs(a.a - b.a) < 1E-05f;
    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Exact comparison, in step with GetHashCode, which is what dictionaries and sets rely on.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
