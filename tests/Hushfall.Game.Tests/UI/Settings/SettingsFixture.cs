/*
 * Builds, entirely in code, the settings panel, language popup and no-connection popup that
 * settings tests drive, so no scene asset is loaded. The SettingsTest constructor registers a term
 * table per language, then the data controller with its flags, the game flow and the UI
 * controller. A test then calls BuildScreens, before which the screen properties are null, and
 * StartGame when it needs a running mode. PauseRecorder stands as that mode and keeps the list of
 * pauses and resumes that tests read back.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Popups;
using Hushfall.Game.UI.Settings;

namespace Hushfall.Game.Tests.UI.Settings;

/// <summary>A mode manager that records its pauses and resumes, published under the mode it is given.</summary>
public sealed class PauseRecorder : BaseModeManager
{
    /// <summary>
    /// One entry per ToggleGame call, in call order, true for a pause and false for a resume.
    /// Repeated calls with the same value are kept, so a double pause shows up as two entries.
    /// </summary>
    public List<bool> Toggles { get; } = new();

    /// <summary>
    /// Start reads this to choose the slot it publishes itself under, so it must be set before the
    /// object's first frame; StartGame does so between AddComponent and Step.
    /// </summary>
    public GameMode mode = GameMode.M1_FindRelic;

    /// <summary>
    /// The base call runs first, so an entry is added only once the base has returned without
    /// throwing.
    /// </summary>
    public override void ToggleGame(bool isPause)
    {
        base.ToggleGame(isPause);
        Toggles.Add(isPause);
    }

    protected override void Start() => SetModeInstance(mode, this);
}

/// <summary>
/// A UI controller on a 1280x720 canvas with the settings panel, the language list and the no-connection
/// popup built in code as the content builds them, a settings cache with sixteen flags, a term table per
/// language and the game flow.
/// </summary>
public abstract class SettingsTest : ScreenTest
{
    /// <summary>
    /// Shared by the entry template and the marker, so the marker covers exactly one entry. A view
    /// of 400 shows five entries of 80.
    /// </summary>
    public const float EntryHeight = 80f;
    public const float ViewHeight = 400f;

    protected SettingsTest()
    {
        LocalizationSystem l = Engine.GetSystem<LocalizationSystem>();
        foreach (string name in SettingPanel.LanguageNames)
        {
            // Each table holds one term whose text contains the language's own name, so a shown
            // title tells which language is active.
            l.AddLanguage(name, new Dictionary<string, string> { ["title"] = name + " title" });
        }

        Data = MakeDataController();
        // Sized from LanguageNames, so flag i belongs to the language at index i. The sprite names
        // carry the same index, which lets a test tell which flag an image shows.
        Data.flagSprite = new Sprite[SettingPanel.LanguageNames.Count];
        for (int i = 0; i < Data.flagSprite.Length; i++)
        {
            Data.flagSprite[i] = new Sprite { name = "flag " + i };
        }

        Flow = new GameObject("GameManager").AddComponent<GameManager>();
        Ui = CanvasObject.AddComponent<UIController>();
    }

    protected DataController Data { get; }

    protected GameManager Flow { get; }

    protected UIController Ui { get; }

    /// <summary>
    /// This and the two properties below hide a null behind the "!", so they are usable only after
    /// BuildScreens has run.
    /// </summary>
    protected SettingPanel Settings => Ui.settingPanel!;

    protected LanguagePopup Languages => Ui.languagePopup!;

    protected NoInternetPopup Internet => Ui.internetPopup!;

    /// <summary>Builds the three screens; the settings panel wakes (settling the language) and is put away, as the UI root does.</summary>
    protected void BuildScreens(float minSpeed = 0f, float maxSpeed = 1f)
    {
        // All three screens are assigned before the panel is activated, so whatever it does on
        // waking already finds them on the controller. Hide comes last and leaves the panel awake
        // but closed.
        Ui.settingPanel = BuildSettings(minSpeed, maxSpeed);
        Ui.languagePopup = BuildLanguages();
        Ui.internetPopup = BuildInternet();
        Settings.gameObject.SetActive(true);
        Settings.Hide();
    }

    /// <summary>A mode manager recording its pauses for <paramref name="mode"/>, with the game flow in that mode.</summary>
    protected PauseRecorder StartGame(GameMode mode = GameMode.M1_FindRelic)
    {
        // The flow gets its mode first, then the recorder gets the same one, and only then does a
        // frame pass, in which Start publishes the recorder. Without the Step the mode would have
        // no instance yet.
        Flow.SetGameMode(mode);
        PauseRecorder m = new GameObject("Mode").AddComponent<PauseRecorder>();
        m.mode = mode;
        Step();
        return m;
    }

    private SettingPanel BuildSettings(float minSpeed, float maxSpeed)
    {
        RectTransform rt = Element(Root, "SettingPanel", 0f, 0f, 1280f, 720f);
        // Deactivated before the component is added, so the panel does not wake while its buttons
        // and slider are still null. BuildScreens activates it once the fields are filled.
        rt.gameObject.SetActive(false);
        SettingPanel p = rt.gameObject.AddComponent<SettingPanel>();
        p.minSpeed = minSpeed;
        p.maxSpeed = maxSpeed;
        p.btnMusic = MakeButton(rt, "Music", 100f, 600f);
        p.musicOn = Child(p.btnMusic.transform, "On");
        p.musicOff = Child(p.btnMusic.transform, "Off");
        p.btnSound = MakeButton(rt, "Sound", 100f, 500f);
        p.soundOn = Child(p.btnSound.transform, "On");
        p.soundOff = Child(p.btnSound.transform, "Off");
        p.btnVibration = MakeButton(rt, "Vibration", 100f, 400f);
        p.vibrationOn = Child(p.btnVibration.transform, "On");
        p.vibrationOff = Child(p.btnVibration.transform, "Off");
        p.btnConsent = MakeButton(rt, "Privacy", 100f, 300f);
        p.btnConsent.gameObject.SetActive(false);
        p.buttonLang = MakeButton(rt, "Language", 100f, 200f);
        p.langImage = Element(p.buttonLang.transform, "Flag", 0f, 0f, 60f, 40f).gameObject.AddComponent<Image>();
        p.buttonContinue = MakeButton(rt, "Continue", 900f, 100f);
        p.buttonMainMenu = MakeButton(rt, "Main menu", 600f, 100f);

        RectTransform bar = Element(rt, "Sensitivity", 500f, 600f, 400f, 40f);
        bar.gameObject.AddComponent<Image>();
        Slider slider = bar.gameObject.AddComponent<Slider>();
        // The bar runs from 0.1 to 1 and is separate from minSpeed and maxSpeed, so with the
        // default speeds of 0 and 1 the slider still can't be dragged to zero.
        slider.minValue = 0.1f;
        slider.maxValue = 1f;
        p.sensitivitySliderBar = slider;

        // Only these four buttons get a show effect; the consent, continue and main menu buttons
        // have none. Manual effects wait to be played by a call.
        var effects = new List<UIShowEffect?>();
        foreach (ButtonEffectLogic b in new[] { p.btnMusic, p.btnSound, p.btnVibration, p.buttonLang })
        {
            UIShowEffect e = b.gameObject.AddComponent<UIShowEffect>();
            e._rect = (RectTransform)b.transform;
            e.showType = ShowType.Manual;
            e.showEffectTypeState = ShowEffectType.Scale;
            effects.Add(e);
        }

        p.uiShowEffects = effects.ToArray();
        return p;
    }

    private LanguagePopup BuildLanguages()
    {
        LanguagePopup popup = MakePopup<LanguagePopup>();
        Transform rt = popup.transform;
        RectTransform view = Element(rt, "Viewport", 100f, 0f, 600f, ViewHeight);
        view.gameObject.AddComponent<RectMask2D>();
        var content = new GameObject("Content", typeof(RectTransform));
        var c = (RectTransform)content.transform;
        c.SetParent(view, false);
        // Anchored across the top edge with the pivot at the top, the content takes the view's
        // width and grows downwards as entries are added.
        c.anchorMin = new Vector2(0f, 1f);
        c.anchorMax = new Vector2(1f, 1f);
        c.pivot = new Vector2(0.5f, 1f);
        c.sizeDelta = Vector2.zero;
        c.anchoredPosition = Vector2.zero;
        VerticalLayoutGroup layout = content.AddComponent<VerticalLayoutGroup>();
        // Entries keep their own height instead of being stretched, and the fitter sets the
        // content to their sum: six entries make 480, which is 80 more than the view and so can
        // scroll.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        ScrollRect scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = view;
        scroll.content = c;
        scroll.horizontal = false;
        popup.scrollRect = scroll;
        popup.languageParentTransform = c;

        // The template is inactive, so only its clones wake and listen.
        RectTransform template = Element(rt, "Template", 0f, 0f, 600f, EntryHeight);
        template.gameObject.SetActive(false);
        template.gameObject.AddComponent<Image>();
        LanguageButton lb = template.gameObject.AddComponent<LanguageButton>();
        lb.buttonLang = template.gameObject.AddComponent<ButtonEffectLogic>();
        lb.langIcon = Element(template, "Flag", 10f, 20f, 60f, 40f).gameObject.AddComponent<Image>();
        lb.langText = Element(template, "Name", 100f, 0f, 400f, EntryHeight).gameObject.AddComponent<Text>();
        UIShowEffect fx = template.gameObject.AddComponent<UIShowEffect>();
        fx._rect = template;
        fx.showType = ShowType.Manual;
        fx.showEffectTypeState = ShowEffectType.Scale;
        popup.langButton = lb;
        // Parented to the popup itself and not to the scrolled content, with the size of one
        // entry.
        popup.chooseLang = Element(rt, "Marker", 0f, 0f, 600f, EntryHeight);
        return popup;
    }

    private NoInternetPopup BuildInternet()
    {
        NoInternetPopup popup = MakePopup<NoInternetPopup>(withClose: false);
        popup.btnOk = MakeButton(popup.transform, "Wi-Fi", 300f, 50f);
        popup.reconnectHelp = Child(popup.transform, "How to reconnect");
        return popup;
    }

    protected static GameObject Child(Transform parent, string name)
    {
        // The RectTransform is given at construction, and the false in SetParent keeps the local
        // values, so the child isn't shifted to hold a world position.
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Presses a key for one frame and lets it go on the next.</summary>
    protected void Tap(KeyCode key)
    {
        // The second frame with the key up matters: without it, a following Tap of the same key
        // would look like one long hold and not a new press.
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }
}
