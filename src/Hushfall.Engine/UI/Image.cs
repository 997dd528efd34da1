namespace Hushfall.Engine.UI;

/// <summary>
/// A sprite (or a plain rectangle without one) drawn in the element's rectangle: stretched (simple),
/// nine-sliced by the sprite's border, tiled, or filled part way by <see cref="fillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }

    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }

    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }

    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }

    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private Type _type;
    private bool _preserveAspect;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;

    public bool fillCenter = true;

    /// <summary>Scales the sprite's pixels per unit for sliced and tiled drawing.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetVerticesDirty();
            }
        }
    }

    public Sprite? overrideSprite
    {
        get => activeSprite;
        set
        {
            _overrideSprite = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The sprite to draw: the override if set, else <see cref="sprite"/>.</summary>
    public Sprite? activeSprite => _overrideSprite ?? _sprite;

    public Type type
    {
        get => _type;
        set
        {
            _type = value;
            SetVerticesDirty();
        }
    }

    public bool preserveAspect
    {
        get => _preserveAspect;
        set
        {
            _preserveAspect = value;
            SetVerticesDirty();
        }
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            _fillMethod = value;
            _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    /// <summary>0..1, the part drawn when <see cref="type"/> is <see cref="Type.Filled"/>.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v != _fillAmount)
            {
                _fillAmount = v;
                SetVerticesDirty();
            }
        }
    }

    public bool fillClockwise
    {
        get => _fillClockwise;
        set
        {
            _fillClockwise = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The side or corner the fill starts from; its meaning follows <see cref="fillMethod"/> (the Origin enums).</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set
        {
            _fillOrigin = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePpu = activeSprite?.pixelsPerUnit ?? 100f;
            float refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / refPpu * MathF.Max(0.0001f, pixelsPerUnitMultiplier);
        }
    }

    public override float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0f;

    public override float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0f;

    /// <summary>
    /// The rectangle the sprite covers, in the element's local space: the whole rectangle, or with
    /// <see cref="preserveAspect"/> (simple and filled) the largest centred part of the sprite's aspect.
    /// </summary>
    public Rect GetDrawingRect()
    {
        Rect r = rectTransform.rect;
        if (!_preserveAspect || _type is Type.Sliced or Type.Tiled || activeSprite is not { } s || s.rect.width <= 0f || s.rect.height <= 0f)
        {
            return r;
        }

        float spriteAspect = s.rect.width / s.rect.height;
        float rectAspect = r.height > 0f ? r.width / r.height : float.PositiveInfinity;
        Vector2 pivot = rectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + ((r.height - h) * pivot.y), r.width, h);
        }

        float w = r.height * spriteAspect;
        return new Rect(r.x + ((r.width - w) * pivot.x), r.y, w, r.height);
    }

    /// <summary>
    /// The nine-slice margins (left, bottom, right, top) in the element's local units: the sprite's border
    /// over <see cref="pixelsPerUnit"/>, shrunk in proportion where a pair would not fit the rectangle.
    /// </summary>
    public System.Numerics.Vector4 GetSlicedBorder()
    {
        if (activeSprite is not { } s)
        {
            return default;
        }

        float ppu = pixelsPerUnit;
        System.Numerics.Vector4 b = s.border / ppu;
        Rect r = rectTransform.rect;
        float h = b.X + b.Z;
        if (h > r.width && h > 0f)
        {
            float k = r.width / h;
            b.X *= k;
            b.Z *= k;
        }

        float v = b.Y + b.W;
        if (v > r.height && v > 0f)
        {
            float k = r.height / v;
            b.Y *= k;
            b.W *= k;
        }

        return b;
    }

    /// <summary>
    /// For horizontal and vertical fills: the filled part of <see cref="GetDrawingRect"/> and the matching
    /// part of the sprite in 0..1 texture-rect coordinates. For other types the whole rectangle.
    /// </summary>
    public void GetLinearFill(out Rect localRect, out Rect uvRect)
    {
        localRect = GetDrawingRect();
        uvRect = new Rect(0f, 0f, 1f, 1f);
        if (_type != Type.Filled || _fillMethod is not (FillMethod.Horizontal or FillMethod.Vertical))
        {
            return;
        }

        float f = _fillAmount;
        if (_fillMethod == FillMethod.Horizontal)
        {
            float w = localRect.width * f;
            bool fromRight = _fillOrigin == (int)OriginHorizontal.Right;
            localRect = new Rect(fromRight ? localRect.xMax - w : localRect.x, localRect.y, w, localRect.height);
            uvRect = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
        }
        else
        {
            float h = localRect.height * f;
            bool fromTop = _fillOrigin == (int)OriginVertical.Top;
            localRect = new Rect(localRect.x, fromTop ? localRect.yMax - h : localRect.y, localRect.width, h);
            uvRect = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        }
    }

    /// <summary>
    /// The visible part of a filled image as a convex polygon in local space, to be drawn as a fan from
    /// point 0 (for radial fills the centre). Writes at most 8 points and returns how many; 0 draws nothing.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points)
    {
        if (points.Length < 8)
        {
            throw new ArgumentException("The span needs room for eight points.", nameof(points));
        }

        Rect r = GetDrawingRect();
        if (_type != Type.Filled || _fillAmount >= 1f || _fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (_type == Type.Filled && _fillAmount <= 0f)
            {
                return 0;
            }

            if (_type == Type.Filled && _fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
            {
                GetLinearFill(out r, out _);
            }

            points[0] = new Vector2(r.xMin, r.yMin);
            points[1] = new Vector2(r.xMin, r.yMax);
            points[2] = new Vector2(r.xMax, r.yMax);
            points[3] = new Vector2(r.xMax, r.yMin);
            return 4;
        }

        if (_fillAmount <= 0f)
        {
            return 0;
        }

        Vector2 center;
        float startDeg;
        float total;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                int o = _fillOrigin & 3;
                center = o switch
                {
                    0 => new Vector2(r.xMin, r.yMin),
                    1 => new Vector2(r.xMin, r.yMax),
                    2 => new Vector2(r.xMax, r.yMax),
                    _ => new Vector2(r.xMax, r.yMin),
                };
                float inside = o switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                startDeg = _fillClockwise ? inside + 45f : inside - 45f;
                total = 90f;
                break;
            }

            case FillMethod.Radial180:
            {
                int o = _fillOrigin & 3;
                center = o switch
                {
                    0 => new Vector2(r.center.x, r.yMin),
                    1 => new Vector2(r.xMin, r.center.y),
                    2 => new Vector2(r.center.x, r.yMax),
                    _ => new Vector2(r.xMax, r.center.y),
                };
                float inside = o switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                startDeg = _fillClockwise ? inside + 90f : inside - 90f;
                total = 180f;
                break;
            }

            default:
                center = r.center;
                startDeg = (_fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                total = 360f;
                break;
        }

        float sweep = total * _fillAmount * (_fillClockwise ? -1f : 1f);
        return Sector(r, center, startDeg, sweep, points);
    }

    // Clips the rectangle to the angular sector starting at startDeg and turning by sweep degrees.
    private static int Sector(Rect r, Vector2 c, float startDeg, float sweep, Span<Vector2> points)
    {
        int n = 0;
        points[n++] = c;
        points[n++] = Boundary(r, c, startDeg);
        Span<float> cornerOffsets = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int cornerCount = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 corner = Corner(r, i);
            Vector2 d = corner - c;
            if (d.sqrMagnitude < 1E-08f)
            {
                continue;
            }

            float angle = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            float offset = sweep >= 0f ? Mathf.Repeat(angle - startDeg, 360f) : Mathf.Repeat(startDeg - angle, 360f);
            if (offset > 0.0001f && offset < MathF.Abs(sweep) - 0.0001f)
            {
                cornerOffsets[cornerCount] = offset;
                order[cornerCount] = i;
                cornerCount++;
            }
        }

        for (int i = 1; i < cornerCount; i++)
        {
            for (int j = i; j > 0 && cornerOffsets[j - 1] > cornerOffsets[j]; j--)
            {
                (cornerOffsets[j - 1], cornerOffsets[j]) = (cornerOffsets[j], cornerOffsets[j - 1]);
                (order[j - 1], order[j]) = (order[j], order[j - 1]);
            }
        }

        for (int i = 0; i < cornerCount; i++)
        {
            points[n++] = Corner(r, order[i]);
        }

        points[n++] = Boundary(r, c, startDeg + sweep);
        return n;
    }

    private static Vector2 Corner(Rect r, int i) => i switch
    {
        0 => new Vector2(r.xMin, r.yMin),
        1 => new Vector2(r.xMin, r.yMax),
        2 => new Vector2(r.xMax, r.yMax),
        _ => new Vector2(r.xMax, r.yMin),
    };

    // Where a ray from c at the given angle leaves the rectangle.
    private static Vector2 Boundary(Rect r, Vector2 c, float deg)
    {
        float rad = deg * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad);
        float dy = MathF.Sin(rad);
        float t = float.PositiveInfinity;
        if (dx > 1E-06f)
        {
            t = MathF.Min(t, (r.xMax - c.x) / dx);
        }
        else if (dx < -1E-06f)
        {
            t = MathF.Min(t, (r.xMin - c.x) / dx);
        }

        if (dy > 1E-06f)
        {
            t = MathF.Min(t, (r.yMax - c.y) / dy);
        }
        else if (dy < -1E-06f)
        {
            t = MathF.Min(t, (r.yMin - c.y) / dy);
        }

        if (!float.IsFinite(t) || t < 0f)
        {
            t = 0f;
        }

        return new Vector2(c.x + (dx * t), c.y + (dy * t));
    }
}
