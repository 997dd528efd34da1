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

        string[] lines = LinesOf(text, count);
        if (StyleOf(text, scale) is not { } style)
        {
            return;
        }

        Transform t = text.transform;
        float lineHeight = text.lineHeight;
        Color color = text.drawColor;
        for (int i = 0; i < count; i++)
        {
            string s = lines[i];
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
    /// Lays <paramref name="value"/> out in <paramref name="text"/> as it would be shown, and renders its lines into
    /// the cache to keep (<see cref="TextCache{TTexture}.Prepare"/>), so that the text given it in play draws without
    /// work; the text's own string is put back after. Below a <paramref name="smallestScale"/> of 1 the sizes it
    /// is drawn at on the way back up (a pressed button's pop) are rendered too.
    /// </summary>
    public void Prepare(UiText text, string value, TextCache<RL.Texture2D> cache, float smallestScale = 1f)
    {
        // A text not shown yet has not been through a UI pass, so its root canvas is looked up.
        Canvas? canvas = text.canvas ?? RootCanvasOf(text);
        if (canvas is null)
        {
            return;
        }

        string shown = text.text;
        text.text = value;
        int count = text.lineCount;
        if (count > 0 && StyleOf(text, canvas.scaleFactor) is { } style)
        {
            CachedLines cached = CachedOf(text);
            string[] lines = new string[count];
            for (int i = 0; i < count; i++)
            {
                lines[i] = LineAt(text, value, i);
                if (lines[i].Length > 0)
                {
                    cache.Prepare(lines[i], style);
                    PrepareScaled(text, lines[i], canvas.scaleFactor, smallestScale, cache);
                }
            }

            cached.prepared ??= new Dictionary<string, string[]>(StringComparer.Ordinal);
            cached.prepared[value] = lines;
        }

        text.text = shown;
    }

    // Every size the shrink in eighths gives between the smallest scale and rest, each rendered once.
    private static void PrepareScaled(UiText text, string line, float canvasScale, float smallestScale, TextCache<RL.Texture2D> cache)
    {
        float rest = MathF.Abs(text.transform.lossyScale.y);
        float last = -1f;
        for (float s = smallestScale; s < 1f; s += 1f / 64f)
        {
            float shrink = TextShrink(rest * s, canvasScale);
            if (shrink > 0f && shrink != 1f && shrink != last)
            {
                last = shrink;
                float size = MathF.Round(text.resolvedFontSize * canvasScale * shrink * 2f) / 2f;
                cache.Prepare(line, new TextStyle(size, text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic));
            }
        }
    }

    private static Canvas? RootCanvasOf(Component c)
    {
        Canvas? root = c.GetComponentInParent<Canvas>(true);
        while (root?.transform.parent?.GetComponentInParent<Canvas>(true) is { } up)
        {
            root = up;
        }

        return root;
    }

    private CachedLines CachedOf(UiText text)
    {
        if (!_lines.TryGetValue(text, out CachedLines? cached))
        {
            cached = new CachedLines();
            _lines[text] = cached;
        }

        cached.lastFrame = _frame;
        return cached;
    }

    // The text's lines as strings, made again only when its layout changed (a string prepared for it is not made again).
    private string[] LinesOf(UiText text, int count)
    {
        CachedLines cached = CachedOf(text);
        string s = text.text;
        if (cached.version == text.version && cached.lines.Length == count && ReferenceEquals(cached.source, s))
        {
            return cached.lines;
        }

        if (cached.prepared is not null && cached.prepared.TryGetValue(s, out string[]? ready) && SameLines(text, s, ready, count))
        {
            cached.lines = ready;
        }
        else
        {
            if (cached.lines.Length != count || (cached.prepared is not null && cached.prepared.ContainsValue(cached.lines)))
            {
                cached.lines = new string[count];
            }

            for (int i = 0; i < count; i++)
            {
                cached.lines[i] = LineAt(text, s, i);
            }
        }

        cached.version = text.version;
        cached.source = s;
        return cached.lines;
    }

    // A line of the layout: the whole string itself when it is one line with nothing to trim, so that costs nothing.
    private static string LineAt(UiText text, string s, int i)
    {
        TextLine line = text.GetLine(i);
        int start = Math.Clamp(line.start, 0, s.Length);
        int length = Math.Clamp(line.length, 0, s.Length - start);
        return s.Substring(start, length).TrimEnd();
    }

    // The lines prepared for a string hold while the layout still breaks it the same way (the box or size may have changed).
    private static bool SameLines(UiText text, string s, string[] ready, int count)
    {
        if (ready.Length != count)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            TextLine line = text.GetLine(i);
            int start = Math.Clamp(line.start, 0, s.Length);
            int length = Math.Clamp(line.length, 0, s.Length - start);
            if (!s.AsSpan(start, length).TrimEnd().SequenceEqual(ready[i]))
            {
                return false;
            }
        }

        return true;
    }

    // The size and weight a text is rasterized at on a canvas of this scale; null when it is too small to draw.
    private static TextStyle? StyleOf(UiText text, float scale)
    {
        float shrink = TextShrink(MathF.Abs(text.transform.lossyScale.y), scale);
        if (shrink <= 0f)
        {
            return null;
        }

        float size = MathF.Round(text.resolvedFontSize * scale * shrink * 2f) / 2f;
        bool bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        return new TextStyle(size, bold);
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

    // Removing while enumerating is allowed for a dictionary. A text with strings prepared for it stays, with them.
    private void ForgetGoneTexts()
    {
        foreach (KeyValuePair<UiText, CachedLines> pair in _lines)
        {
            if (_frame - pair.Value.lastFrame > 120 && (pair.Value.prepared is null || !pair.Key))
            {
                _lines.Remove(pair.Key);
            }
        }
    }

    /// <summary>Strings prepared for the texts are forgotten (before a new set is prepared).</summary>
    public void ForgetPrepared()
    {
        foreach (CachedLines c in _lines.Values)
        {
            c.prepared = null;
        }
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

        /// <summary>The lines of each string prepared for the text.</summary>
        public Dictionary<string, string[]>? prepared;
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
