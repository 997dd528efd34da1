/*
 * Colours a slider's fill, writes its value as a percentage and reacts to a press on it. Start
 * paints the value the slider already has, subscribes to later changes and records the icon's
 * resting scale, which OnPointerUp puts back. The pointer handlers raise their events first and
 * animate only when hasEffect is on. The value drives the label's text, while pressing and
 * releasing drive only its alpha.
 */
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// Dresses a 0..1 slider: the fill runs from red to green with the value, a percentage label fades in while
/// the handle is held, and the handle icon tilts and shrinks while pressed.
/// </summary>
public sealed class SliderEffectLogic : MonoBehaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public const float LabelFade = 0.5f;

    public UIEvent onEnter { get; } = new();

    public UIEvent onDown { get; } = new();

    public UIEvent onExit { get; } = new();

    public UIEvent onUp { get; } = new();

    public bool hasEffect;
    public Slider? slider;
    public Image? fillImageSlider;
    public Image? icon;
    public UiText? sliderText;
    public Vector3 iconRotationEffect = new(0f, 0f, 20f);
    public Vector3 iconScaleEffect = new(0.9f, 0.9f, 0.9f);
    /// <summary>
    /// The icon's scale as laid out, read in Start; a release returns to it rather than to one, so
    /// an icon scaled in the layout keeps its size.
    /// </summary>
    public Vector3 _curIconScale;

    private Action<float>? _valueChanged;

    /// <summary>Red at 0, green at 1, linear between; the value is clamped to 0..1 first.</summary>
    public static Color FillColor(float value)
    {
        // For example, 0.25 gives red 0.75 and green 0.25; the clamp keeps both channels in range
        // for a value outside 0..1.
        float v = Mathf.Clamp01(value);
        return new Color(1f - v, v, 0f, 1f);
    }

    /// <summary>The whole percent of the value, cut toward zero, with a percent sign.</summary>
    public static string Percent(float value) => ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public void OnPointerDown(PointerEventData eventData)
    {
        onDown.Invoke();
        if (!hasEffect)
        {
            return;
        }

        if (icon is not null)
        {
            icon.transform.localScale = iconScaleEffect;
            icon.transform.localRotation = Quaternion.Euler(iconRotationEffect);
        }

        // SetUpdate(true) runs the fade on unscaled time, so the label still appears while the
        // game is paused.
        sliderText?.DOFade(1f, LabelFade).SetUpdate(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onUp.Invoke();
        if (!hasEffect)
        {
            return;
        }

        if (icon is not null)
        {
            icon.transform.localScale = _curIconScale;
            icon.transform.localRotation = Quaternion.identity;
        }

        sliderText?.DOFade(0f, LabelFade).SetUpdate(true);
    }

    public void OnPointerEnter(PointerEventData eventData) => onEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => onExit.Invoke();

    protected override void Start()
    {
        // This first paint does not depend on hasEffect; without a slider it shows 0.
        float value = slider is not null ? slider.value : 0f;
        if (fillImageSlider is not null)
        {
            fillImageSlider.color = FillColor(value);
        }

        if (slider is not null)
        {
            slider.onValueChanged.AddListener(_valueChanged ??= ValueChanged);
        }

        if (sliderText is not null)
        {
            sliderText.text = Percent(value);
        }

        if (icon is not null)
        {
            _curIconScale = icon.transform.localScale;
        }
    }

    protected override void OnDisable()
    {
        if (sliderText is not null)
        {
            // Stops a fade still under way; the label keeps the alpha it had reached.
            sliderText.DOKill();
        }
    }

    private void ValueChanged(float value)
    {
        // With hasEffect off, the fill and label stay as Start painted them.
        if (!hasEffect)
        {
            return;
        }

        if (fillImageSlider is not null)
        {
            fillImageSlider.color = FillColor(value);
        }

        if (sliderText is not null)
        {
            sliderText.text = Percent(value);
        }
    }
}
