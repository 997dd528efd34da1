namespace Hushfall.Engine.UI;

/// <summary>
/// A picture cut from a texture. <see cref="texture"/> is whatever the host draws with (the engine never
/// looks inside); <see cref="rect"/> is the area in texture pixels, <see cref="border"/> the nine-slice
/// margins in pixels (left, bottom, right, top) and <see cref="pixelsPerUnit"/> how many texture pixels
/// make one canvas unit at a reference pixels-per-unit of 100.
/// </summary>
public sealed class Sprite : Object
{
    public object? texture { get; set; }

    public Rect rect { get; set; }

    /// <summary>Left, bottom, right, top, in texture pixels.</summary>
    public System.Numerics.Vector4 border { get; set; }

    public float pixelsPerUnit { get; set; } = 100f;

    /// <summary>Pivot in normalized sprite coordinates.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size of the texture in pixels, for turning <see cref="rect"/> into texture coordinates.</summary>
    public Vector2 textureSize { get; set; }

    /// <summary><see cref="rect"/> in 0..1 texture coordinates (origin bottom left).</summary>
    public Rect uvRect
    {
        get
        {
            Vector2 size = textureSize;
            if (size.x <= 0f || size.y <= 0f)
            {
                return new Rect(0f, 0f, 1f, 1f);
            }

            Rect r = rect;
            return new Rect(r.x / size.x, r.y / size.y, r.width / size.x, r.height / size.y);
        }
    }

    public static Sprite Create(object? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, System.Numerics.Vector4 border = default, Vector2 textureSize = default)
        => new()
        {
            texture = texture,
            rect = rect,
            pivot = pivot,
            pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f,
            border = border,
            textureSize = textureSize == default ? rect.size : textureSize,
        };
}
