/*
 * Checks that a scripted pointer position is converted to screen pixels with the scale of the
 * canvas it falls on. The tests build root canvases on a headless engine, step it so that layout
 * is done, convert points through ScriptPoint.ToScreen and press the mouse there. Button handlers
 * append their names to the shared click list, so the list shows which button was hit and in what
 * order.
 */
using Hushfall.Desktop.Input;
using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Desktop.Tests;

/// <summary>A script's point is read in the units of the canvas it falls on, whichever canvas that is.</summary>
public sealed class ScriptPointTests : IDisposable
{
    private readonly Hushfall.Engine.Engine _engine = new(new EngineOptions());
    private readonly List<string> _clicks = new();

    public void Dispose() => _engine.Dispose();

    // The screens' canvas at a smaller interface size (its units smaller than the popup's), and a popup's canvas
    // over it at the plain 1280x720 scale, each with a button; the script's point is each button's middle in its
    // own canvas's units.
    [Theory]
    [InlineData(1024, 576)]
    [InlineData(3440, 1440)]
    public void A_click_in_either_canvas_s_units_lands_on_that_canvas_s_button(int width, int height)
    {
        _engine.Screen.width = width;
        _engine.Screen.height = height;
        // Scales follow height here. At 1024x576 this canvas has 576 / 960 = 0.6 pixels a unit and
        // the popup 576 / 720 = 0.8.
        Transform screens = RootCanvas("Screens", 10, new Vector2(1280f, 720f) / 0.75f);
        Button(screens, "screen button", 100f, 100f, 120f, 60f);
        Transform popup = RootCanvas("Popup", 40, new Vector2(1280f, 720f));
        // The popup is width * 720 / height units wide, 1280 or 1720 here, so the star is centred
        // across it with its middle at y 198 + 44 = 242.
        Button(popup, "popup star", (width * 720f / height / 2f) - 44f, 198f, 88f, 88f);
        _engine.Step(1f / 60f);

        UISystem ui = _engine.GetSystem<UISystem>();
        Assert.NotEqual(ui.GetCanvas(0).scaleFactor, ui.GetCanvas(1).scaleFactor);
        Click(ScriptPoint.ToScreen(ui, new Vector2(width * 720f / height / 2f, 242f)));
        Click(ScriptPoint.ToScreen(ui, new Vector2(160f, 130f)));
        Click(ScriptPoint.ToScreen(ui, new Vector2(5f, 700f))); // on neither

        // The exact list also proves that the third click reached no button.
        Assert.Equal(["popup star", "screen button"], _clicks);
    }

    [Fact]
    public void Over_no_control_the_lowest_canvas_s_units_are_used_and_without_a_canvas_pixels()
    {
        _engine.Screen.width = 1024;
        _engine.Screen.height = 576;
        UISystem ui = _engine.GetSystem<UISystem>();
        Assert.Equal(new Vector2(300f, 200f), ScriptPoint.ToScreen(ui, new Vector2(300f, 200f)));

        RootCanvas("Screens", 10, new Vector2(1280f, 720f));
        RootCanvas("Popup", 40, new Vector2(640f, 360f));
        _engine.Step(1f / 60f);
        // The lower canvas has 576 / 720 = 0.8 pixels a unit, so (300, 200) becomes (240, 160);
        // the popup's 1.6 would give (480, 320).
        Assert.Equal(new Vector2(240f, 160f), ScriptPoint.ToScreen(ui, new Vector2(300f, 200f)));
    }

    private static Transform RootCanvas(string name, int order, Vector2 reference)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = order;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = reference;
        scaler.matchWidthOrHeight = 1f;
        return go.transform;
    }

    private void Button(Transform parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = UIBuilder.Element(parent, name, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name));
    }

    /// <summary>
    /// Move, press and release get a frame apiece, so the UI sees the pointer arrive before the
    /// button goes down and sees both edges of the click.
    /// </summary>
    private void Click(Vector2 screen)
    {
        _engine.Input.SetMousePosition(screen);
        _engine.Step(1f / 60f);
        _engine.Input.SetMouseButton(0, true);
        _engine.Step(1f / 60f);
        _engine.Input.SetMouseButton(0, false);
        _engine.Step(1f / 60f);
    }
}
