namespace Hushfall.Engine.UI;

/// <summary>
/// Something a canvas draws: a rectangle with a colour. What a host needs per frame is plain data:
/// <see cref="GetWorldCorners(out Vector3, out Vector3, out Vector3, out Vector3)"/> (canvas pixels),
/// <see cref="drawColor"/> (colour with the tint and the inherited canvas-group alpha),
/// <see cref="clipRect"/> when <see cref="isClipped"/>, and the subclass's own data (sprite, fill, text).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;

    [NonSerialized]
    private Color _tint = Color.white;

    [NonSerialized]
    private Color _tintFrom = Color.white;

    [NonSerialized]
    private Color _tintTo = Color.white;

    [NonSerialized]
    private float _tintElapsed;

    [NonSerialized]
    private float _tintDuration;

    [NonSerialized]
    private bool _tintUnscaled;

    [NonSerialized]
    internal float _inheritedAlpha = 1f;

    [NonSerialized]
    internal bool _blocksRaycasts = true;

    [NonSerialized]
    internal bool _drawn;

    [NonSerialized]
    internal bool _clipped;

    [NonSerialized]
    internal Rect _clipRect;

    [NonSerialized]
    internal int _depth = -1;

    [NonSerialized]
    internal Canvas? _canvas;

    [NonSerialized]
    private int _version;

    /// <summary>Whether pointers hit this graphic (and so reach the handlers on it and above it).</summary>
    public bool raycastTarget = true;

    public Color color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The root canvas this graphic was drawn in at the last UI pass.</summary>
    public Canvas? canvas => _canvas;

    /// <summary>Draw index within its canvas at the last UI pass; -1 when not drawn.</summary>
    public int depth => _depth;

    /// <summary>The product of the alphas of the canvas groups above, as of the last UI pass.</summary>
    public float inheritedAlpha => _inheritedAlpha;

    /// <summary>The colour to draw: <see cref="color"/> times the transition tint, alpha times <see cref="inheritedAlpha"/>.</summary>
    public Color drawColor
    {
        get
        {
            Color c = _color * _tint;
            c.a *= _inheritedAlpha;
            return c;
        }
    }

    /// <summary>Whether a host should draw it this frame (active, enabled, in a canvas, not fully transparent).</summary>
    public bool isDrawn => _drawn && _depth >= 0 && drawColor.a > 0f;

    /// <summary>Whether <see cref="clipRect"/> (world, axis-aligned) limits drawing and hits.</summary>
    public bool isClipped => _clipped;

    public Rect clipRect => _clipRect;

    /// <summary>Changes whenever something a host may cache (geometry, colour, text) changes.</summary>
    public int version => _version;

    /// <summary>The multiplier that transitions animate, as the renderer's tint.</summary>
    public Color tint => _tint;

    public virtual float preferredWidth => 0f;

    public virtual float preferredHeight => 0f;

    public void GetWorldCorners(out Vector3 bottomLeft, out Vector3 topLeft, out Vector3 topRight, out Vector3 bottomRight)
        => rectTransform.GetWorldCorners(out bottomLeft, out topLeft, out topRight, out bottomRight);

    public void SetVerticesDirty() => _version++;

    public void SetAllDirty() => _version++;

    public void SetNativeSize()
    {
        float w = preferredWidth;
        float h = preferredHeight;
        if (w > 0f || h > 0f)
        {
            rectTransform.anchorMax = rectTransform.anchorMin;
            rectTransform.sizeDelta = new Vector2(w, h);
        }
    }

    /// <summary>Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            targetColor.a = _tint.a;
        }

        StartTint(targetColor, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color target = _tint;
        target.a = alpha;
        StartTint(target, duration, ignoreTimeScale);
    }

    private void StartTint(Color target, float duration, bool unscaled)
    {
        if (duration <= 0f || !float.IsFinite(duration))
        {
            _tint = target;
            _tintDuration = 0f;
            SetVerticesDirty();
            return;
        }

        _tintFrom = _tint;
        _tintTo = target;
        _tintElapsed = 0f;
        _tintDuration = duration;
        _tintUnscaled = unscaled;
    }

    internal void AdvanceTint(float scaledDt, float unscaledDt)
    {
        if (_tintDuration <= 0f)
        {
            return;
        }

        _tintElapsed += _tintUnscaled ? unscaledDt : scaledDt;
        float t = Mathf.Clamp01(_tintElapsed / _tintDuration);
        _tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1f)
        {
            _tintDuration = 0f;
        }

        SetVerticesDirty();
    }

    /// <summary>Whether a world point that lies inside the rectangle counts as a hit.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    internal virtual void OnRectChanged() => SetVerticesDirty();

    /// <summary>Called by the UI pass before drawing, with this frame's measurer.</summary>
    internal virtual void Refresh(UISystem ui)
    {
    }

    internal override void UIAwake()
    {
        RectTransform rt = rectTransform;
        rt._graphic ??= this;
    }

    internal override void UIDisable()
    {
        _drawn = false;
        _depth = -1;
    }

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._graphic, this))
        {
            rectTransform._graphic = null;
        }
    }
}
