/*
 * Builds a canvas in code and hands back its root object, with every size measured against the
 * 1280 by 720 reference. Build lays out the backdrop, labels and buttons, then wires the clicks:
 * mode buttons go to StartMode, which passes the choice to the GameManager, and the language
 * button goes to the HomeLanguage component on the canvas. That component must get its flag image
 * here, since its Start applies the stored language and sets the flag's sprite.
 */
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Scenes;

/// <summary>
/// The menu scene's screen until the menus exist: the title, one button per mode (each starts that mode with
/// the first hunter) and a language button that steps through the sixteen languages and keeps the choice.
/// </summary>
public static class HomeScreen
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>
    /// Array order is the order of the buttons; each term serves as both the button's object name
    /// and its label.
    /// </summary>
    private static readonly (string term, GameMode mode)[] s_modes =
    [
        (Terms.ModeFindRelic, GameMode.M1_FindRelic),
        (Terms.ModeHideAndSeek, GameMode.M2_HideAndSeek),
        (Terms.ModeEscape, GameMode.M3_Escape),
    ];

    public static GameObject Build(GameContent content)
    {
        GameObject canvasObject = UiBuild.Canvas("Home", ReferenceWidth, ReferenceHeight);
        Transform root = canvasObject.transform;
        HomeLanguage language = canvasObject.AddComponent<HomeLanguage>();

        // Covers the full reference area, so it must not take raycasts meant for the controls.
        Image shade = UiBuild.Element(root, "Vignette", 0f, 0f, ReferenceWidth, ReferenceHeight).gameObject.AddComponent<Image>();
        shade.sprite = content.Sprite(content.sprites["vignette"], "vignette");
        shade.raycastTarget = false;

        UiText title = UiBuild.Label(root, "Title", 0f, 520f, ReferenceWidth, 120f, "HUSHFALL", 84, FontStyle.Bold, new Color(0.86f, 0.82f, 0.76f));
        title.alignment = TextAnchor.MiddleCenter;
        UiText heading = UiBuild.Label(root, "Mode title", 0f, 440f, ReferenceWidth, 50f, string.Empty, 26, FontStyle.Normal, new Color(0.78f, 0.42f, 0.36f));
        heading.alignment = TextAnchor.MiddleCenter;
        heading.gameObject.AddComponent<Localize>().Term = Terms.ChooseMode;

        Engine.UI.Sprite frame = content.Sprite(content.sprites["button"], "button");
        for (int i = 0; i < s_modes.Length; i++)
        {
            (string term, GameMode mode) = s_modes[i];
            // Centred at x = (1280 - 420) / 2 = 430; the 90 step puts the three rows at y 340, 250
            // and 160, 18 apart.
            Button b = UiBuild.Button(root, term, (ReferenceWidth - 420f) / 2f, 340f - (i * 90f), 420f, 72f, frame, term, 28);
            // The mode variable is declared inside the loop body, so each listener captures its
            // own value.
            b.onClick.AddListener(() => StartMode(mode));
        }

        Button lang = UiBuild.Button(root, "Language", ReferenceWidth - 300f, 40f, 260f, 64f, frame, Terms.Language, 22);
        RectTransform flagRect = UiBuild.Element(lang.transform, "Flag", 14f, 14f, 54f, 36f);
        language.flag = flagRect.gameObject.AddComponent<Image>();
        language.flag.raycastTarget = false;
        // The flag child carries only an Image, so this search finds the button's label, which
        // then shifts 40 to make room for the flag.
        UiText caption = lang.GetComponentInChildren<UiText>()!;
        caption.rectTransform.anchoredPosition = new Vector2(40f, 0f);
        lang.onClick.AddListener(language.Next);

        return canvasObject;
    }

    private static void StartMode(GameMode mode)
    {
        // Without a GameManager the click does nothing, not even its sound.
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        AudioManager.Instance?.PlayButtonClick();
        // LoadMode takes no arguments, so mode and hunter are set before it.
        gm.SetGameMode(mode);
        gm.SetHunterIndex(0);
        gm.LoadMode();
    }
}
