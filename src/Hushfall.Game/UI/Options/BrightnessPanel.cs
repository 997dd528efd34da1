using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Options;

/// <summary>
/// The brightness screen: on black, a mark as dark as the house's shadows, drawn through the renderer's exposure
/// curve; the slider sets the exposure until the mark is barely visible. Done keeps it and counts the screen as
/// seen, so the first launch does not offer it again.
/// </summary>
public sealed class BrightnessPanel : BasePanel
{
    public Slider? slider;
    public Image?[] marks = Array.Empty<Image>();

    /// <summary>How much brighter than the mark each of <see cref="marks"/> is lit (the middle one is the mark itself).</summary>
    public float[] markScale = Array.Empty<float>();
    public ButtonEffectLogic? buttonDone;
    public Text? valueText;

    private bool _showing;

    /// <summary>The grey a mark lit <paramref name="scale"/> times the mark's light shows as at an exposure.</summary>
    public static float Grey(float scale, float exposure) => Brightness.Displayed(Brightness.MarkRadiance * scale, exposure);

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public void Done()
    {
        PlayerOptions.Current.brightnessCalibrated = true;
        Hide();
    }

    protected override void Awake()
    {
        buttonDone?.onClick.AddListener(Done);
        if (slider is not null)
        {
            slider.minValue = PlayerOptions.MinExposure;
            slider.maxValue = PlayerOptions.MaxExposure;
            slider.onValueChanged.AddListener(v =>
            {
                if (!_showing)
                {
                    PlayerOptions.Current.exposure = MathF.Round(v * 20f) / 20f;
                    Refresh();
                }
            });
        }
    }

    private void Refresh()
    {
        float exposure = PlayerOptions.Current.exposure;
        if (slider is not null)
        {
            _showing = true;
            slider.SetValueWithoutNotify(exposure);
            _showing = false;
        }

        for (int i = 0; i < marks.Length && i < markScale.Length; i++)
        {
            if (marks[i] is { } m)
            {
                float g = Grey(markScale[i], exposure);
                m.color = new Color(g, g, g, 1f);
            }
        }

        if (valueText is not null)
        {
            valueText.text = ((int)MathF.Round(exposure * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
