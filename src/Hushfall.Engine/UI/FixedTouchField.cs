namespace Hushfall.Engine.UI;

/// <summary>
/// The look-around area: while a finger (or the mouse) that went down on it stays down, <see cref="TouchDist"/>
/// is that pointer's movement in screen pixels since the previous frame; otherwise it is zero. A drag that
/// began on a button above it never reaches it. With <see cref="followMouseMotion"/> (a captured desktop
/// mouse) every frame's mouse motion is reported instead.
/// </summary>
public class FixedTouchField : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IUIFrameControl
{
    [NonSerialized]
    private int _pointerId = int.MinValue;

    [NonSerialized]
    private Vector2 _pointerOld;

    public bool followMouseMotion;

    public Vector2 TouchDist { get; private set; }

    public Vector2 PointerOld => _pointerOld;

    public bool isPressed { get; private set; }

    public bool Pressed => isPressed;

    public int PointerId => _pointerId;

    /// <summary>Reports a captured mouse's movement as this frame's drag, unless a finger is on the field.</summary>
    public void SetMouseDrag(Vector2 delta)
    {
        if (!isPressed)
        {
            TouchDist = delta;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (isPressed)
        {
            return;
        }

        isPressed = true;
        _pointerId = eventData.pointerId;
        _pointerOld = eventData.position;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId)
        {
            isPressed = false;
            _pointerId = int.MinValue;
            TouchDist = Vector2.zero;
        }
    }

    void IUIFrameControl.Tick(UISystem ui)
    {
        if (followMouseMotion)
        {
            TouchDist = engine.Input.mouseDelta;
            return;
        }

        if (!isPressed || ui.GetPointer(_pointerId) is not { } pointer)
        {
            TouchDist = Vector2.zero;
            return;
        }

        TouchDist = pointer.position - _pointerOld;
        _pointerOld = pointer.position;
    }

    internal override void UIEnable() => UI.AddControl(this);

    internal override void UIDisable()
    {
        UI.RemoveControl(this);
        isPressed = false;
        _pointerId = int.MinValue;
        TouchDist = Vector2.zero;
    }
}
