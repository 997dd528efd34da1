namespace Hushfall.Engine.UI;

/// <summary>The state of one pointer (the mouse, id -1, or a finger by its id), handed to every handler.</summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    internal readonly List<GameObject> _hovered = new();

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>Mouse pointer data, as for asking <see cref="EventSystem.RaycastAll"/> what lies under a position.</summary>
    public PointerEventData(EventSystem? eventSystem)
        : this(-1)
    {
    }

    public int pointerId { get; }

    /// <summary>Screen pixels, origin bottom left (the world space of a screen canvas).</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    public InputButton button { get; set; }

    /// <summary>The object the pointer is over (the handlers' target for enter and exit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press, which gets up and click.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object first hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    public GameObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool used { get; private set; }

    public IReadOnlyList<GameObject> hovered => _hovered;

    public void Use() => used = true;

    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
}
