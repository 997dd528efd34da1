using Hushfall.Engine;

namespace Hushfall.Content.Textures;

/// <summary>
/// An RGBA image made in code, bottom row first (as the engine's textures hold them), with the few drawing
/// operations the procedural textures and icons need. Shapes are given as signed distance functions in
/// normalised coordinates (0..1 across the width, y up) and drawn anti-aliased.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width < 1 || height < 1 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image is 1x1 to 4096x4096, not {width}x{height}.");
        }

        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Bottom row first.</summary>
    public Color32[] pixels { get; }

    /// <summary>Height over width, the y extent of the normalised coordinates.</summary>
    public float aspect => height / (float)width;

    public Color32 this[int x, int y]
    {
        get => pixels[(y * width) + x];
        set => pixels[(y * width) + x] = value;
    }

    public PixelImage Fill(Color c)
    {
        Array.Fill(pixels, (Color32)c);
        return this;
    }

    /// <summary>Sets every pixel from a function of its normalised centre (u across, v up, both 0..1).</summary>
    public PixelImage Shade(Func<float, float, Color> shader)
    {
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = shader((x + 0.5f) / width, v);
            }
        }

        return this;
    }

    /// <summary>
    /// Blends a colour over the pixels inside a shape. <paramref name="sdf"/> takes a point in normalised
    /// coordinates (x 0..1, y 0..<see cref="aspect"/>) and returns its signed distance to the edge, negative inside.
    /// </summary>
    public PixelImage Draw(Func<float, float, float> sdf, Color color)
    {
        float px = 1f / width;
        for (int y = 0; y < height; y++)
        {
            float fy = (y + 0.5f) * px;
            for (int x = 0; x < width; x++)
            {
                float d = sdf((x + 0.5f) * px, fy);
                float cover = Math.Clamp(0.5f - (d / px), 0f, 1f);
                if (cover > 0f)
                {
                    Blend(x, y, color, cover);
                }
            }
        }

        return this;
    }

    /// <summary>Alpha-blends one pixel (straight alpha).</summary>
    public void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * width) + x;
        Color dst = pixels[i];
        float a = c.a * cover;
        float outA = a + (dst.a * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        var mixed = new Color(
            ((c.r * a) + (dst.r * dst.a * (1f - a))) / outA,
            ((c.g * a) + (dst.g * dst.a * (1f - a))) / outA,
            ((c.b * a) + (dst.b * dst.a * (1f - a))) / outA,
            outA);
        pixels[i] = mixed;
    }

    /// <summary>The average colour, for tests and for tinting stand-ins.</summary>
    public Color Average()
    {
        double r = 0, g = 0, b = 0, a = 0;
        foreach (Color32 p in pixels)
        {
            r += p.r;
            g += p.g;
            b += p.b;
            a += p.a;
        }

        double n = pixels.Length * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), (float)(a / n));
    }
}

/// <summary>Signed distance functions of the shapes icons and flags are drawn from (negative inside).</summary>
public static class Sdf
{
    public static Func<float, float, float> Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    public static Func<float, float, float> Ring(float cx, float cy, float r, float thickness)
        => (x, y) => MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness * 0.5f);

    /// <summary>An axis-aligned box by its centre and half size, with rounded corners of radius <paramref name="round"/>.</summary>
    public static Func<float, float, float> Box(float cx, float cy, float hw, float hh, float round = 0f)
        => (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hw + round;
            float qy = MathF.Abs(y - cy) - hh + round;
            float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - round;
        };

    /// <summary>A line from a to b with round ends, <paramref name="width"/> wide.</summary>
    public static Func<float, float, float> Line(float ax, float ay, float bx, float by, float width)
        => (x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            float h = Math.Clamp(((px * dx) + (py * dy)) / MathF.Max((dx * dx) + (dy * dy), 1e-9f), 0f, 1f);
            float ex = px - (dx * h), ey = py - (dy * h);
            return MathF.Sqrt((ex * ex) + (ey * ey)) - (width * 0.5f);
        };

    /// <summary>A closed polygon (points in order); exact distance to its edges.</summary>
    public static Func<float, float, float> Polygon(params (float x, float y)[] pts)
        => (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                (float xi, float yi) = pts[i];
                (float xj, float yj) = pts[j];
                float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
                float h = Math.Clamp(((wx * ex) + (wy * ey)) / MathF.Max((ex * ex) + (ey * ey), 1e-12f), 0f, 1f);
                float bx = wx - (ex * h), by = wy - (ey * h);
                d = MathF.Min(d, (bx * bx) + (by * by));
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }

            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };

    /// <summary>A five-pointed star, one point straight along <paramref name="angleDeg"/> (90 points up).</summary>
    public static Func<float, float, float> Star(float cx, float cy, float r, float angleDeg = 90f, float inner = 0.382f)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (angleDeg + (i * 36f)) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = (cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr));
        }

        return Polygon(pts);
    }

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes)
        => (x, y) =>
        {
            float d = float.MaxValue;
            foreach (Func<float, float, float> s in shapes)
            {
                d = MathF.Min(d, s(x, y));
            }

            return d;
        };

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut out of it.</summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b)
        => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b)
        => (x, y) => MathF.Max(a(x, y), b(x, y));
}
