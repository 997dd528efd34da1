/*
 * Checks the settings panel as opened from the home screen, inside a game and by the Esc key. A
 * setting shows up in three places, the stored preferences, the DataController cache and the
 * panel's widgets, and the tests require them to agree. To start from a stored value, a test
 * writes the preference, makes the data controller and then builds the screens, in that order.
 * Pausing is seen through the toggles of a PauseRecorder and, where it is installed, the calls
 * made on a recording hunter.
 */
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Hud;
using Hushfall.Game.UI.Menus;
using Hushfall.Game.UI.Settings;
using Hushfall.Services;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;

namespace Hushfall.Game.Tests.UI.Settings;

public sealed class SettingPanelTests : SettingsTest
{
    /// <summary>
    /// Pairs the name that Switch understands with the preference key the setting is stored under;
    /// both theories below run once per pair.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "music", PrefData.KeySettingMusic },
        { "sound", PrefData.KeySettingSfx },
        { "vibration", PrefData.KeySettingVibrate },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_its_setting_writes_it_through_and_shows_exactly_one_indicator(string which, string key)
    {
        AudioManager audio = MakeAudio();
        BuildScreens();
        Settings.Show();
        (ButtonEffectLogic button, GameObject on, GameObject off, Func<bool> cached) = Switch(which);
        Assert.True(cached());
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);

        button.onClick.Invoke();

        Assert.False(cached());
        // The default of -1 tells a key that was never written apart from a stored 0.
        Assert.Equal(0, PlayerPrefs.GetInt(key, -1));
        Assert.False(on.activeSelf);
        Assert.True(off.activeSelf);
        // Only the matching source may be muted. In the vibration case both comparisons expect
        // false, so that switch must leave the audio alone.
        Assert.Equal(which == "music", audio.musicSource!.mute);
        Assert.Equal(which == "sound", audio.soundSources[0].mute);

        button.onClick.Invoke();
        Assert.True(cached());
        Assert.Equal(1, PlayerPrefs.GetInt(key, -1));
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.False(audio.musicSource.mute);
        Assert.False(audio.soundSources[0].mute);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_stored_off_opens_showing_off(string which, string key)
    {
        // Stored before the data controller is made, which loads it into the cache the panel then
        // shows. With the order reversed the panel would open on the old value.
        PlayerPrefs.SetInt(key, 0);
        MakeDataController();
        BuildScreens();
        (_, GameObject on, GameObject off, _) = Switch(which);
        Assert.False(on.activeSelf);
        Assert.True(off.activeSelf);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(0.35f)]
    public void The_slider_keeps_the_sensitivity_at_once_and_a_new_panel_shows_what_was_kept(float value)
    {
        BuildScreens();
        Assert.False(PlayerPrefs.HasKey(PrefData.KeySensitivityRotate)); // opening the panel writes nothing
        Assert.Equal(PrefData.DefaultSensitivity, Settings.sensitivitySliderBar!.value, 4);

        Settings.sensitivitySliderBar.value = value;

        // No frame is stepped after moving the slider, so the write has to happen inside its
        // change event.
        Assert.Equal(value, PlayerPrefs.GetFloat(PrefData.KeySensitivityRotate), 4);
        Assert.Equal(value, DataController.Setting_Sensitivity, 4);
        // A new controller and panel act as a restart: the value can now come only from storage,
        // not from the old slider.
        MakeDataController();
        BuildScreens();
        Assert.Equal(value, Settings.sensitivitySliderBar!.value, 4);
    }

    /// <summary>
    /// 360 is pulled down to 1 and -5 up to 0.1. NaN fails every comparison, so plain clamping
    /// could let it through; it must open at 0.5 instead.
    /// </summary>
    [Theory]
    [InlineData(360f, 1f)] // what the old 240..480 mapping kept
    [InlineData(-5f, 0.1f)]
    [InlineData(float.NaN, 0.5f)]
    public void A_corrupt_stored_sensitivity_opens_inside_the_sliders_range(float stored, float shown)
    {
        PlayerPrefs.SetFloat(PrefData.KeySensitivityRotate, stored);
        MakeDataController();
        BuildScreens();
        Assert.Equal(shown, Settings.sensitivitySliderBar!.value, 4);
        // The cache has to be corrected as well, or the game would turn with a value the slider
        // does not show.
        Assert.Equal(shown, DataController.Setting_Sensitivity, 4);
    }

    [Fact]
    public void From_the_home_screen_it_pauses_nothing_and_has_no_main_menu_button()
    {
        BuildScreens();
        // The hunter is installed although no game runs, so an empty call list at the end proves
        // the panel left it alone.
        GameSeams.Hunter = Hunter;
        Settings.Show();
        Assert.True(Settings.isShowed);
        Assert.False(Settings.buttonMainMenu!.gameObject.activeSelf);

        Settings.buttonContinue!.onClick.Invoke();
        Assert.False(Settings.isShowed);
        Assert.False(Settings.gameObject.activeSelf);
        Assert.Empty(Hunter.Calls);
    }

    [Theory]
    [InlineData(GameMode.M1_FindRelic)]
    [InlineData(GameMode.M2_HideAndSeek)]
    [InlineData(GameMode.M3_Escape)]
    public void In_a_game_each_show_pauses_once_and_continue_resumes(GameMode mode)
    {
        BuildScreens();
        PauseRecorder game = StartGame(mode);
        GameSeams.Hunter = Hunter;

        Settings.Show();
        Assert.True(Settings.buttonMainMenu!.gameObject.activeSelf);
        Assert.Equal([true], game.Toggles);
        Assert.True(game.isPaused);
        Assert.Equal(["Stop(False)"], Hunter.Calls);
        Settings.Show();
        // Show on an open panel passes the pause on again, giving two trues, yet a single continue
        // is enough to resume. Pauses are not counted up.
        Assert.Equal([true, true], game.Toggles);

        Settings.buttonContinue!.onClick.Invoke();
        Assert.Equal([true, true, false], game.Toggles);
        Assert.False(game.isPaused);
        // Only the last call is checked, so the test does not fix what the second Show did to the
        // hunter.
        Assert.Equal("Searching", Hunter.Calls[^1]);
        Assert.False(Settings.isShowed);
    }

    [Fact]
    public void The_time_scale_is_left_alone_and_the_items_enter_one_by_one_on_game_time()
    {
        BuildScreens();
        StartGame();
        Settings.Show();
        Assert.Equal(1f, Engine.Time.timeScale);
        UIShowEffect?[] items = Settings.uiShowEffects;
        // Checked before any frame runs: the items start at scale 0 in the same call that shows
        // the panel.
        Assert.All(items, i => Assert.Equal(0f, i!.transform.localScale.x));

        // At 0.27 s the first item is full size and the second has not begun; at 0.57 s the same
        // holds for the second and third. Each entry therefore waits for the one before it.
        StepSeconds(0.27f);
        Assert.Equal(1f, items[0]!.transform.localScale.x, 3);
        Assert.Equal(0f, items[1]!.transform.localScale.x);
        StepSeconds(0.3f);
        Assert.Equal(1f, items[1]!.transform.localScale.x, 3);
        Assert.Equal(0f, items[2]!.transform.localScale.x);
        StepSeconds(1f);
        Assert.All(items, i => Assert.Equal(1f, i!.transform.localScale.x, 3));
    }

    [Fact]
    public void Main_menu_asks_for_an_ad_then_behind_the_closed_curtain_leaves_the_paused_game_for_the_menu()
    {
        // An empty scene under the menu's name gives the later load something to open.
        Engine.SceneRegistry.Register(GameManager.MainMenuScene, _ => { });
        // The canvas, flow and data objects must outlive the scene change, because the code behind
        // the curtain and the assertions after it still use them.
        Object.DontDestroyOnLoad(CanvasObject);
        Object.DontDestroyOnLoad(Flow.gameObject);
        Object.DontDestroyOnLoad(Data.gameObject);
        Ui.panelFade = MakeCurtain();
        Ui.homePanel = Panel<HomePanel>("Home");
        Ui.gamePlayPanel = Panel<GamePlayPanel>("HUD");
        Ui.gamePlayPanel.Show();
        BuildScreens();
        PauseRecorder game = StartGame();
        Settings.Show();

        Settings.buttonMainMenu!.onClick.Invoke();
        // Read right after the click with no frame between, so the ad request comes before the
        // curtain has closed.
        Assert.Equal([(1, AdsWhere.inter_pause_back_main_menu, false)], Ads.Requests);
        // The two checks bracket the switch: at 0.9 s the panel is still up, and at 1.1 s the
        // curtain has closed and the panels have changed behind it.
        StepSeconds(0.9f);
        Assert.True(Settings.isShowed); // the curtain is still closing
        StepSeconds(0.2f);

        Assert.False(Settings.isShowed);
        Assert.False(Ui.gamePlayPanel.isShowed);
        Assert.True(Ui.homePanel.isShowed);
        // Mode and hunter choice are cleared together, so nothing from the abandoned game reaches
        // the next one.
        Assert.Equal(GameMode.None, (GameMode)Flow.GetGameMode());
        Assert.Equal(-1, Flow.GetHunterIndex());
        Assert.Equal([true], game.Toggles); // not resumed: its scene goes
        StepSeconds(1.2f);
        Assert.Equal(GameManager.MainMenuScene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_privacy_button_shows_only_when_the_consent_layer_requires_it_and_opens_the_privacy_options()
    {
        BuildScreens();
        Assert.False(Settings.btnConsent!.gameObject.activeSelf);

        BootFlags.Current.requireCmp = true;
        PlatformServices services = PlatformServices.Current;
        // The flag alone is not enough here: the consent layer also has to answer an update, and
        // the 0.5 s step gives it time.
        services.consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => { });
        StepSeconds(0.5f);
        // Builds a new panel so that the button's state is decided again with the requirement in
        // place; the next test covers a panel that already exists.
        BuildScreens();
        Assert.True(Settings.btnConsent!.gameObject.activeSelf);
        Settings.btnConsent.onClick.Invoke();
        Step(2);
        Assert.Contains(services.scripted.requests, r => r.kind == ModalKind.Consent);
    }

    [Fact]
    public void A_privacy_requirement_settled_after_the_panel_was_made_shows_the_button_at_the_next_show()
    {
        BuildScreens();
        Settings.Show();
        Assert.False(Settings.btnConsent!.gameObject.activeSelf);
        Settings.Continue();

        BootFlags.Current.requireCmp = true;
        PlatformServices services = PlatformServices.Current;
        services.consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => { });
        StepSeconds(0.5f);
        Settings.Show();
        // The second Show is deliberate. If each one added a click listener, a single click would
        // send two requests and the Assert.Single below would fail.
        Settings.Show();
        Assert.True(Settings.btnConsent.gameObject.activeSelf);
        Settings.btnConsent.onClick.Invoke();
        Step(2);
        Assert.Single(services.scripted.requests, r => r.kind == ModalKind.Consent); // wired once, however often shown
    }

    [Fact]
    public void Esc_in_a_game_pauses_on_the_settings_closes_them_again_and_closes_the_language_list_first()
    {
        Ui.gamePlayPanel = Panel<GamePlayPanel>("HUD");
        Ui.gamePlayPanel.Show();
        BuildScreens();
        CanvasObject.AddComponent<PauseKey>();
        PauseRecorder game = StartGame();

        Tap(KeyCode.Escape);
        Assert.True(Settings.isShowed);
        Assert.Equal([true], game.Toggles);

        // With the language list on top of the settings, the next Esc may close only the list; a
        // further one closes the panel and resumes the game.
        Settings.buttonLang!.onClick.Invoke();
        Assert.True(Languages.isShow);
        Tap(KeyCode.Escape);
        Assert.False(Languages.isShow);
        Assert.True(Settings.isShowed);

        Tap(KeyCode.Escape);
        Assert.False(Settings.isShowed);
        Assert.Equal([true, false], game.Toggles);
    }

    [Fact]
    public void Esc_does_nothing_under_the_no_connection_popup_or_once_the_game_is_over()
    {
        Ui.gamePlayPanel = Panel<GamePlayPanel>("HUD");
        Ui.gamePlayPanel.Show();
        BuildScreens();
        CanvasObject.AddComponent<PauseKey>();
        PauseRecorder game = StartGame();

        Internet.Show();
        Tap(KeyCode.Escape);
        Assert.False(Settings.isShowed);

        // Takes the popup down by hand, time scale, object and flag together, so that the finished
        // game is the only thing left to block Esc.
        Engine.Time.timeScale = 1f;
        Internet.gameObject.SetActive(false);
        Internet.isShow = false;
        game.EndGame(false);
        Tap(KeyCode.Escape);
        Assert.False(Settings.isShowed);
    }

    [Fact]
    public void A_key_that_opened_the_panel_in_a_frame_does_not_close_it_in_the_same_frame()
    {
        BuildScreens();
        Ui.gamePlayPanel = Panel<GamePlayPanel>("HUD");
        Ui.gamePlayPanel.Show();
        StartGame();
        Settings.Show(); // as the HUD's own pause key does earlier in the frame
        // Press returns whether it acted. It refuses in the frame the panel opened, and after one
        // Step the same call closes it.
        Assert.False(PauseKey.Press());
        Assert.True(Settings.isShowed);
        Step();
        Assert.True(PauseKey.Press());
        Assert.False(Settings.isShowed);
    }

    [Fact]
    public void Esc_in_the_menus_closes_the_settings_opened_from_the_home_screen()
    {
        BuildScreens();
        // Esc is handled by MenuBackKey here instead of PauseKey, and no game is started, so
        // closing has no mode to resume.
        CanvasObject.AddComponent<MenuBackKey>();
        Settings.Show();
        Tap(KeyCode.Escape);
        Assert.False(Settings.isShowed);
    }

    private RecordingHunter Hunter { get; } = new();

    private T Panel<T>(string name)
        where T : BasePanel, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(Root, false);
        // Inactive before the component is added, so the panel does not wake up until the code
        // under test shows it.
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Call it after BuildScreens: the widgets are taken from the current panel, so a rebuilt panel
    /// needs a new call. The delegates instead read the cache each time they run. Any name other
    /// than "music" or "sound" falls to vibration.
    /// </summary>
    private (ButtonEffectLogic button, GameObject on, GameObject off, Func<bool> cached) Switch(string which) => which switch
    {
        "music" => (Settings.btnMusic!, Settings.musicOn!, Settings.musicOff!, static () => DataController.Setting_Music),
        "sound" => (Settings.btnSound!, Settings.soundOn!, Settings.soundOff!, static () => DataController.Setting_SFX),
        _ => (Settings.btnVibration!, Settings.vibrationOn!, Settings.vibrationOff!, static () => DataController.Setting_Vibrate),
    };
}
