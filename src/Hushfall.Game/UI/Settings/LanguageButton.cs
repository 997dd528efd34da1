/*
 * Carries a language index from Init to the tap, when the button hands it to the language popup,
 * which moves its marker there and switches the interface.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Game.UI.Settings;

/// <summary>One entry of the language list: the language's flag and its name in its own script.</summary>
public sealed class LanguageButton : MonoBehaviour
{
    public ButtonEffectLogic? buttonLang;
    public Image? langIcon;
    public UiText? langText;

    private int _indexLang;

    public int indexLang => _indexLang;

    public void Init(int index, Sprite? icon, string text)
    {
        _indexLang = index;
        if (langIcon is not null)
        {
            // Null when there are fewer flags than languages; the entry then has only its name.
            langIcon.sprite = icon;
        }

        if (langText is not null)
        {
            langText.text = text;
        }
    }

    /// <summary>
    /// The index is read at the tap, so Awake may run before Init.
    /// </summary>
    protected override void Awake() => buttonLang?.onClick.AddListener(ChooseLanguage);

    private void ChooseLanguage() => UIController.Instance?.languagePopup?.ChooseLanguage(_indexLang, true);
}
