namespace Hushfall.Engine.UI;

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
