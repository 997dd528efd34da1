/*
 * Keeps a set of overlay widgets that paint themselves on an Overlay2D. A widget joins the
 * DemoWidgets system when enabled and leaves it when disabled, and the system keeps its list
 * sorted by order, so drawing from first to last puts higher orders on top. The system also holds
 * the scale that DemoButton uses to turn mouse pixels into canvas units.
 */
using Hushfall.Desktop.Rendering;
using Hushfall.Desktop.Text;
using Hushfall.Engine;
using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop.Demo;

/// <summary>A piece of the demo's screen overlay, in UI space (pixels, origin bottom left).</summary>
internal abstract class DemoWidget : MonoBehaviour
{
    public Rect rect;
    /// <summary>
    /// Read only while the widget is being added; a later change counts once it has been disabled
    /// and enabled again.
    /// </summary>
    public int order;

    public abstract void Draw(Overlay2D overlay);

    protected override void OnEnable() => GameEngine.Current.GetSystem<DemoWidgets>().Add(this);

    protected override void OnDisable() => GameEngine.Current.GetSystem<DemoWidgets>().Remove(this);
}

/// <summary>The demo's overlay widgets, drawn by the host over the 3D view in order.</summary>
internal sealed class DemoWidgets : EngineSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly List<DemoWidget> _widgets = new();

    public IReadOnlyList<DemoWidget> Widgets => _widgets;

    /// <summary>Screen pixels per canvas unit; the canvas is 1280x720 units, fitted inside the window.</summary>
    public float scale { get; set; } = 1f;

    public void Add(DemoWidget w)
    {
        if (!_widgets.Contains(w))
        {
            int at = _widgets.Count;
            // Walks back from the end past higher orders only, so equal orders stay in the order
            // they were added: a new 1 among 0, 1, 2 goes in just before the 2.
            while (at > 0 && _widgets[at - 1].order > w.order)
            {
                at--;
            }

            _widgets.Insert(at, w);
        }
    }

    public void Remove(DemoWidget w) => _widgets.Remove(w);
}

internal sealed class DemoLabel : DemoWidget
{
    public string text = string.Empty;
    public TextStyle style = new(20f);
    public Color color = Color.white;
    public Color background = Color.clear;

    public override void Draw(Overlay2D overlay)
    {
        // The background goes down before the text, and a fully transparent one is skipped.
        if (background.a > 0f)
        {
            overlay.FillRect(rect, background);
        }

        overlay.DrawText(text, rect, style, color);
    }
}

/// <summary>An image filled in part, as a progress ring or bar.</summary>
internal sealed class DemoImage : DemoWidget
{
    public Texture2D? texture;
    public Color color = Color.white;
    public ImageFill fill = ImageFill.Radial360;
    public float fillAmount = 1f;
    public bool animate = true;

    public override void Draw(Overlay2D overlay)
    {
        // A faint whole image first, so the unfilled part still shows.
        overlay.DrawImage(texture, rect, new Color(1f, 1f, 1f, 0.12f));
        overlay.DrawImage(texture, rect, color, fill, fillAmount);
    }

    protected override void Update()
    {
        if (animate)
        {
            // Swings between 0.15 and 1, replacing any fillAmount set elsewhere unless animate is
            // off.
            fillAmount = 0.15f + (0.85f * (0.5f + (0.5f * MathF.Sin(Time.time * 0.8f))));
        }
    }
}

/// <summary>A button that counts its clicks in a preference, so a scripted click can be checked on disk.</summary>
internal sealed class DemoButton : DemoWidget
{
    public const string ClicksKey = "demo.button.clicks";

    public string label = "Save";
    private bool _pressed;
    private bool _hover;
    /// <summary>
    /// Differs from a count of zero, so the first Draw builds the text; after that it is rebuilt
    /// only when the count changes.
    /// </summary>
    private int _shownClicks = -1;
    private string _shownText = string.Empty;

    public override void Draw(Overlay2D overlay)
    {
        // Pressed wins over hover and lasts until the mouse button is released, even with the
        // pointer dragged away.
        Color fill = _pressed ? new Color(0.55f, 0.15f, 0.12f, 0.95f) : _hover ? new Color(0.4f, 0.12f, 0.1f, 0.9f) : new Color(0.25f, 0.08f, 0.07f, 0.85f);
        overlay.FillRect(rect, fill);
        overlay.OutlineRect(rect, 2f, new Color(0.9f, 0.6f, 0.5f, 0.9f));
        int clicks = PlayerPrefs.GetInt(ClicksKey);
        if (clicks != _shownClicks)
        {
            _shownClicks = clicks;
            _shownText = clicks == 0 ? label : $"{label} ({clicks})";
        }

        overlay.DrawText(_shownText, rect, new TextStyle(22f, true, 0f, TextAlign.Center), Color.white);
    }

    protected override void Update()
    {
        // Screen pixels become canvas units: at scale 1.5, pixel 300 is unit 200. The scale must
        // not be zero.
        Vector2 mouse = (Vector2)Hushfall.Engine.Input.mousePosition / GameEngine.Current.GetSystem<DemoWidgets>().scale;
        _hover = rect.Contains(mouse);
        if (Hushfall.Engine.Input.GetMouseButtonDown(0) && _hover)
        {
            _pressed = true;
        }

        if (Hushfall.Engine.Input.GetMouseButtonUp(0))
        {
            // A click counts only if it both began and ended on the button, so dragging off before
            // release cancels it.
            if (_pressed && _hover)
            {
                PlayerPrefs.SetInt(ClicksKey, PlayerPrefs.GetInt(ClicksKey) + 1);
            }

            _pressed = false;
        }
    }
}
