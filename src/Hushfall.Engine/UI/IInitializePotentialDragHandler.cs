/*
 * Lets a handler adjust pointer event settings, as Joystick does with useDragThreshold.
 */
namespace Hushfall.Engine.UI;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
