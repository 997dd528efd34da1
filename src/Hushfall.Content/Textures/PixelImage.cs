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
