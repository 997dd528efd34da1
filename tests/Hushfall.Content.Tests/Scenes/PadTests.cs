/*
 * Drives the shipped screens with simulated pad buttons and keys and checks the highlight, the
 * panels, the option values and the button hints. BootToMenu registers the scenes and steps the
 * engine until the menu can be used; the HUD test registers Find Relic instead, so that scene 0
 * leads straight into a game. Input goes through Tap, which takes two frames a press. Searches for
 * a control are bounded by a guard counter, so a highlight that never arrives fails an assertion
 * instead of hanging the run.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.Options;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Hud;
using Hushfall.Game.UI.Pad;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>A gamepad on the shipped screens: the highlight moves, A presses, B steps back, and the prompts follow the device.</summary>
[Collection(SceneCollection.Name)]
public sealed class PadTests : SceneTest
{
    public PadTests(ContentFixture f)
        : base(f, "hushfall-pad", seed: 3)
    {
    }

    /// <summary>
    /// Steps up to 1200 frames, 20 seconds, until the boot sequence is through, the curtain is open
    /// and the menu scene is active. All three are needed, since the menu scene becomes active
    /// while the loading screen still covers it.
    /// </summary>
    private UIController BootToMenu()
    {
        HushfallScenes.Register(_engine, _content);
        SceneManager.LoadScene(0);
        for (int i = 0; i < 20 * 60 && !(InitGame.LoadComplete && UIController.Instance is { panelFade.isCovering: false } && SceneManager.GetActiveScene().name == HushfallScenes.MainMenu); i++)
        {
            Frames(1);
        }

        Frames(60);
        return UIController.Instance!;
    }

    [Fact]
    public void The_pad_walks_the_home_screen_presses_play_and_steps_back()
    {
        UIController ui = BootToMenu();
        PadNavigator pad = ui.GetComponent<PadNavigator>()!;
        // Nothing is highlighted until the pad is used; the first Down below sets the focus.
        Assert.Null(pad.focus);

        Tap(PadNavigator.Down);
        Assert.True(PadState.Current.lastWasPad);
        Assert.NotNull(pad.focus);
        Assert.True(pad.highlight!.gameObject.activeSelf);

        // Down and up again come back to where they started; A on Play opens the mode choice, B goes home.
        int guard = 0;
        // Repeats Up until Play is highlighted, at most six times, so the test does not depend on
        // where the first Down landed.
        while (!ReferenceEquals(pad.focus, ui.homePanel!.buttonPlay) && guard++ < 6)
        {
            Tap(PadNavigator.Up);
        }

        Assert.Same(ui.homePanel.buttonPlay, pad.focus);
        Tap(PadNavigator.Press);
        Frames(30);
        Assert.True(ui.chooseModePanel!.isShowed);
        // The focus must have moved into the newly opened panel, not stayed on the Play button
        // behind it.
        Assert.True(pad.focus!.transform.IsChildOf(ui.chooseModePanel.transform));
        Tap(PadNavigator.Back);
        Frames(30);
        Assert.True(ui.homePanel.isShowed);
        Assert.False(ui.chooseModePanel.isShowed);
    }

    [Fact]
    public void Left_and_right_step_a_highlighted_slider_on_the_option_pages()
    {
        UIController ui = BootToMenu();
        ui.homePanel!.settingButton!.onClick.Invoke();
        ui.optionsPanel!.Show();
        ui.optionsPanel.ShowPage(2);
        Frames(2);
        PadNavigator pad = ui.GetComponent<PadNavigator>()!;
        Tap(PadNavigator.Down);
        int guard = 0;
        // Rows before the first slider may hold other controls, so Down is repeated, up to 20
        // times, until a slider has the focus.
        while (pad.focus is not Slider && guard++ < 20)
        {
            Tap(PadNavigator.Down);
        }

        Slider slider = Assert.IsType<Slider>(pad.focus);
        float before = slider.value;
        Tap(PadNavigator.Left);
        Tap(PadNavigator.Left);
        // Two presses take off 0.1 together, so one step is 0.05. Comparing to three decimals
        // absorbs float rounding.
        Assert.Equal(before - 0.1f, slider.value, 3);
        // The slider reached is the master volume, and 0.9 after two steps means it started at 1.
        Assert.Equal(0.9f, PlayerOptions.Current.masterVolume, 3);
        Assert.Same(slider, pad.focus); // left and right stay on the slider
    }

    [Fact]
    public void The_hud_s_tags_name_the_pad_s_buttons_after_the_pad_is_used_and_the_keys_after_a_key()
    {
        HushfallScenes.Register(_engine, _content, Hushfall.Game.Core.GameMode.M1_FindRelic);
        SceneManager.LoadScene(0);
        for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
        {
            Frames(1);
        }

        Frames(120);
        UiText jump = UIController.Instance!.gamePlayPanel!.buttonJump!.GetComponent<HudKey>()!.hint!;
        Assert.Equal("Space", jump.text);
        Tap(KeyCode.JoystickButton3);
        Assert.Equal("A", jump.text);
        // Q is not the key the hint names, yet the hint returns to "Space": it follows the device
        // last used, not the button pressed.
        Tap(KeyCode.Q);
        Assert.Equal("Space", jump.text);
    }
}
