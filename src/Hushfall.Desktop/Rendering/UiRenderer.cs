using Hushfall.Desktop.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using GameEngine = Hushfall.Engine.Engine;
using RL = Raylib_cs;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// Draws the UI toolkit's screen canvases over the 3D view: root canvases by sorting order, graphics in
/// their draw order, images (simple, sliced, filled horizontally, vertically and radially) and texts,
/// with canvas-group alpha in each graphic's draw colour and masks as scissor rectangles. A screen
/// canvas's world space is the screen in pixels, origin bottom left, as the overlay draws.
/// </summary>
internal sealed class UiRenderer
{
    private readonly List<Canvas> _roots = new();
    private readonly Dictionary<UiText, CachedLines> _lines = new();
    private readonly List<UiText> _stale = new();
    private readonly Vector2[] _polygon = new Vector2[8];
    private readonly ILoggerOnce _warn;
    private int _frame;

    public UiRenderer(Action<string> warn) => _warn = new ILoggerOnce(warn);

    public int GraphicsDrawn { get; private set; }

    public void Draw(GameEngine engine, Overlay2D overlay)
    {
        GraphicsDrawn = 0;
        _frame++;
        UISystem? ui = engine.FindSystem<UISystem>();
        if (ui is null || ui.canvasCount == 0)
        {
            return;
        }

        _roots.Clear();
        for (int i = 0; i < ui.canvasCount; i++)
        {
            Canvas c = ui.GetCanvas(i);
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }

            _roots.Insert(at, c);
        }

        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas canvas = _roots[i];
            if (!canvas.isActiveAndEnabled || canvas.renderMode == RenderMode.WorldSpace)
            {
                continue;
            }

            DrawCanvas(canvas, overlay);
        }

        if (_frame % 120 == 0)
        {
            ForgetGoneTexts();
        }
    }

    private void DrawCanvas(Canvas canvas, Overlay2D overlay)
    {
        bool clipping = false;
        Rect clip = default;
        foreach (Graphic g in canvas.graphics)
        {
            if (!g.isDrawn)
            {
                continue;
            }

            if (g.isClipped != clipping || (clipping && g.clipRect != clip))
            {
                if (clipping)
                {
                    overlay.PopMask();
                }

                clipping = g.isClipped;
                clip = g.clipRect;
                if (clipping)
                {
                    overlay.PushMask(clip);
                }
            }

            switch (g)
            {
                case Image image:
                    DrawImage(image, canvas.scaleFactor, overlay);
                    break;
                case UiText text:
                    DrawText(text, canvas.scaleFactor, overlay);
                    break;
            }

            GraphicsDrawn++;
        }

        if (clipping)
        {
            overlay.PopMask();
        }
    }

    private void DrawImage(Image image, float scale, Overlay2D overlay)
    {
        Color color = image.drawColor;
        Sprite? sprite = image.activeSprite;
        Texture2D? texture = sprite?.texture as Texture2D;
        if (sprite is { texture: not null } && texture is null)
        {
            _warn.Once($"Sprite {sprite.name} holds a {sprite.texture.GetType().Name}, not a Texture2D; drawn plain");
        }

        Rect uv = SpriteUv(sprite);
        Transform t = image.transform;
        if (image.type == Image.Type.Filled && image.fillAmount < 1f && image.fillMethod is Image.FillMethod.Radial90 or Image.FillMethod.Radial180 or Image.FillMethod.Radial360)
        {
            int n = image.GetFillPolygon(_polygon);
            if (n < 3)
            {
                return;
            }

            Rect local = image.GetDrawingRect();
            for (int i = 0; i < n; i++)
            {
                _polygon[i] = t.TransformPoint(_polygon[i]);
            }

            Rect world = WorldRect(t, local);
            overlay.DrawPolygon(texture, _polygon.AsSpan(0, n), world, uv, color);
            return;
        }

        if (image.type == Image.Type.Sliced && sprite is not null && texture is not null && sprite.border != default)
        {
            float ppu = MathF.Max(0.01f, image.pixelsPerUnit) / scale;
            System.Numerics.Vector4 b = sprite.border;
            overlay.DrawSliced(texture, WorldRect(t, image.GetDrawingRect()), uv, b.X, b.Y, b.Z, b.W, 1f / ppu, color, image.fillCenter);
            return;
        }

        image.GetLinearFill(out Rect localRect, out Rect fillUv);
        Rect part = new(uv.x + (fillUv.x * uv.width), uv.y + (fillUv.y * uv.height), fillUv.width * uv.width, fillUv.height * uv.height);
        overlay.DrawTextured(texture, WorldRect(t, localRect), part, color);
    }

    private void DrawText(UiText text, float scale, Overlay2D overlay)
    {
        int count = text.lineCount;
        if (count == 0)
        {
            return;
        }

        if (!_lines.TryGetValue(text, out CachedLines? cached))
        {
            cached = new CachedLines();
            _lines[text] = cached;
        }

        cached.lastFrame = _frame;
        if (cached.version != text.version || cached.lines.Length != count || !ReferenceEquals(cached.source, text.text))
        {
            string s = text.text;
            cached.lines = new string[count];
            for (int i = 0; i < count; i++)
            {
                TextLine line = text.GetLine(i);
                int start = Math.Clamp(line.start, 0, s.Length);
                int length = Math.Clamp(line.length, 0, s.Length - start);
                cached.lines[i] = s.Substring(start, length).TrimEnd();
            }

            cached.version = text.version;
            cached.source = s;
        }

        Transform t = text.transform;
        float shrink = TextShrink(MathF.Abs(t.lossyScale.y), scale);
        if (shrink <= 0f)
        {
            return;
        }

        float size = MathF.Round(text.resolvedFontSize * scale * shrink * 2f) / 2f;
        bool bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var style = new TextStyle(size, bold);
        float lineHeight = text.lineHeight;
        Color color = text.drawColor;
        for (int i = 0; i < count; i++)
        {
            string s = cached.lines[i];
            if (s.Length == 0)
            {
                continue;
            }

            TextLine line = text.GetLine(i);
            Vector3 topLeft = t.TransformPoint(new Vector3(line.x, line.top, 0f));
            Vector3 bottomRight = t.TransformPoint(new Vector3(line.x + MathF.Max(line.width, 1f), line.top - lineHeight, 0f));
            overlay.DrawTextAt(s, style, new Rect(topLeft.x, bottomRight.y, bottomRight.x - topLeft.x, topLeft.y - bottomRight.y), color);
        }
    }

    /// <summary>
    /// How much of its size a text is drawn at when it or a parent is scaled (an entrance, a button's pop):
    /// its world scale over the canvas's, in eighths so a growing text is not rasterized anew every frame;
    /// 0 (not drawn) below an eighth. Texts at rest are drawn at full size.
    /// </summary>
    internal static float TextShrink(float worldScale, float canvasScale)
    {
        if (!(canvasScale > 0f) || !float.IsFinite(worldScale))
        {
            return 1f;
        }

        float ratio = worldScale / canvasScale;
        if (ratio >= 0.97f)
        {
            return ratio <= 1.03f ? 1f : MathF.Round(ratio * 8f) / 8f;
        }

        float eighths = MathF.Floor(ratio * 8f) / 8f;
        return eighths < 0.125f ? 0f : eighths;
    }

    private void ForgetGoneTexts()
    {
        foreach (KeyValuePair<UiText, CachedLines> pair in _lines)
        {
            if (_frame - pair.Value.lastFrame > 120)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (UiText t in _stale)
        {
            _lines.Remove(t);
        }

        _stale.Clear();
    }

    private static Rect SpriteUv(Sprite? sprite) => sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);

    private static Rect WorldRect(Transform t, Rect local)
    {
        Vector3 a = t.TransformPoint(new Vector3(local.xMin, local.yMin, 0f));
        Vector3 b = t.TransformPoint(new Vector3(local.xMax, local.yMax, 0f));
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    private sealed class CachedLines
    {
        public string[] lines = Array.Empty<string>();
        public int version = -1;
        public string? source;
        public int lastFrame;
    }

    private sealed class ILoggerOnce(Action<string> write)
    {
        private readonly HashSet<string> _said = new();

        public void Once(string message)
        {
            if (_said.Add(message))
            {
                write(message);
            }
        }
    }
}
