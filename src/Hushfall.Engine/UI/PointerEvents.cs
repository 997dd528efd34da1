namespace Hushfall.Engine.UI;

/// <summary>Base of the pointer handler interfaces; a component that implements one receives that event.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>What a UI ray cast hit: the graphic's object, its canvas and its place in the draw order.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;

    public void Clear() => this = default;
}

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

/// <summary>
/// The scene's pointer settings and the facade game code asks (<see cref="current"/>,
/// <see cref="IsPointerOverGameObject()"/>). Input is processed by <see cref="UISystem"/> whether or not
/// an event system object exists.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    public bool sendNavigationEvents = true;

    /// <summary>The enabled event system of the current engine, or null.</summary>
    public static EventSystem? current => Engine.CurrentOrNull?.GetSystem<UISystem>()._eventSystem;

    public GameObject? currentSelectedGameObject { get; private set; }

    public bool alreadySelecting => false;

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>Whether the mouse (or, when only touches are down, the first finger) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => UI.IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId) => UI.IsPointerOverGameObject(pointerId);

    /// <summary>Every raycast target under the pointer, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) => UI.RaycastAll(eventData.position, raycastResults);

    internal override void UIEnable() => UI._eventSystem = this;

    internal override void UIDisable()
    {
        if (ReferenceEquals(UI._eventSystem, this))
        {
            UI._eventSystem = null;
        }
    }
}
