using Hushfall.Engine.UI;

namespace Hushfall.Engine.Localization;

/// <summary>
/// Binds the <see cref="Text"/> on its object to a term: the text is set when enabled, when the language
/// changes and on <see cref="LocalizationManager.UpdateSources"/>.
/// </summary>
public sealed class Localize : MonoBehaviour
{
    [SerializeField]
    private string _term = string.Empty;

    public bool fixForRTL = true;

    /// <summary>Raised after the text was set, with the translation.</summary>
    [NonSerialized]
    public Action<string>? localized;

    public string Term
    {
        get => _term;
        set => SetTerm(value);
    }

    public void SetTerm(string? term)
    {
        _term = term ?? string.Empty;
        if (isActiveAndEnabled)
        {
            OnLocalize();
        }
    }

    /// <summary>Sets the bound text to the term's translation now.</summary>
    public void OnLocalize()
    {
        if (string.IsNullOrEmpty(_term))
        {
            return;
        }

        string text = engine.GetSystem<LocalizationSystem>().GetTranslation(_term, fixForRTL);
        if (GetComponent<Text>() is { } target)
        {
            target.text = text;
        }

        localized?.Invoke(text);
    }

    internal override void EngineEnable()
    {
        LocalizationSystem l = engine.GetSystem<LocalizationSystem>();
        l.Bind(this);
        OnLocalize();
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        engine.GetSystem<LocalizationSystem>().Unbind(this);
        base.EngineDisable();
    }
}
