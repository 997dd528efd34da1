using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// The button of every screen: the toolkit's button with the click sound as the pointer enters, an elastic
/// pop when it is let go, and the four pointer events raised for other code to hook.
/// </summary>
public class ButtonEffectLogic : Button, IShowsLater
{
    public const float PopScale = 0.9f;
    public const float PopDuration = 0.4f;

    public bool hasEffect = true;
    public bool hasSound = true;

    public UIEvent onEnter { get; } = new();

    public UIEvent onDown { get; } = new();

    public UIEvent onExit { get; } = new();

    public UIEvent onUp { get; } = new();

    public Vector3 _initScale = Vector3.one;

    /// <summary>A button on screen now (the HUD's) has its texts made ready at the sizes its pop draws them at.</summary>
    public void CollectShownLater(ShownLater later)
    {
        if (!hasEffect || !isActiveAndEnabled)
        {
            return;
        }

        // A key's pop started while the button's own is under way takes it down twice.
        foreach (Text text in GetComponentsInChildren<Text>(true))
        {
            later.Text(text, text.text, PopScale * PopScale);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onDown.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        onEnter.Invoke();
        if (hasSound)
        {
            AudioManager.Instance?.PlayButtonClick();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onUp.Invoke();
        Pop();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        onExit.Invoke();
        Pop();
    }

    public void SetInitScale(Vector3 scale)
    {
        _initScale = scale;
        transform.localScale = scale;
    }

    protected override void Awake() => _initScale = Vector3.one;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        transform.DOKill();
    }

    private void Pop()
    {
        if (!hasEffect)
        {
            return;
        }

        transform.localScale = _initScale * PopScale;
        transform.DOScale(_initScale, PopDuration).SetEase(Ease.OutElastic);
    }
}
