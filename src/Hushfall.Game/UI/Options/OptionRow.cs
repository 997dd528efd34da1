using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Options;

/// <summary>
/// One row of an options page for one option: a switch (its button flips it, the text says on or off), a choice
/// (its button steps to the next, the text names it) or a number (a slider and its value). It shows the option
/// as it is whenever it changes, from here or elsewhere.
/// </summary>
public sealed class OptionRow : MonoBehaviour
{
    public OptionId id;
    public ButtonEffectLogic? button;
    public Slider? slider;
    public Text? valueText;

    /// <summary>The texts of the values: [off, on] for a switch, one per choice in order.</summary>
    public string[] valueTerms = Array.Empty<string>();

    private Action? _refresh;
    private bool _showing;

    public void Press()
    {
        PlayerOptions o = PlayerOptions.Current;
        if (OptionAccess.IsSwitch(id))
        {
            OptionAccess.SetSwitch(o, id, !OptionAccess.GetSwitch(o, id));
        }
        else if (OptionAccess.IsChoice(id))
        {
            OptionAccess.SetChoice(o, id, OptionAccess.GetChoice(o, id) + 1);
        }
    }

    public void Refresh()
    {
        PlayerOptions o = PlayerOptions.Current;
        if (OptionAccess.IsSwitch(id))
        {
            SetText(Term(OptionAccess.GetSwitch(o, id) ? 1 : 0));
        }
        else if (OptionAccess.IsChoice(id))
        {
            SetText(Term(OptionAccess.GetChoice(o, id)));
        }
        else
        {
            float v = OptionAccess.GetNumber(o, id);
            if (slider is not null)
            {
                _showing = true;
                slider.SetValueWithoutNotify(v);
                _showing = false;
            }

            SetText(OptionAccess.Format(id, v));
        }
    }

    protected override void Awake()
    {
        button?.onClick.AddListener(Press);
        if (slider is not null)
        {
            (float min, float max, _) = OptionAccess.Range(id);
            slider.minValue = min;
            slider.maxValue = max;
            slider.onValueChanged.AddListener(Slid);
        }
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        PlayerOptions.Current.changed += _refresh;
        LocalizationManager.OnLocalizeEvent += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_refresh is not null)
        {
            PlayerOptions.Current.changed -= _refresh;
            LocalizationManager.OnLocalizeEvent -= _refresh;
        }
    }

    private void Slid(float value)
    {
        if (!_showing)
        {
            OptionAccess.SetNumber(PlayerOptions.Current, id, value);
        }
    }

    // A value that is no term (a number of frames) is shown as written.
    private string Term(int index)
    {
        if ((uint)index >= (uint)valueTerms.Length)
        {
            return string.Empty;
        }

        string term = valueTerms[index];
        return LocalizationManager.TryGetTranslation(term, out string text) ? text : term;
    }

    private void SetText(string text)
    {
        if (valueText is not null && !string.Equals(valueText.text, text, StringComparison.Ordinal))
        {
            valueText.text = text;
        }
    }
}
