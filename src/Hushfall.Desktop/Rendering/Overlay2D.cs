using Hushfall.Desktop.Text;
using Hushfall.Engine;
using RL = Raylib_cs;
using NVector2 = System.Numerics.Vector2;

namespace Hushfall.Desktop.Rendering;

/// <summary>How an image is filled: its whole rect, or a part of it given by an amount.</summary>
public enum ImageFill
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}

/// <summary>Uploads rendered texts as Raylib textures.</summary>
internal sealed class RaylibTextSink : ITextTextureSink<RL.Texture2D>
{
    /// <summary>Made with the window open: a texture is uploaded and freed once, so the first text freed in play does not make the native call's stub then.</summary>
    public unsafe RaylibTextSink()
    {
        byte* white = stackalloc byte[4] { 255, 255, 255, 255 };
        var image = new RL.Image { Data = white, Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        Release(RL.Raylib.LoadTextureFromImage(image));
    }

    public unsafe RL.Texture2D Upload(TextBitmap bitmap)
    {
        fixed (byte* p = bitmap.Pixels)
        {
            var image = new RL.Image { Data = p, Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            RL.Texture2D tex = RL.Raylib.LoadTextureFromImage(image);
            RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Release(RL.Texture2D texture) => RL.Raylib.UnloadTexture(texture);
}

/// <summary>
/// Screen-space drawing over the 3D view, in the engine's UI space: pixels with the origin at the bottom
/// left. Images (simple, nine-sliced, filled horizontally, vertically or radially), texts from the cache,
/// rectangles and clipping masks.
/// </summary>
internal sealed class Overlay2D
{
    private const int RadialSegments = 48;
    private const int GlTriangles = 0x0004;

    private readonly GpuResources _gpu;
    private readonly TextCache<RL.Texture2D> _text;
    private readonly Stack<(int x, int y, int w, int h)> _masks = new();
    private int _screenHeight;

    public Overlay2D(GpuResources gpu, TextCache<RL.Texture2D> text)
    {
        _gpu = gpu;
        _text = text;
    }

    public TextCache<RL.Texture2D> Text => _text;

    /// <summary>Screen pixels per unit of the rects given; texts are rendered at their scaled size.</summary>
    public float Scale { get; private set; } = 1f;

    public void Begin(int screenHeight, float scale)
    {
        _screenHeight = screenHeight;
        Scale = scale;
        _masks.Clear();
    }

    public void FillRect(Rect r, Color color)
        => RL.Raylib.DrawRectangleRec(ToScreen(r), SceneRenderer.ToRl(color));

    public void OutlineRect(Rect r, float thickness, Color color)
        => RL.Raylib.DrawRectangleLinesEx(ToScreen(r), thickness, SceneRenderer.ToRl(color));

    /// <summary>Draws a text in the rect, aligned inside it; returns the size it took.</summary>
    public Vector2 DrawText(string text, Rect r, TextStyle style, Color color, float verticalAlign = 0.5f)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f)
        {
            return default;
        }

        r = Scaled(r);
        if (Scale != 1f)
        {
            style = style with { Size = MathF.Round(style.Size * Scale * 2f) / 2f, MaxWidth = style.MaxWidth * Scale };
        }

        TextEntry<RL.Texture2D> e = _text.Get(text, style);
        TextBitmap b = e.Bitmap;
        float x = style.Align switch
        {
            TextAlign.Center => r.x + ((r.width - b.TextWidth) * 0.5f),
            TextAlign.Right => r.xMax - b.TextWidth,
            _ => r.x,
        };
        float topY = r.yMax - ((r.height - b.TextHeight) * (1f - verticalAlign));

        // Whole pixels keep the glyphs as sharp as they were rendered.
        float sx = MathF.Round(x - b.Padding);
        float sy = MathF.Round(_screenHeight - topY - b.Padding);
        RL.Raylib.DrawTexture(e.Texture, (int)sx, (int)sy, SceneRenderer.ToRl(color));
        return new Vector2(b.TextWidth, b.TextHeight);
    }

    /// <summary>An image of the whole texture (or white) stretched over the rect, optionally filled in part.</summary>
    public void DrawImage(Texture2D? texture, Rect r, Color color, ImageFill fill = ImageFill.None, float amount = 1f, int origin = 0, bool clockwise = true)
    {
        RL.Texture2D tex = texture is null ? WhiteTexture() : _gpu.Get(texture);
        RL.Color tint = SceneRenderer.ToRl(color);
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f && fill != ImageFill.None)
        {
            return;
        }

        switch (fill)
        {
            case ImageFill.Horizontal:
            {
                // origin 0 fills from the left, 1 from the right.
                float w = r.width * amount;
                Rect part = origin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                float u0 = origin == 1 ? 1f - amount : 0f;
                DrawPart(tex, part, u0, 0f, u0 + amount, 1f, tint);
                break;
            }

            case ImageFill.Vertical:
            {
                // origin 0 fills from the bottom, 1 from the top.
                float h = r.height * amount;
                Rect part = origin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                float v0 = origin == 1 ? 1f - amount : 0f;
                DrawPart(tex, part, 0f, v0, 1f, v0 + amount, tint);
                break;
            }

            case ImageFill.Radial360:
                DrawRadial(tex, r, amount, origin, clockwise, tint);
                break;
            default:
                DrawPart(tex, r, 0f, 0f, 1f, 1f, tint);
                break;
        }
    }

    /// <summary>Nine-slice: corners keep their size in pixels, edges and centre stretch.</summary>
    public void DrawSliced(Texture2D texture, Rect r, float left, float bottom, float right, float top, Color color)
    {
        RL.Texture2D tex = _gpu.Get(texture);
        RL.Color tint = SceneRenderer.ToRl(color);

        // Borders shrink together when the rect is smaller than they are.
        float sx = MathF.Min(1f, r.width / MathF.Max(1f, left + right));
        float sy = MathF.Min(1f, r.height / MathF.Max(1f, bottom + top));
        float l = left * sx, rt = right * sx, b = bottom * sy, t = top * sy;
        Span<float> xs = [r.x, r.x + l, r.xMax - rt, r.xMax];
        Span<float> ys = [r.y, r.y + b, r.yMax - t, r.yMax];
        Span<float> us = [0f, left / texture.width, 1f - (right / texture.width), 1f];
        Span<float> vs = [0f, bottom / texture.height, 1f - (top / texture.height), 1f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                DrawPart(tex, Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), us[i], vs[j], us[i + 1], vs[j + 1], tint);
            }
        }
    }

    /// <summary>The part <paramref name="uv"/> (0..1, v up) of a texture, or white, stretched over the rect.</summary>
    public void DrawTextured(Texture2D? texture, Rect r, Rect uv, Color color)
    {
        RL.Texture2D tex = texture is null ? WhiteTexture() : _gpu.Get(texture);
        DrawPart(tex, r, uv.xMin, uv.yMin, uv.xMax, uv.yMax, SceneRenderer.ToRl(color));
    }

    /// <summary>A convex polygon drawn as a fan from its first point, textured by where it lies in <paramref name="bounds"/>.</summary>
    public void DrawPolygon(Texture2D? texture, ReadOnlySpan<Vector2> points, Rect bounds, Rect uv, Color color)
    {
        RL.Texture2D tex = texture is null ? WhiteTexture() : _gpu.Get(texture);
        RL.Color tint = SceneRenderer.ToRl(color);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin(GlTriangles);
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            PolygonVertex(points[0], bounds, uv);
            PolygonVertex(points[i], bounds, uv);
            PolygonVertex(points[i + 1], bounds, uv);
        }

        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Nine-slice of the <paramref name="uv"/> part of a texture: the borders (texture pixels, times
    /// <paramref name="borderScale"/> on screen) keep their size, edges and centre stretch.
    /// </summary>
    public void DrawSliced(Texture2D texture, Rect r, Rect uv, float left, float bottom, float right, float top, float borderScale, Color color, bool fillCenter)
    {
        RL.Texture2D tex = _gpu.Get(texture);
        RL.Color tint = SceneRenderer.ToRl(color);
        float sx = MathF.Min(1f, r.width / MathF.Max(1e-3f, (left + right) * borderScale));
        float sy = MathF.Min(1f, r.height / MathF.Max(1e-3f, (bottom + top) * borderScale));
        Span<float> xs = [r.x, r.x + (left * borderScale * sx), r.xMax - (right * borderScale * sx), r.xMax];
        Span<float> ys = [r.y, r.y + (bottom * borderScale * sy), r.yMax - (top * borderScale * sy), r.yMax];
        Span<float> us = [uv.xMin, uv.xMin + (left / texture.width), uv.xMax - (right / texture.width), uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + (bottom / texture.height), uv.yMax - (top / texture.height), uv.yMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }

                DrawPart(tex, Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), us[i], vs[j], us[i + 1], vs[j + 1], tint);
            }
        }
    }

    /// <summary>One line of text from the left of the rect, centred in its height.</summary>
    public void DrawTextAt(string text, TextStyle style, Rect r, Color color)
    {
        TextEntry<RL.Texture2D> e = _text.Get(text, style);
        TextBitmap b = e.Bitmap;
        r = Scaled(r);
        float topY = r.yMax - ((r.height - b.TextHeight) * 0.5f);
        RL.Raylib.DrawTexture(e.Texture, (int)MathF.Round(r.x - b.Padding), (int)MathF.Round(_screenHeight - topY - b.Padding), SceneRenderer.ToRl(color));
    }

    /// <summary>Clips what follows to the rect (intersected with any mask already pushed).</summary>
    public void PushMask(Rect r)
    {
        RL.Rectangle s = ToScreen(r);
        (int x, int y, int w, int h) m = ((int)s.X, (int)s.Y, (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
        if (_masks.Count > 0)
        {
            (int px, int py, int pw, int ph) = _masks.Peek();
            int x0 = Math.Max(m.x, px);
            int y0 = Math.Max(m.y, py);
            int x1 = Math.Min(m.x + m.w, px + pw);
            int y1 = Math.Min(m.y + m.h, py + ph);
            m = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        _masks.Push(m);
        RL.Raylib.EndScissorMode();
        RL.Raylib.BeginScissorMode(m.x, m.y, m.w, m.h);
    }

    public void PopMask()
    {
        if (_masks.Count == 0)
        {
            return;
        }

        _masks.Pop();
        RL.Raylib.EndScissorMode();
        if (_masks.Count > 0)
        {
            (int x, int y, int w, int h) = _masks.Peek();
            RL.Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    private Rect Scaled(Rect r) => Scale == 1f ? r : new Rect(r.x * Scale, r.y * Scale, r.width * Scale, r.height * Scale);

    private RL.Rectangle ToScreen(Rect r)
    {
        r = Scaled(r);
        return new(r.x, _screenHeight - r.yMax, r.width, r.height);
    }

    // u, v in texture space of the engine image: v = 0 at the bottom row.
    private void DrawPart(RL.Texture2D tex, Rect part, float u0, float v0, float u1, float v1, RL.Color tint)
    {
        if (part.width <= 0f || part.height <= 0f)
        {
            return;
        }

        // Engine textures store the bottom row first, so the source runs upwards: a negative height.
        var src = new RL.Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, -(v1 - v0) * tex.Height);
        RL.Raylib.DrawTexturePro(tex, src, ToScreen(part), NVector2.Zero, 0f, tint);
    }

    // A fan of triangles from the centre; origin 0 starts at the top, 1 right, 2 bottom, 3 left.
    private void DrawRadial(RL.Texture2D tex, Rect r, float amount, int origin, bool clockwise, RL.Color tint)
    {
        r = Scaled(r);
        Vector2 c = r.center;
        float hw = r.width * 0.5f;
        float hh = r.height * 0.5f;
        float start = origin switch { 1 => 90f, 2 => 180f, 3 => 270f, _ => 0f };
        float sweep = 360f * amount;
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        // The fan's winding depends on the direction; draw it without face culling.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        // Begin with a new mode resets the draw's texture, so the texture is set after it.
        RL.Rlgl.Begin(GlTriangles);
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = start + (sweep * i / segments);
            float a1 = start + (sweep * (i + 1) / segments);
            Vector2 p0 = EdgePoint(a0, clockwise, hw, hh);
            Vector2 p1 = EdgePoint(a1, clockwise, hw, hh);

            Vertex(c, Vector2.zero, hw, hh);
            Vertex(c, p0, hw, hh);
            Vertex(c, p1, hw, hh);
        }

        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void PolygonVertex(Vector2 p, Rect bounds, Rect uv)
    {
        float u = uv.xMin + (uv.width * (p.x - bounds.x) / MathF.Max(bounds.width, 1e-3f));
        float v = uv.yMin + (uv.height * (p.y - bounds.y) / MathF.Max(bounds.height, 1e-3f));
        RL.Rlgl.TexCoord2f(u, v);
        Vector2 s = new(p.x * Scale, p.y * Scale);
        RL.Rlgl.Vertex2f(s.x, _screenHeight - s.y);
    }

    private void Vertex(Vector2 center, Vector2 offset, float hw, float hh)
    {
        float u = 0.5f + (offset.x / (2f * MathF.Max(hw, 1e-3f)));
        float v = 0.5f + (offset.y / (2f * MathF.Max(hh, 1e-3f)));
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex2f(center.x + offset.x, _screenHeight - (center.y + offset.y));
    }

    // The point on the rect's edge in the direction of an angle measured from straight up.
    private static Vector2 EdgePoint(float degrees, bool clockwise, float hw, float hh)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Sin(a) * (clockwise ? 1f : -1f);
        float dy = MathF.Cos(a);
        float scale = 1f / MathF.Max(MathF.Abs(dx) / MathF.Max(hw, 1e-3f), MathF.Abs(dy) / MathF.Max(hh, 1e-3f));
        return new Vector2(dx * scale, dy * scale);
    }

    private static RL.Texture2D WhiteTexture() => new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
}
