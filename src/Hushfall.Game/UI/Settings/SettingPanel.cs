using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Game.UI.Settings;

/// <summary>
/// The settings screen, which is also the pause screen in a game: music, sound and vibration switches, the
/// look sensitivity, the privacy options where they are required, the language, Continue and, in a game,
/// back to the main menu. Showing it in a game pauses the mode; Continue resumes it. On creation it settles
/// the interface language: the stored one, or the system's when none (or no valid one) is stored.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    /// <summary>The localization's language names, by the index stored under "language".</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
    [
        "English", "Japanese", "Vietnamese", "Korean", "Polish", "French", "German", "Italian",
        "Portuguese", "Spanish", "Turkish", "Thai", "Russian", "Chinese", "Indonesian", "Hindi",
    ];

    public ButtonEffectLogic? buttonMainMenu;
    public ButtonEffectLogic? buttonContinue;
    public UIShowEffect?[] uiShowEffects = [];
    public Slider? sensitivitySliderBar;
    public ButtonEffectLogic? btnMusic;
    public ButtonEffectLogic? btnSound;
    public ButtonEffectLogic? btnVibration;
    public ButtonEffectLogic? btnConsent;
    public GameObject? musicOn;
    public GameObject? musicOff;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? vibrationOn;
    public GameObject? vibrationOff;

    /// <summary>The setting at slider value 0 (the scene sets 0; see <see cref="OnSensitivityChanged"/>).</summary>
    public float minSpeed = 240f;

    /// <summary>The setting at slider value 1.</summary>
    public float maxSpeed = 480f;

    public float speedDistance;
    public ButtonEffectLogic? buttonLang;
    public Image? langImage;

    /// <summary>The title in the menus ("Settings") and in a game ("Paused"); one shows at a time.</summary>
    public GameObject? titleMenu;

    public GameObject? titlePaused;

    private readonly List<string> _languages = new(LanguageNames);
    private int _languageIndex;
    private Coroutine? _entrance;
    private Action<float>? _sensitivityChanged;
    private Action? _backToMenu;
    private bool _privacyOffered;

    /// <summary>The frame of the last <see cref="Show"/>, so a key that opened the panel does not close it in the same frame.</summary>
    public int shownFrame { get; private set; } = -1;

    public int languageIndex => _languageIndex;

    /// <summary>The language index a system language gives: its name matched exactly against the table, else English.</summary>
    public static int IndexOfSystemLanguage(SystemLanguage system)
    {
        string name = system.ToString();
        for (int i = 0; i < LanguageNames.Count; i++)
        {
            if (string.Equals(LanguageNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return 0;
    }

    public override void Show()
    {
        base.Show();
        shownFrame = Time.frameCount;
        GameMode mode = CurrentMode();
        buttonMainMenu?.gameObject.SetActive(mode != GameMode.None);
        titleMenu?.SetActive(mode == GameMode.None);
        titlePaused?.SetActive(mode != GameMode.None);

        // The consent flow may only have settled after the panel was made.
        OfferPrivacyOptions();
        if (IsPlayingMode(mode))
        {
            BaseModeManager.GetModeInstance(mode)?.ToggleGame(true);
        }

        if (_entrance is not null)
        {
            StopCoroutine(_entrance);
        }

        _entrance = StartCoroutine(EntranceRoutine.Play(uiShowEffects));
    }

    /// <summary>Closes the panel; in a game the player takes the new sensitivity and the mode resumes.</summary>
    public void Continue()
    {
        Hide();
        Player.Instance?.playerController?.SetRotateCam();
        GameMode mode = CurrentMode();
        if (IsPlayingMode(mode))
        {
            BaseModeManager.GetModeInstance(mode)?.ToggleGame(false);
        }
    }

    public void ChangeMusic()
    {
        DataController.Setting_Music = !DataController.Setting_Music;
        DisplayMusic(DataController.Setting_Music);
        AudioManager.Instance?.UpdateMute();
    }

    public void ChangeSound()
    {
        DataController.Setting_SFX = !DataController.Setting_SFX;
        DisplaySound(DataController.Setting_SFX);
        AudioManager.Instance?.UpdateMute();
    }

    public void ChangeVibration()
    {
        DataController.Setting_Vibrate = !DataController.Setting_Vibrate;
        DisplayVibration(DataController.Setting_Vibrate);
    }

    public void DisplayMusic(bool isOn) => Pair(musicOn, musicOff, isOn);

    public void DisplaySound(bool isOn) => Pair(soundOn, soundOff, isOn);

    public void DisplayVibration(bool isOn) => Pair(vibrationOn, vibrationOff, isOn);

    /// <summary>Switches the interface to language <paramref name="index"/> at once and keeps the choice; an index outside the table is ignored.</summary>
    public void OnChangeLanguage(int index)
    {
        if ((uint)index >= (uint)_languages.Count)
        {
            DebugLogger.LogWarning(this, $"There is no language {index}; the language stays {_languages[_languageIndex]}.");
            return;
        }

        _languageIndex = index;
        DataController.Setting_LanguageIndex = index;
        LocalizationManager.CurrentLanguage = _languages[index];
        LocalizationManager.UpdateSources();
        if (langImage is not null && DataController.Instance?.flagSprite is { } flags && index < flags.Length)
        {
            langImage.sprite = flags[index];
        }

        if (CurrentMode() == GameMode.M3_Escape)
        {
            UIController.Instance?.gamePlayPanel?.M3_UpdateLocalization();
        }
    }

    protected override void Awake()
    {
        buttonMainMenu?.onClick.AddListener(BackMainMenu);
        buttonContinue?.onClick.AddListener(Continue);
        speedDistance = maxSpeed - minSpeed;
        btnSound?.onClick.AddListener(ChangeSound);
        btnVibration?.onClick.AddListener(ChangeVibration);
        btnMusic?.onClick.AddListener(ChangeMusic);
        DisplayMusic(DataController.Setting_Music);
        DisplaySound(DataController.Setting_SFX);
        DisplayVibration(DataController.Setting_Vibrate);
        OfferPrivacyOptions();

        if (sensitivitySliderBar is not null)
        {
            // Set before listening, so opening the panel writes nothing.
            sensitivitySliderBar.value = maxSpeed != 0f ? DataController.Setting_Sensitivity / maxSpeed : 0f;
            sensitivitySliderBar.onValueChanged.AddListener(_sensitivityChanged ??= OnSensitivityChanged);
        }

        buttonLang?.onClick.AddListener(OpenLanguages);
        LoadLanguage();
    }

    /// <summary>
    /// The setting is <see cref="minSpeed"/> + <see cref="speedDistance"/> × the slider value, kept at once; the
    /// shown value is setting / <see cref="maxSpeed"/>, the same number when <see cref="minSpeed"/> is 0.
    /// </summary>
    private void OnSensitivityChanged(float v) => DataController.Setting_Sensitivity = minSpeed + (speedDistance * v);

    // Once the consent layer asks for a privacy-options entry point, the button shows and opens them.
    private void OfferPrivacyOptions()
    {
        if (_privacyOffered || !CMPManager.RequireCmp || btnConsent is null)
        {
            return;
        }

        _privacyOffered = true;
        btnConsent.gameObject.SetActive(true);
        btnConsent.onClick.AddListener(UMP.ShowPrivacyOptionsForm);
    }

    private void LoadLanguage()
    {
        _languageIndex = DataController.Setting_LanguageIndex;

        // Nothing chosen yet (-1), or a stored value no language has: take the system's and keep it.
        if ((uint)_languageIndex >= (uint)_languages.Count)
        {
            _languageIndex = IndexOfSystemLanguage(Application.systemLanguage);
            PrefData.SettingLanguageIndex = _languageIndex;
        }

        OnChangeLanguage(_languageIndex);
    }

    private void BackMainMenu()
    {
        GameSeams.Ads?.ShowInterstitial(Consts.LV, AdsWhere.inter_pause_back_main_menu, false, null, null);
        if (UIController.Instance?.panelFade is { } fade)
        {
            fade.CallFadeLoading(_backToMenu ??= BackToMenu, false);
        }
        else
        {
            BackToMenu();
        }
    }

    // The paused mode is not resumed: its scene goes with the load.
    private void BackToMenu()
    {
        UIController? ui = UIController.Instance;
        ui?.gamePlayPanel?.Hide();
        GameManager.Instance?.BackMainMenu();
        ui?.homePanel?.Show();
        Hide();
    }

    private static void OpenLanguages() => UIController.Instance?.languagePopup?.Show();

    private static GameMode CurrentMode() => (GameMode)Consts.LV;

    private static bool IsPlayingMode(GameMode mode) => mode is GameMode.M1_FindRelic or GameMode.M2_HideAndSeek or GameMode.M3_Escape;

    private static void Pair(GameObject? on, GameObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
