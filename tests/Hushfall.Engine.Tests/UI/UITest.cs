/*
 * Gives UI tests a canvas on a 1280 by 720 screen and a simulated mouse. The mouse helpers write
 * the pointer state into Engine.Input first and then step frames, so the stepped frame already
 * sees the new state. PointerRecorder sits on an element and logs its pointer events, which lets a
 * test compare their order.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

/// <summary>A screen canvas on a fresh engine, with helpers to build elements and drive the mouse.</summary>
public abstract class UITest : EngineTest
{
    protected UITest()
    {
        // Fixed before the canvas exists, so expected pixel positions do not hang on the engine's
        // default size.
        Engine.Screen.width = 1280;
        Engine.Screen.height = 720;
        CanvasObject = new GameObject("Canvas", typeof(RectTransform));
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
    }

    protected GameObject CanvasObject { get; }

    protected Canvas Canvas { get; }

    protected CanvasScaler Scaler { get; }

    protected RectTransform Root => Canvas.rectTransform;

    /// <summary>An element anchored at the canvas's bottom-left corner, so its position is in pixels at scale 1.</summary>
    protected static RectTransform Element(Transform parent, string name, float x, float y, float w, float h)
        => UIBuilder.Element(parent, name, x, y, w, h);

    protected static T With<T>(RectTransform rt)
        where T : Component, new()
        => rt.gameObject.AddComponent<T>();

    /// <summary>
    /// The pointer jumps to the point and rests there for the given frames; nothing between the old
    /// and new place is crossed.
    /// </summary>
    protected void MoveMouse(float x, float y, int frames = 1)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Step(frames);
    }

    /// <summary>
    /// The button stays down after this returns, until Release is called.
    /// </summary>
    protected void Press(float x, float y)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Engine.Input.SetMouseButton(0, true);
        Step();
    }

    /// <summary>
    /// Releasing at another point than the press lets a test let go off the element.
    /// </summary>
    protected void Release(float x, float y)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Engine.Input.SetMouseButton(0, false);
        Step();
    }

    /// <summary>
    /// Takes three frames, so the pointer hovers over the point for one frame before the button
    /// goes down.
    /// </summary>
    protected void Click(float x, float y)
    {
        MoveMouse(x, y);
        Press(x, y);
        Release(x, y);
    }
}

/// <summary>Records every pointer event it gets, in order.</summary>
public sealed class PointerRecorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Grows for as long as the component lives; nothing here clears it between gestures.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
