/*
 * Turns pointer events and interaction permission into one visual state and paints it on a target
 * graphic. The handlers only record whether the pointer is inside or held down, then call
 * RefreshState. That method derives the state from currentSelectionState, compares it with the one
 * last shown and applies a tint or sprite when it differs. Enabling and disabling force an instant
 * repaint, while other changes use the fade duration of the colour block.
 */
namespace Hushfall.Engine.UI;

/// <summary>
/// A control that reacts to the pointer: hover and press states shown on its target graphic by colour
/// tint or sprite swap. It is interactable only when <see cref="interactable"/> is set and no canvas
/// group above it turns interaction off.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
        Animation = 3,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    private bool _interactable = true;

    [NonSerialized]
    private bool _pointerInside;

    [NonSerialized]
    private bool _pointerDown;

    /// <summary>
    /// The start value of -1 matches no state, so the first refresh is not skipped as a repeat.
    /// </summary>
    [NonSerialized]
    private SelectionState _shown = (SelectionState)(-1);

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                RefreshState(instant: false);
            }
        }
    }

    /// <summary>The image of <see cref="targetGraphic"/>, if it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool isPointerInside => _pointerInside;

    public bool isPointerDown => _pointerDown;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order sets the priority: disabled hides a press, and a press hides hovering. A
            // control held down while the pointer slides off therefore stays Pressed until the
            // button is released.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown)
            {
                return SelectionState.Pressed;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    [NonSerialized]
    private Sprite? _normalSprite;

    /// <summary>Interactable, and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    internal override void UIAwake()
    {
        // A graphic that was already assigned wins; otherwise the one on this object is used,
        // since RefreshState paints nothing without a target.
        targetGraphic ??= GetComponent<Graphic>();
        _normalSprite = (targetGraphic as Image)?.sprite;
    }

    internal override void UIEnable() => RefreshState(instant: true);

    internal override void UIDisable()
    {
        // The flags are cleared before the refresh, so the control is left looking Normal or
        // Disabled, and no stale hover or press returns when it is enabled again.
        _pointerInside = false;
        _pointerDown = false;
        _shown = (SelectionState)(-1);
        RefreshState(instant: true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // Recorded even when the control is not interactable; currentSelectionState masks it, and
        // the press shows if interaction is allowed while the button is still held.
        _pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        _pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(instant: false);
    }

    /// <summary>
    /// Permission from canvas groups is read only during a refresh, so a change in a group has to
    /// come through here for the look to follow.
    /// </summary>
    internal void RefreshFromGroups() => RefreshState(instant: false);

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void RefreshState(bool instant)
    {
        SelectionState state = currentSelectionState;
        // Repeated events in the same state would restart the fade. An instant call passes
        // regardless, so it also repaints after colours or sprites have changed.
        if (state == _shown && !instant)
        {
            return;
        }

        // Stored before the target is checked, so a graphic assigned later is painted at the next
        // state change or instant refresh.
        _shown = state;
        if (targetGraphic is null || Object.IsNull(targetGraphic))
        {
            return;
        }

        switch (transition)
        {
            case Transition.ColorTint:
            {
                Color c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                // The multiplier scales the chosen colour, and an instant refresh uses a duration
                // of zero in place of the fade.
                targetGraphic.CrossFadeColor(c * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
                break;
            }

            case Transition.SpriteSwap when targetGraphic is Image img:
                // Normal writes null, which removes the override set by an earlier state.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;

            // A SpriteSwap whose target is not an Image also lands here, and the graphic stays as
            // it is.
            default:
                break;
        }
    }
}
