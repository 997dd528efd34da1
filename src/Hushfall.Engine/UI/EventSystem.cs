namespace Hushfall.Engine.UI;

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
