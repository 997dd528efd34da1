using Hushfall.Content.Textures;
using SkiaSharp;

namespace Hushfall.Content.Tests.Textures;

/// <summary>Writes a <see cref="PixelImage"/> as a PNG through SkiaSharp, to look at what the code draws.</summary>
public static class Png
{
    public static byte[] Encode(PixelImage image)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.width, image.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < image.height; y++)
        {
            for (int x = 0; x < image.width; x++)
            {
                // The image holds the bottom row first; a PNG's rows run top down.
                Engine.Color32 p = image[x, y];
                bitmap.SetPixel(x, image.height - 1 - y, new SKColor(p.r, p.g, p.b, p.a));
            }
        }

        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
