/*
 * Feeds keys, pad buttons, mouse clicks and touches through the engine's input and checks what the
 * HUD does with them and when it holds the cursor. The constructor brings a find-relic game into
 * play on top of the HUD that HudTest builds, so each test begins with the cursor locked and touch
 * mode off. Tap then presses a binding for one frame, and the result is read from the player, the
 * mode manager or the button itself. Several tests rely on a pressed attack or interact button
 * hiding itself: one that is still active was not pressed.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Core;
using Hushfall.Game.UI;

namespace Hushfall.Game.Tests.UI;

/// <summary>Keys and gamepad buttons on the HUD's buttons, the mouse held for looking, the stick for fingers.</summary>
public sealed class HudDesktopTests : HudTest
{
    /// <summary>
    /// The mode is stored in the flow before its manager is created, and the HUD is reset between
    /// the manager's InitGame and StartGame. The closing step gives the HUD a frame to lock the
    /// cursor.
    /// </summary>
    public HudDesktopTests()
    {
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Mode = new GameObject("Mode").AddComponent<FixtureModeManager>();
        Mode.InitGame();
        Hud.InitGamePlay((int)GameMode.M1_FindRelic);
        Mode.StartGame();
        Step();
    }

    private FixtureModeManager Mode { get; }

    public static TheoryData<KeyCode> JumpKeys => new() { KeyCode.Space, KeyCode.JoystickButton0 };

    [Theory]
    [MemberData(nameof(JumpKeys))]
    public void The_jump_key_and_pad_button_jump(KeyCode key)
    {
        StepSeconds(0.5f); // on the ground
        Tap(key);
        // Tap runs two frames, so the jump may show as upward speed or as height already gained;
        // either counts.
        Assert.True(Player.playerController!.verticalVelocity > 3f || Player.transform.position.y > 0.05f);
    }

    [Theory]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.JoystickButton8)]
    public void The_run_key_toggles_running(KeyCode key)
    {
        Tap(key);
        Assert.True(Player.isRunning);
        // Tap has already released the key and running stayed on, so it takes a second press to
        // end it.
        Tap(key);
        Assert.False(Player.isRunning);
    }

    [Theory]
    [InlineData(KeyCode.F, true)]
    [InlineData(KeyCode.Mouse0, true)] // the mouse is held for looking in play
    [InlineData(KeyCode.JoystickButton5, true)]
    [InlineData(KeyCode.G, false)]
    public void The_attack_keys_throw_the_stick_in_hand(KeyCode key, bool throws)
    {
        // The stick must be in hand and its button shown for a throw to be possible. G is bound to
        // the throw button, which is hidden here, so that row must leave both the stick and the
        // attack button as they are.
        Player.AddWeapon(WeaponType.KnobStick);
        Hud.ToggleButtonAttack(true);
        Step();
        // Checked before the tap because the left mouse button attacks only while the cursor is
        // locked.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Tap(key);
        Assert.Equal(!throws, Player.knobStick!.activeSelf);
        Assert.Equal(!throws, Hud.buttonAttack!.gameObject.activeSelf);
    }

    [Fact]
    public void A_key_does_nothing_while_its_button_is_hidden_or_not_usable()
    {
        Player.AddWeapon(WeaponType.KnobStick);
        Hud.ToggleButtonAttack(false);
        Tap(KeyCode.F);
        Assert.True(Player.knobStick!.activeSelf);

        // Now the button is visible but not interactable, so the second refusal rests on that flag
        // alone.
        Hud.ToggleButtonAttack(true);
        Hud.buttonAttack!.interactable = false;
        Tap(KeyCode.F);
        Assert.True(Player.knobStick.activeSelf);
    }

    [Fact]
    public void A_left_click_of_a_free_mouse_is_no_attack()
    {
        Player.AddWeapon(WeaponType.KnobStick);
        Hud.ToggleButtonAttack(true);
        Engine.SetFocus(false); // the window lost the mouse
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Tap(KeyCode.Mouse0);
        Assert.True(Player.knobStick!.activeSelf);
        // F still throws with the cursor free, which shows that only the mouse binding depends on
        // the lock.
        Tap(KeyCode.F);
        Assert.False(Player.knobStick.activeSelf);
    }

    [Fact]
    public void The_change_button_handed_in_gets_the_c_key()
    {
        // Built without a HudKey: the one read at the end was attached by the HUD after the button
        // was handed over.
        var go = new GameObject("Change", typeof(RectTransform));
        go.transform.SetParent(Hud.transform, false);
        go.AddComponent<Image>();
        Hushfall.Game.UI.Effects.ButtonEffectLogic change = go.AddComponent<Hushfall.Game.UI.Effects.ButtonEffectLogic>();
        Hud.SetButtonChange(change, null, null);
        Flow.SetGameMode(GameMode.M2_HideAndSeek);
        // The reset for hide and seek makes the change ready, so a false canChangeObject after the
        // tap can only come from a press.
        Hud.InitGamePlay((int)GameMode.M2_HideAndSeek);
        Tap(KeyCode.C);
        Assert.False(Hud.canChangeObject); // pressed: its cooldown runs
        Assert.Equal(KeyCode.JoystickButton9, go.GetComponent<Hushfall.Game.UI.Hud.HudKey>()!.padButton);
    }

    [Fact]
    public void The_interact_button_names_its_key_and_what_it_does()
    {
        var item = new GameObject("Stick") { tag = TagDefine.WeaponItem, layer = (int)LayerDefine.Triggers };
        // One unit in front of the player and half a unit up, as a trigger on the Triggers layer,
        // so that the player finds it within the two steps below.
        item.transform.position = Player.transform.position + new Vector3(0f, 0.5f, 1f);
        BoxCollider box = item.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        item.AddComponent<WeaponItem>();
        Step(2);
        Assert.IsType<WeaponItem>(Player.curInteract);
        Hud.ToggleButtonInteract(true);
        // The label is the key's name, two spaces, then the translated term: "pick" for a
        // WeaponItem.
        Assert.Equal("E  Pick up", Hud.interactActionText!.text);

        // The switch takes the same place, so the stick has to go first to leave one object in
        // reach.
        item.SetActive(false);
        var door = new GameObject("Switch") { tag = TagDefine.WeaponItem, layer = (int)LayerDefine.Triggers };
        door.transform.position = item.transform.position;
        BoxCollider b2 = door.AddComponent<BoxCollider>();
        b2.isTrigger = true;
        b2.size = new Vector3(0.5f, 0.5f, 0.5f);
        // A plain BaseObjectInteract is not a weapon, so the label falls to the "use" term.
        door.AddComponent<BaseObjectInteract>();
        Step(2);
        Hud.ToggleButtonInteract(true);
        Assert.Equal("E  Use", Hud.interactActionText.text);
    }

    [Fact]
    public void The_mouse_is_held_in_play_and_let_go_while_a_screen_is_up_or_the_curtain_covers()
    {
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // The controller is how the HUD learns of other screens; the settings panel starts
        // inactive so that Show is what raises it.
        UIController ui = new GameObject("UI").AddComponent<UIController>();
        var settings = new GameObject("Settings").AddComponent<Hushfall.Game.UI.Settings.SettingPanel>();
        settings.gameObject.SetActive(false);
        ui.settingPanel = settings;
        ui.gamePlayPanel = Hud;
        settings.Show();
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Hud.ToggleButtonInteract(true);
        Tap(KeyCode.E);
        Assert.True(Hud.buttonInteract!.gameObject.activeSelf); // a key under a screen presses nothing

        settings.Continue();
        Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        PanelFade fade = new GameObject("Curtain").AddComponent<PanelFade>();
        fade.bgTop = new GameObject("Top");
        fade.bgBot = new GameObject("Bottom");
        ui.panelFade = fade;
        fade.CallFadeLoading(null, false);
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // A curtain move takes about a second, so 1.1 seconds sees it closed, and the same again
        // after CallFadeHiding sees it open.
        StepSeconds(1.1f);
        fade.CallFadeHiding();
        StepSeconds(1.1f);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState); // once the curtain has opened

        Hud.Hide();
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void Without_a_settings_screen_the_pause_key_pauses_and_resumes_and_the_mouse_is_let_go()
    {
        // No UIController with a settings panel is made here, so the HUD pauses the mode itself
        // and records that in pausedHere.
        Tap(KeyCode.Escape);
        Assert.True(Mode.Paused);
        Assert.True(Hud.pausedHere);
        Assert.True(Hud.pausedNotice!.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Hud.ToggleButtonInteract(true);
        Tap(KeyCode.E);
        Assert.True(Hud.buttonInteract!.gameObject.activeSelf); // paused: no key but the pause key

        // The pad button belongs to the same pause button as Escape. The fixture marks that
        // button's HudKey whilePaused, which is why it still answers here while E did not.
        Tap(KeyCode.JoystickButton7);
        Assert.False(Mode.Paused);
        Assert.False(Hud.pausedNotice.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void The_pause_key_does_nothing_once_the_game_is_over()
    {
        // Ending the game also frees the cursor, so the last check holds without a pause.
        Mode.EndGame(false);
        Tap(KeyCode.Escape);
        Assert.False(Mode.Paused);
        Assert.False(Hud.pausedHere);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void A_finger_shows_the_stick_and_hides_the_key_hints_and_a_key_puts_them_back()
    {
        Assert.False(Hud.touchMode);
        Assert.Equal(0f, StickGroup.alpha);
        Assert.False(StickGroup.blocksRaycasts);
        Assert.True(Hint.activeSelf);
        Assert.True(Joystick.isShown); // still read: the keys drive it

        // The finger is down for one frame and gone on the next; touch mode must outlast the
        // touch.
        Engine.Input.SetTouches([new Touch { fingerId = 0, position = new Vector2(900f, 300f), phase = TouchPhase.Began }]);
        Step();
        Engine.Input.SetTouches([]);
        Step();
        Assert.True(Hud.touchMode);
        Assert.Equal(1f, StickGroup.alpha);
        Assert.True(StickGroup.blocksRaycasts);
        Assert.False(Hint.activeSelf);

        // A single key press is enough to leave touch mode again.
        Tap(KeyCode.W);
        Assert.False(Hud.touchMode);
        Assert.Equal(0f, StickGroup.alpha);
        Assert.True(Hint.activeSelf);
    }
}
