namespace Hushfall.Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn like an overlay; kept so scenes can name the mode.</summary>
    ScreenSpaceCamera = 1,

    WorldSpace = 2,
}

/// <summary>
/// The root of a UI tree. A screen-space root canvas covers the screen: its world space is screen pixels
/// (origin bottom left) and its rectangle is the screen size divided by the scale factor. Root canvases
/// draw in ascending <see cref="sortingOrder"/>; inside one canvas graphics draw in hierarchy order.
/// A nested canvas draws inline with its parent canvas.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    [NonSerialized]
    internal readonly List<Graphic> _drawOrder = new(64);

    [NonSerialized]
    internal CanvasScaler? _scaler;

    [NonSerialized]
    internal int _registrationOrder;

    private float _scaleFactor = 1f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder;

    public bool overrideSorting;

    public bool pixelPerfect;

    /// <summary>The camera of a screen-space-camera or world canvas; not used for overlays.</summary>
    public Camera? worldCamera;

    public float planeDistance = 100f;

    public float referencePixelsPerUnit = 100f;

    /// <summary>Canvas units to screen pixels; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = FindParentCanvas(); p is not null; p = p.FindParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect => new(0f, 0f, engine.Screen.width, engine.Screen.height);

    /// <summary>Number of graphics drawn by this root canvas, as of the last UI pass.</summary>
    public int graphicCount => _drawOrder.Count;

    /// <summary>The graphic drawn <paramref name="index"/>-th (0 first, under everything else).</summary>
    public Graphic GetGraphic(int index) => _drawOrder[index];

    /// <summary>Graphics in draw order, for a foreach that allocates nothing.</summary>
    public GraphicList graphics => new(_drawOrder);

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform._parent; t is not null; t = t._parent)
        {
            if (t is RectTransform rt && rt._canvas is { } c && c.isActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Lays out and refreshes every canvas of the current engine now.</summary>
    public static void ForceUpdateCanvases() => Engine.Current.GetSystem<UISystem>().UpdateCanvases();

    internal override void UIAwake() => rectTransform._canvas = this;

    internal override void UIEnable()
    {
        UI.Register(this);
        _scaler ??= GetComponent<CanvasScaler>();
        if (FindParentCanvas() is null)
        {
            FitToScreen(engine.Screen.width, engine.Screen.height);
        }
    }

    internal override void UIDisable() => UI.Unregister(this);

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._canvas, this))
        {
            rectTransform._canvas = null;
        }
    }

    /// <summary>Fits a screen-space root canvas to the screen.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (renderMode == RenderMode.WorldSpace)
        {
            return;
        }

        if (_scaler is { } scaler && scaler.isActiveAndEnabled)
        {
            scaleFactor = scaler.ComputeScaleFactor(width, height);
        }

        float s = _scaleFactor;
        RectTransform rt = rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width / s, height / s);
        var scale = new Vector3(s, s, 1f);
        if (!rt.localScale.Equals(scale))
        {
            rt.localScale = scale;
        }

        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (!rt.localPosition.Equals(center))
        {
            rt.localPosition = center;
        }

        if (rt.localRotation != Quaternion.identity)
        {
            rt.localRotation = Quaternion.identity;
        }
    }

    public readonly struct GraphicList
    {
        private readonly List<Graphic> _list;

        internal GraphicList(List<Graphic> list) => _list = list;

        public int Count => _list.Count;

        public Graphic this[int index] => _list[index];

        public List<Graphic>.Enumerator GetEnumerator() => _list.GetEnumerator();
    }
}

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

public enum ScreenMatchMode
{
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}

/// <summary>
/// Sets the canvas scale factor from the window size. With <see cref="ScaleMode.ScaleWithScreenSize"/> and
/// <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the factor is 2^lerp(log2(w/rw), log2(h/rh), match):
/// match 0 keeps the reference width across the screen, 1 keeps the reference height.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight;

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float referencePixelsPerUnit = 100f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        if (screenWidth <= 0f || screenHeight <= 0f || referenceResolution.x <= 0f || referenceResolution.y <= 0f)
        {
            return 1f;
        }

        float wRatio = screenWidth / referenceResolution.x;
        float hRatio = screenHeight / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wRatio, hRatio),
            ScreenMatchMode.Shrink => MathF.Max(wRatio, hRatio),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(wRatio), MathF.Log2(hRatio), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }

    internal override void UIEnable()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas._scaler = this;
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                canvas.FitToScreen(engine.Screen.width, engine.Screen.height);
            }
        }
    }
}

/// <summary>
/// Alpha, interactivity and ray-cast blocking for a subtree. Alpha multiplies down the tree; a group that
/// is not interactable makes every control below it ignore input; one that does not block ray casts lets
/// pointers through to what lies beneath. <see cref="ignoreParentGroups"/> starts afresh at this group.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    public bool blocksRaycasts = true;

    /// <summary>False makes every control below ignore input and show its disabled look.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                RefreshControlsBelow(transform);
            }
        }
    }

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups != value)
            {
                _ignoreParentGroups = value;
                RefreshControlsBelow(transform);
            }
        }
    }

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    internal override void UIAwake() => rectTransform._group = this;

    internal override void UIEnable() => RefreshControlsBelow(transform);

    internal override void UIDisable() => RefreshControlsBelow(transform);

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._group, this))
        {
            rectTransform._group = null;
        }
    }

    private static void RefreshControlsBelow(Transform t)
    {
        List<Component> comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && s.isActiveAndEnabled)
            {
                s.RefreshFromGroups();
            }
        }

        for (int i = 0; i < t._children.Count; i++)
        {
            RefreshControlsBelow(t._children[i]);
        }
    }

    /// <summary>Whether groups from this object up allow interaction.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (Transform? t = from; t is not null; t = t._parent)
        {
            if (t is RectTransform rt && rt._group is { } g && g.isActiveAndEnabled)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}

/// <summary>Clips the graphics below it to its rectangle, for drawing and for ray casts.</summary>
public sealed class RectMask2D : UIBehaviour
{
    internal override void UIAwake() => rectTransform._mask = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._mask, this))
        {
            rectTransform._mask = null;
        }
    }
}

/// <summary>
/// Marks a canvas as taking pointer input. Canvases take input without one; a disabled raycaster turns
/// its canvas's input off.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    public bool ignoreReversedGraphics = true;
}

/// <summary>Clips the graphics below it to its rectangle; with <see cref="showMaskGraphic"/> false its own graphic is not drawn.</summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;

    internal override void UIAwake() => rectTransform._mask = this;

    internal override void UIDestroy()
    {
        if (ReferenceEquals(rectTransform._mask, this))
        {
            rectTransform._mask = null;
        }
    }
}
