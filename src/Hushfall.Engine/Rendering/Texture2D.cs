namespace Hushfall.Engine;

/// <summary>
/// An image as plain RGBA pixels, row 0 at the bottom. Pixel changes reach the GPU after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Object
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1x1 to 64M pixels, not {width}x{height}.");
        }

        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
        name = "Texture2D";
    }

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>Set by the renderer to the texture it uploaded; freed by the renderer.</summary>
    public object? rendererHandle { get; set; }

    /// <summary>The pixel array itself, bottom row first; call <see cref="Apply"/> after writing to it.</summary>
    public Color32[] GetPixels32() => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return _pixels[(y * width) + x];
    }

    /// <summary>Outside the image nothing is written.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            _pixels[(y * width) + x] = color;
        }
    }

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        }

        Array.Copy(colors, _pixels, colors.Length);
    }

    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    public void Apply() => version++;
}
