/*
 * Plays the real scenes on an engine stepped by hand and checks the settings, the pause, the
 * languages, a lost connection and the review prompt. Start builds the engine over one data
 * folder, BootToMenu loads the first scene and waits for the menu, and BootToGame goes on from
 * there into Find Relic. Restart replaces the engine but keeps the folder, which is how a stored
 * choice reaches the next run. Scene objects belong to the run that made them, so a test must
 * fetch them again after a restart.
 */
using System.Text.Json;
using Hushfall.Content.Scenes;
using Hushfall.Content.Text;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.Review;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The settings, the pause, the languages and the no-connection popup in the real scenes, over real restarts.</summary>
[Collection(SceneCollection.Name)]
public sealed class SettingsSceneTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second of game time; FramesUntil counts on the same rate, so the two
    /// must change together.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameContent _content;
    /// <summary>
    /// A new folder for each test case, as xUnit builds the class anew for each; it outlives
    /// Restart and goes in Dispose.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("hushfall-settings").FullName;
    private Engine.Engine _engine;
    /// <summary>
    /// Read afresh by the reachability callback at each call, so flipping it cuts or restores the
    /// connection of a running engine.
    /// </summary>
    private bool _online = true;

    public SettingsSceneTests(ContentFixture f)
    {
        _content = f.Content;
        _engine = Start();
    }

    public void Dispose()
    {
        // The engine goes first, since its data directory is the folder deleted next.
        _engine.Dispose();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Each name but "language" needs its own case in the switch below; a name without one would
    /// press the language button and then fail the check for English.
    /// </summary>
    public static TheoryData<string> Settings => new() { "music", "sound", "vibration", "sensitivity", "language" };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_setting_changed_on_the_settings_screen_is_there_after_a_restart(string setting)
    {
        UIController ui = BootToMenu();
        ui.homePanel!.settingButton!.onClick.Invoke();
        switch (setting)
        {
            case "music":
                ui.settingPanel!.btnMusic!.onClick.Invoke();
                break;
            case "sound":
                ui.settingPanel!.btnSound!.onClick.Invoke();
                break;
            case "vibration":
                ui.settingPanel!.btnVibration!.onClick.Invoke();
                break;
            case "sensitivity":
                ui.settingPanel!.sensitivitySliderBar!.value = 0.8f;
                break;
            default:
                ui.settingPanel!.buttonLang!.onClick.Invoke();
                Frames(1);
                // Button 3 has to be the Korean one, because the checks after the restart expect
                // "Korean".
                ui.languagePopup!.languageButtons[3].buttonLang!.onClick.Invoke();
                break;
        }

        Frames(2);
        Restart();
        ui = BootToMenu();

        Hushfall.Game.UI.Settings.SettingPanel panel = ui.settingPanel!;
        AudioManager audio = AudioManager.Instance!;
        // All the checks run for each setting, so the changed one must differ and the others must
        // still hold their defaults. For "sound", music stays on and unmuted while the sound
        // source is muted.
        Assert.Equal(setting != "music", DataController.Setting_Music);
        Assert.Equal(setting != "music", panel.musicOn!.activeSelf);
        Assert.Equal(setting == "music", panel.musicOff!.activeSelf);
        Assert.Equal(setting == "music", audio.musicSource!.mute);
        Assert.Equal(setting != "sound", DataController.Setting_SFX);
        Assert.Equal(setting == "sound", panel.soundOff!.activeSelf);
        Assert.Equal(setting == "sound", audio.soundSources[0].mute);
        Assert.Equal(setting != "vibration", DataController.Setting_Vibrate);
        Assert.Equal(setting == "vibration", panel.vibrationOff!.activeSelf);
        float sensitivity = setting == "sensitivity" ? 0.8f : PrefData.DefaultSensitivity;
        Assert.Equal(sensitivity, DataController.Setting_Sensitivity, 4);
        Assert.Equal(sensitivity, panel.sensitivitySliderBar!.value, 4);
        string language = setting == "language" ? "Korean" : "English";
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        // The flag sprites follow the order of Languages, so one index serves both.
        Assert.Same(DataController.Instance!.flagSprite[Languages.IndexOf(language)], panel.langImage!.sprite);
    }

    [Theory]
    [InlineData(SystemLanguage.French, "French")]
    [InlineData(SystemLanguage.Japanese, "Japanese")]
    [InlineData(SystemLanguage.Unknown, "English")]
    public void The_first_run_opens_in_the_system_language_keeps_it_and_shows_its_flag(SystemLanguage system, string language)
    {
        // Set before the first scene loads, because the opening language is picked during that
        // load.
        _engine.App.systemLanguage = system;
        UIController ui = BootToMenu();

        int index = Languages.IndexOf(language);
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        // The fallback of -1 is no language's index, so a choice that was never stored fails here.
        Assert.Equal(index, PlayerPrefs.GetInt("language", -1));
        Assert.Same(DataController.Instance!.flagSprite[index], ui.settingPanel!.langImage!.sprite);
        Assert.Equal(LocalizationManager.GetTranslation(Terms.Play), ui.homePanel!.buttonPlay!.GetComponentInChildren<UiText>()!.text);

        // Kept: a machine set to another language later does not change it.
        Restart();
        // Restart carries the old system language over, so the new one has to be set after it.
        _engine.App.systemLanguage = SystemLanguage.German;
        BootToMenu();
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
    }

    /// <summary>
    /// The stored languages are an index too high, a negative one, a string and a float, and each
    /// must give way to the system's Italian. A sensitivity of 360 comes down to 1 and -3 comes up
    /// to 0.1, while NaN and text, which have no nearest limit, give 0.5.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":57}", "{\"type\":\"float\",\"value\":360}", 1f)]
    [InlineData("{\"type\":\"int\",\"value\":-9}", "{\"type\":\"float\",\"value\":\"NaN\"}", 0.5f)]
    [InlineData("{\"type\":\"string\",\"value\":\"French\"}", "{\"type\":\"float\",\"value\":-3}", 0.1f)]
    [InlineData("{\"type\":\"float\",\"value\":2.5}", "{\"type\":\"string\",\"value\":\"fast\"}", 0.5f)]
    public void A_corrupt_stored_language_or_sensitivity_opens_on_the_system_language_and_a_usable_sensitivity(string language, string sensitivity, float shown)
    {
        // Doubled braces print as one, so the first row gives "language":{"type":"int","value":57}
        // inside "values". The restart below then opens a run on this file.
        File.WriteAllText(Path.Combine(_dataDir, PrefsStore.FileName), $"{{\"version\":1,\"values\":{{\"language\":{language},\"sensitivity_rotate\":{sensitivity}}}}}");
        Restart();
        _engine.App.systemLanguage = SystemLanguage.Italian;
        UIController ui = BootToMenu();

        Assert.Equal("Italian", LocalizationManager.CurrentLanguage);
        // The bad value must also be replaced in the preferences, not just passed over for this
        // run.
        Assert.Equal(Languages.IndexOf("Italian"), PlayerPrefs.GetInt("language", -1));
        Assert.Equal(shown, ui.settingPanel!.sensitivitySliderBar!.value, 4);
        Assert.Equal(shown, DataController.Setting_Sensitivity, 4);
    }

    [Fact]
    public void The_pause_screen_stops_the_hunter_while_the_game_clock_runs_and_continue_lets_it_hunt_again()
    {
        (UIController ui, HouseScene house) = BootToGame();
        M1_GameManager game = M1_GameManager.Instance!;
        // One second of play gives the hunter time to start searching; without that the Idle check
        // below would prove nothing.
        Frames(60);
        Assert.Equal(HunterState.Searching, house.hunter.hunterState);

        ui.gamePlayPanel!.Pause();
        Assert.True(ui.settingPanel!.isShowed);
        Assert.True(game.isPaused);
        Assert.Equal(HunterState.Idle, house.hunter.hunterState);
        Assert.False(house.map.activeSelf);
        // Both are taken after the pause began, so the comparisons cover only paused frames.
        Vector3 at = house.hunter.transform.position;
        float clock = Time.time;
        // 180 frames are three seconds: the clock must gain 3 while the hunter stays exactly where
        // it was.
        Frames(180);
        Assert.Equal(at, house.hunter.transform.position);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(clock + 3f, Time.time, 1); // a settings pause is counted in the play time

        ui.settingPanel.buttonContinue!.onClick.Invoke();
        Assert.False(game.isPaused);
        Assert.Equal(HunterState.Searching, house.hunter.hunterState);
        Assert.True(house.map.activeSelf);
        Frames(120);
        Assert.NotEqual(at, house.hunter.transform.position);
    }

    [Fact]
    public void Losing_the_connection_in_a_game_freezes_it_under_the_popup_and_its_return_resumes_it()
    {
        (UIController ui, HouseScene house) = BootToGame();
        M1_GameManager game = M1_GameManager.Instance!;
        Frames(30);
        // The next single frame must notice the loss, raise the popup and stop the clock.
        _online = false;
        Frames(1);

        Assert.True(ui.internetPopup!.isShow);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(game.isPaused);
        Assert.Equal(HunterState.Idle, house.hunter.hunterState);
        float clock = Time.time;
        // Two seconds of frames at a time scale of 0 add nothing, so the clock is compared
        // exactly.
        Frames(120);
        Assert.Equal(clock, Time.time);

        _online = true;
        Frames(1);
        Assert.False(game.isPaused);
        Assert.Equal(HunterState.Searching, house.hunter.hunterState);
        // The game is unpaused within one frame, but the time scale and the closed popup are
        // checked only after 32 more, a little over half a second.
        Frames(32);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.internetPopup.gameObject.activeSelf);
        Assert.False(ui.IsPanelOrPopupOpen);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.8f)]
    public void The_sensitivity_chosen_on_the_pause_screen_turns_the_look_as_far_as_the_look_formula_says(float value)
    {
        (UIController ui, HouseScene house) = BootToGame();
        ui.gamePlayPanel!.Pause();
        ui.settingPanel!.sensitivitySliderBar!.value = value;
        ui.settingPanel.buttonContinue!.onClick.Invoke();
        Frames(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState); // in play the mouse turns the view

        PlayerController look = house.player.playerController!;
        float before = look.lookRotationY;
        // Ten frames of 10 pixels make the 100 in the formula: a turn of 2.2 degrees at 0.1 and
        // 17.6 at 0.8.
        for (int i = 0; i < 10; i++)
        {
            _engine.Input.AddMouseMotion(new Vector2(10f, 0f));
            Frames(1);
        }

        // 100 pixels to the right at 0.22 degrees a pixel, times the sensitivity.
        Assert.Equal(100f * 0.22f * value, look.lookRotationY - before, 2);
    }

    [Fact]
    public void Switching_the_language_during_a_game_rewrites_every_visible_text_on_the_next_frame()
    {
        (UIController ui, _) = BootToGame();
        ui.gamePlayPanel!.Pause();
        ui.settingPanel!.buttonLang!.onClick.Invoke();
        Frames(1);
        // Opening the popup must not change the language by itself; only the button pressed next
        // does.
        Assert.Equal("English", LocalizationManager.CurrentLanguage);

        ui.languagePopup!.languageButtons[Languages.IndexOf("German")].buttonLang!.onClick.Invoke();
        Frames(1);

        IReadOnlyDictionary<string, string> english = _content.texts.languages["English"];
        IReadOnlyDictionary<string, string> german = _content.texts.languages["German"];
        var checkedTexts = 0;
        foreach (UiText text in ui.GetComponentsInChildren<UiText>())
        {
            if (!text.isActiveAndEnabled || string.IsNullOrWhiteSpace(text.text))
            {
                continue;
            }

            checkedTexts++;
            // A text with a term must match its German entry exactly. One without a term is set by
            // code, so it can only be searched for leftover English.
            if (text.GetComponent<Localize>() is { } localize && !string.IsNullOrEmpty(localize.Term))
            {
                Assert.True(german[localize.Term] == text.text, $"{text.gameObject.GetPath()} shows '{text.text}', not the German '{german[localize.Term]}'");
                continue;
            }

            foreach ((string key, string e) in english)
            {
                // An entry is passed over when its German equals or contains the English, as it
                // would then be found in a correct text. Entries under four letters are skipped
                // too, since they could turn up inside other words.
                bool sameInGerman = german[key] == e || german[key].Contains(e, StringComparison.Ordinal);
                Assert.False(!sameInGerman && e.Length >= 4 && text.text.Contains(e, StringComparison.Ordinal), $"{text.gameObject.GetPath()} still shows the English '{e}' ({key}) in '{text.text}'");
            }
        }

        // Keeps the loop from passing with few or no texts to look at.
        Assert.True(checkedTexts > 30, $"only {checkedTexts} texts were on screen");
    }

    [Fact]
    public void The_in_app_review_asks_in_the_services_dialog_in_the_players_language_and_waits_for_an_answer()
    {
        _engine.App.systemLanguage = SystemLanguage.Spanish;
        // The language is set before this call because Restart hands it to the new engine.
        Restart(desktopServices: true);
        BootToMenu();
        Hushfall.Content.Scenes.Boot.ServiceDialog dialog = Object.FindObjectOfType<Hushfall.Content.Scenes.Boot.ServiceDialog>()!;
        PlatformServices services = PlatformServices.Current;
        Assert.Same(dialog, services.presenter);

        // The review takes two steps: the request yields a ReviewInfo, and the launch needs that
        // result, so the first must be done before the second starts.
        ServiceOperation<ReviewInfo> asked = services.review.RequestReviewFlow();
        FramesUntil(() => asked.isDone, 2f);
        ServiceOperation<bool> shown = services.review.LaunchReviewFlow(asked.result);
        // A second goes by with no answer, so the launch would be done by now if it did not wait
        // for the player.
        Frames(60);

        Assert.Equal(ModalKind.Review, dialog.showing!.kind);
        Assert.Equal(LocalizationManager.GetTranslation(Terms.ReviewBody), dialog.body!.text);
        Assert.Equal(LocalizationManager.GetTranslation(Terms.RateSubmit), dialog.captions[0].text);
        Assert.False(shown.isDone);
        dialog.Choose(1);
        Frames(2);
        Assert.True(shown.isSuccess);
        Assert.Null(dialog.showing);
    }

    /// <summary>
    /// Loads no scene, which leaves a test room to set the system language before BootToMenu.
    /// </summary>
    private Engine.Engine Start(bool desktopServices = false)
    {
        var e = new Engine.Engine(new EngineOptions { Seed = 13, DataDirectory = _dataDir });
        e.App.reachabilityProvider = () => _online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (desktopServices)
        {
            // As the desktop installs them: the services ask the player, on the manual clock.
            PlatformServices.Install(e, new Hushfall.Services.Settings.ServiceSettings { consentRegion = Hushfall.Services.Consent.ConsentRegion.NotRequired, reminderPermission = Hushfall.Services.Reminders.PermissionSetting.Allowed }, desktop: true);
        }

        HushfallScenes.Register(e, _content);
        return e;
    }

    // Ends the run as a quit does (its preferences saved) and starts another on the same data folder.
    private void Restart(bool desktopServices = false)
    {
        // Read before the old engine is disposed, then given to the new one, as a machine keeps
        // its language between runs.
        SystemLanguage system = _engine.App.systemLanguage;
        _engine.Shutdown();
        _engine.Dispose();
        _engine = Start(desktopServices);
        _engine.App.systemLanguage = system;
    }

    private UIController BootToMenu()
    {
        SceneManager.LoadScene(0);
        Frames(1);
        // The condition also acts: on each frame it closes an ad that can be closed, or the ad
        // could keep the menu from being reached. The menu counts as reached once loading is
        // complete, its scene is active and the fade has cleared.
        FramesUntil(
            () =>
            {
                // From the second launch on an app-open ad may come over the loading screen; the player continues.
                if (FullScreenAds.Card is { canClose: true } ad)
                {
                    ad.Close();
                }

                return InitGame.LoadComplete && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu && UIController.Instance is { panelFade.isCovering: false };
            },
            20f);
        return UIController.Instance!;
    }

    private (UIController ui, HouseScene house) BootToGame()
    {
        UIController ui = BootToMenu();
        // Mode and hunter are chosen directly in place of the selection screens, and before
        // LoadMode, which starts the game from them.
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(0);
        ui.homePanel!.Hide();
        ui.gamePlayPanel!.Show();
        GameManager.Instance.LoadMode();
        FramesUntil(() => M1_GameManager.Instance is not null && !ui.panelFade!.isCovering, 6f);
        // Read only after the wait, when the house of this game has been built.
        return (ui, HushfallScenes.lastHouse!);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _engine.Step(Frame);
        }
    }

    private void FramesUntil(Func<bool> done, float seconds)
    {
        // Tests before each step, so a condition already met costs no frame; a limit of 2 s allows
        // 120 steps. The condition is called once more at the end and must bear repeated calls.
        for (int i = 0; i < seconds * 60f && !done(); i++)
        {
            Frames(1);
        }

        Assert.True(done(), $"not there within {seconds} s");
    }
}
