/*
 * Drives the option pages and the brightness screen from the main menu, and checks both the stored
 * PlayerOptions and the text on screen. Start makes an engine over a data directory that stays the
 * same for the whole test, so disposing the engine and calling Start again plays the part of a
 * restart. A test first calls BootToMenu; OpenOptions then clicks through the settings panel to
 * the pages, and Row finds the row of one option.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Options;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Options;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The option pages on the shipped screens, driven as a player drives them, and the first launch's brightness screen.</summary>
[Collection(SceneCollection.Name)]
public sealed class OptionPagesTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameContent _content;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("hushfall-pages").FullName;
    /// <summary>
    /// Not readonly, because the restart tests dispose this engine and put a new one in its place.
    /// </summary>
    private Engine.Engine _engine;

    public OptionPagesTests(ContentFixture f)
    {
        _content = f.Content;
        _engine = Start();
    }

    /// <summary>
    /// The engine goes first, so the directory is deleted only after its user has shut down.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// The brightness offer is switched on after the engine exists and before the scenes are
    /// registered; by default it is not switched on here.
    /// </summary>
    private Engine.Engine Start(bool offerBrightness = false)
    {
        var engine = new Engine.Engine(new EngineOptions { Seed = 3, DataDirectory = _dataDir });
        if (offerBrightness)
        {
            BrightnessOffer.Enable();
        }

        HushfallScenes.Register(engine, _content);
        return engine;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _engine.Step(Frame);
        }
    }

    private UIController BootToMenu()
    {
        SceneManager.LoadScene(0);
        // Waits until loading is complete, the fade no longer covers the screen and the main menu
        // is the active scene. The limit is 1200 frames, 20 seconds of game time; running out does
        // not throw, so a stuck boot shows up in the caller's next step.
        for (int i = 0; i < 20 * 60 && !(InitGame.LoadComplete && UIController.Instance is { panelFade.isCovering: false } && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu); i++)
        {
            Frames(1);
        }

        Frames(2);
        return UIController.Instance!;
    }

    private OptionsPanel OpenOptions(UIController ui)
    {
        ui.homePanel!.settingButton!.onClick.Invoke();
        Frames(1);
        // The button is found by the object names "Card" and "More options", so renaming either
        // breaks every test that opens the pages this way.
        ButtonEffectLogic more = ui.settingPanel!.transform.Find("Card")!.Find("More options")!.GetComponent<ButtonEffectLogic>()!;
        more.onClick.Invoke();
        Frames(1);
        Assert.True(ui.optionsPanel!.isShowed);
        return ui.optionsPanel;
    }

    /// <summary>
    /// Looks through inactive children too, since only the open page is active, and throws with the
    /// option's name when no row has it.
    /// </summary>
    private static OptionRow Row(OptionsPanel panel, OptionId id)
    {
        foreach (GameObject page in panel.pages!)
        {
            foreach (OptionRow r in page!.GetComponentsInChildren<OptionRow>(true))
            {
                if (r.id == id)
                {
                    return r;
                }
            }
        }

        throw new InvalidOperationException($"no row for {id}");
    }

    [Fact]
    public void Every_option_has_its_row_on_its_page_and_each_tab_shows_only_its_page()
    {
        OptionsPanel panel = OpenOptions(BootToMenu());
        foreach (OptionId id in Enum.GetValues<OptionId>())
        {
            OptionRow row = Row(panel, id);
            // The value of PageOf is used as an index into pages, so the two orders must agree.
            Assert.True(row.transform.IsChildOf(panel.pages[(int)OptionAccess.PageOf(id)]!.transform), $"{id} is on another page");
        }

        for (int t = 0; t < 4; t++)
        {
            panel.tabs[t]!.onClick.Invoke();
            Frames(1);
            // After each tab click all four pages are checked: tab 2 must leave page 2 on and
            // pages 0, 1 and 3 off.
            for (int p = 0; p < 4; p++)
            {
                Assert.Equal(p == t, panel.pages[p]!.activeSelf);
            }
        }
    }

    [Fact]
    public void Rows_change_their_options_and_what_they_show_and_the_choices_survive_a_restart()
    {
        OptionsPanel panel = OpenOptions(BootToMenu());
        OptionRow captions = Row(panel, OptionId.Captions);
        panel.ShowPage(3);
        Frames(1);
        Assert.Equal("Auto", captions.valueText!.text);
        captions.button!.onClick.Invoke();
        Assert.Equal(CaptionMode.On, PlayerOptions.Current.captions);
        Assert.Equal("On", captions.valueText.text);

        panel.ShowPage(0);
        Frames(1);
        OptionRow fov = Row(panel, OptionId.FieldOfView);
        // The field of view is kept in whole degrees: 101.4 on the slider is stored as 101 and
        // shown as "101°".
        fov.slider!.value = 101.4f;
        Assert.Equal(101f, PlayerOptions.Current.fieldOfView);
        Assert.Equal("101°", fov.valueText!.text);
        Row(panel, OptionId.WindowMode).button!.onClick.Invoke();
        Assert.Equal(WindowMode.Borderless, PlayerOptions.Current.windowMode);

        // A row that is already on screen must follow a change of language within a frame, with
        // its option left as it was.
        LocalizationManager.CurrentLanguage = "Japanese";
        Frames(1);
        Assert.Equal("ボーダーレス", Row(panel, OptionId.WindowMode).valueText!.text);

        // The old engine is disposed before the new one starts on the same directory, and the
        // three choices must still be there.
        _engine.Dispose();
        _engine = Start();
        Assert.Equal(101f, PlayerOptions.Current.fieldOfView);
        Assert.Equal(CaptionMode.On, PlayerOptions.Current.captions);
        Assert.Equal(WindowMode.Borderless, PlayerOptions.Current.windowMode);
    }

    [Fact]
    public void A_key_pressed_for_a_bind_takes_it_and_the_line_says_which_action_gave_it_up()
    {
        OptionsPanel panel = OpenOptions(BootToMenu());
        panel.ShowPage(1);
        Frames(1);
        // Slot 1 is the second key of Jump, which is empty by default, as the reset at the end of
        // this test shows.
        BindButton jump2 = Array.Find(panel.binds, b => b.action == InputAction.Jump && b.slot == 1)!;
        jump2.button!.onClick.Invoke();
        Frames(1);
        Assert.Same(jump2, panel.waiting);
        Assert.Equal(BindButton.Waiting, jump2.label!.text);

        // E belongs to Interact by default. Given to Jump's slot 1 it must leave Interact's slot 0
        // at None, so one key never drives both actions.
        _engine.Input.SetKey(KeyCode.E, true);
        Frames(1);
        _engine.Input.SetKey(KeyCode.E, false);
        Frames(1);

        Assert.Null(panel.waiting);
        Assert.Equal(KeyCode.E, PlayerOptions.Current.bindings.Get(InputAction.Jump, 1));
        Assert.Equal(KeyCode.None, PlayerOptions.Current.bindings.Get(InputAction.Interact, 0));
        Assert.Equal("E", jump2.label.text);
        Assert.Equal(BindButton.Unbound, Array.Find(panel.binds, b => b.action == InputAction.Interact && b.slot == 0)!.label!.text);
        Assert.Equal("E moved here from Use", panel.status!.text);

        // Esc while waiting cancels the wait and leaves the pages up; the next Esc goes back to the settings.
        jump2.button.onClick.Invoke();
        Frames(1);
        Tap(KeyCode.Escape);
        Assert.Null(panel.waiting);
        Assert.True(panel.isShowed);
        // The cancelled wait keeps the earlier bind: Escape is not stored as the key.
        Assert.Equal(KeyCode.E, PlayerOptions.Current.bindings.Get(InputAction.Jump, 1));
        Tap(KeyCode.Escape);
        Assert.False(panel.isShowed);
        Assert.True(UIController.Instance!.settingPanel!.isShowed);

        // The page's reset gives every key back.
        panel.Show();
        panel.ShowPage(1);
        // The reset has to undo both sides of the move: E returns to Interact and Jump's second
        // slot is empty again.
        panel.buttonReset!.onClick.Invoke();
        Assert.Equal(KeyCode.E, PlayerOptions.Current.bindings.Get(InputAction.Interact, 0));
        Assert.Equal(KeyCode.None, PlayerOptions.Current.bindings.Get(InputAction.Jump, 1));
    }

    [Fact]
    public void The_first_launch_offers_the_brightness_screen_once_and_its_mark_follows_the_exposure()
    {
        // The constructor's engine was started without the offer, so it is replaced before the
        // menu is reached.
        _engine.Dispose();
        _engine = Start(offerBrightness: true);
        UIController ui = BootToMenu();
        BrightnessPanel b = ui.brightnessPanel!;
        Assert.True(b.isShowed);
        // Read before the slider moves, to have something to compare the brighter mark with.
        float before = b.marks[1]!.color.r;
        b.slider!.value = 1.6f;
        Assert.Equal(1.6f, PlayerOptions.Current.exposure, 3);
        Assert.True(b.marks[1]!.color.r > before);
        Image faint = b.marks[0]!, mark = b.marks[1]!, clear = b.marks[2]!;
        // The three marks must keep their order at the raised exposure, or the player could not
        // tell faint from clear.
        Assert.True(faint.color.r < mark.color.r && mark.color.r < clear.color.r);
        Assert.Equal(BrightnessPanel.Grey(1f, 1.6f), mark.color.r, 4);
        b.buttonDone!.onClick.Invoke();
        Assert.False(b.isShowed);
        Assert.True(PlayerOptions.Current.brightnessCalibrated);

        _engine.Dispose();
        // The offer is switched on again, so the screen stays away because the calibration was
        // saved, not because nobody asked for it. The 30 frames give it time to appear if it were
        // going to.
        _engine = Start(offerBrightness: true);
        ui = BootToMenu();
        Frames(30);
        Assert.False(ui.brightnessPanel!.isShowed);
        Assert.Equal(1.6f, PlayerOptions.Current.exposure, 3);
    }

    /// <summary>
    /// The key is down for one frame and up for one, so a second tap of the same key counts as a
    /// new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _engine.Input.SetKey(key, true);
        Frames(1);
        _engine.Input.SetKey(key, false);
        Frames(1);
    }
}
