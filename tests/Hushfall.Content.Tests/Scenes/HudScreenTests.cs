/*
 * Boots the registered scenes, starts a Find Relic game and checks the HUD panel against the house
 * that is running behind it. The constructor does the whole start, and xUnit builds a new instance
 * for each test, so a test may hurt the player or take a relic without touching the next one. The
 * tests read Hud and House, move the game on with Frames, press keys with Tap, and compare what
 * the panel shows with the state of the game.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>The HUD as the game builds it, in a Find Relic game opened from the boot scene.</summary>
[Collection(SceneCollection.Name)]
public sealed class HudScreenTests : SceneTest
{
    /// <summary>
    /// The order matters: the scenes are registered before scene 0 is loaded, two frames pass
    /// before GameManager.Instance is used, and the mode and hunter index are set before LoadMode.
    /// </summary>
    public HudScreenTests(ContentFixture f)
        : base(f, "hushfall-hud")
    {
        HushfallScenes.Register(_engine, _content);
        SceneManager.LoadScene(0);
        Frames(2);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(1);
        GameManager.Instance.LoadMode();
        Frames(240); // loaded, and the curtain open again
        Hud = UIController.Instance!.gamePlayPanel!;
        House = HushfallScenes.lastHouse!;
    }

    private GamePlayPanel Hud { get; }

    private HouseScene House { get; }

    [Fact]
    public void The_hud_holds_every_control_and_as_many_pieces_and_relics_as_the_game_counts()
    {
        Assert.True(Hud.isShowed);
        Assert.Same(Hud.joystick, ActorSeams.joystick);
        Assert.Same(Hud.fixedTouchField, ActorSeams.touchField);
        Assert.All(new Component?[] { Hud.buttonRun, Hud.buttonAttack, Hud.buttonInteract, Hud.buttonJump, Hud.buttonDuplicate, Hud.buttonLocked, Hud.buttonThrow, Hud.buttonPause, Hud.runTimerFiller, Hud.duplicateFill, Hud.jumpScaleImage, Hud.warningSoundRect, Hud.timerText, Hud.aliveText, Hud.M3_timerText, Hud.relicCountText, Hud.interactActionText }, Assert.NotNull);
        // Both counts come from the game and not from literals, so changing the player's health or
        // the number of mission items must change the number of icons with it.
        Assert.Equal(House.player.playerHealth, Hud.heathBar.Length);
        Assert.Equal(House.findRelic!.missionItemCount, Hud.missionIconItems.Length);
        Assert.Equal(4, Hud.itemIcons.Length);
        Assert.All(Hud.itemIcons, Assert.NotNull);
        Assert.True(Hud.missionButtons.Length >= 4);
        // States are looked up on layer 0 by the hash of their name, so renaming one in the
        // animator without changing the constant fails here.
        Assert.True(Hud.heartBeaAnimator!.HasState(0, Animator.StringToHash(GamePlayPanel.HeartBeatLoop)));
        Assert.True(Hud.heartBeaAnimator.HasState(0, Animator.StringToHash(GamePlayPanel.HeartBeatIdle)));
        Assert.True(Hud.warningAnimator!.HasState(0, Animator.StringToHash(GamePlayPanel.WarningShow)));
        // Find Relic owns the first mode group; the array must hold exactly three groups and the
        // other two must be off.
        Assert.Equal(new[] { true, false, false }, Hud.modeGameplay.Select(m => m!.activeSelf).ToArray());
        Assert.Equal("0 / 10", Hud.relicCountText!.text);
        Assert.Same(Hud.itemIcons[1], Hud.missionIconItems[0].sprite);
    }

    /// <summary>
    /// Each row gives a field name, its exact keys in order and the text of its key hint; the name
    /// has to match a public field, since the test finds the button by reflection.
    /// </summary>
    public static TheoryData<string, KeyCode[], string> Keys => new()
    {
        { nameof(GamePlayPanel.buttonRun), [KeyCode.LeftShift, KeyCode.RightShift], "Shift" },
        { nameof(GamePlayPanel.buttonJump), [KeyCode.Space], "Space" },
        { nameof(GamePlayPanel.buttonInteract), [KeyCode.E], string.Empty },
        { nameof(GamePlayPanel.buttonAttack), [KeyCode.F, KeyCode.Mouse0], "F" },
        { nameof(GamePlayPanel.buttonThrow), [KeyCode.G], "G" },
        { nameof(GamePlayPanel.buttonPause), [KeyCode.Escape], "Esc" },
        { nameof(GamePlayPanel.buttonDuplicate), [KeyCode.X], "X" },
        { nameof(GamePlayPanel.buttonLocked), [KeyCode.L], "L" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_button_has_its_keys_a_gamepad_button_and_shows_its_key(string field, KeyCode[] keys, string hint)
    {
        var button = (ButtonEffectLogic)typeof(GamePlayPanel).GetField(field)!.GetValue(Hud)!;
        HudKey key = button.GetComponent<HudKey>()!;
        Assert.Same(button, key.button);
        Assert.Same(Hud, key.panel);
        // Arrays are compared in order, so LeftShift must come before RightShift on the run
        // button.
        Assert.Equal(keys, key.keys);
        Assert.NotEqual(KeyCode.None, key.padButton);
        if (hint.Length > 0)
        {
            // Inactive children are searched too, and exactly one label may carry the hint; a
            // second copy fails as surely as a missing one.
            Engine.UI.Text label = Assert.Single(button.GetComponentsInChildren<Engine.UI.Text>(true), t => t.text == hint);
            Assert.Contains(Hud.keyHints, h => label.transform.IsChildOf(h.transform));
        }
    }

    [Fact]
    public void Gamepad_buttons_do_not_share_an_action()
    {
        // Hidden buttons are counted as well. One repeated pad button makes the distinct count
        // smaller than the full count, for example 7 against 8.
        var pads = Hud.GetComponentsInChildren<HudKey>(true).Select(k => k.padButton).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void E_picks_up_a_relic_in_reach_and_the_count_and_its_icon_follow()
    {
        M1_CollectionItem relic = M1_ObjectPool.Instance!.collectionItem.actives.Find(r => r.gameObject.activeSelf)!;
        Player player = House.player;
        // The player stands 0.9 short of the relic on z and, with no rotation, faces along +z
        // straight at it.
        Vector3 at = relic.transform.position - new Vector3(0f, 0f, 0.9f);
        // The controller is off while the transform is written, so it takes no part in the jump to
        // the new place.
        player.GetComponent<CharacterController>()!.enabled = false;
        player.transform.SetPositionAndRotation(new Vector3(at.x, relic._holdingTransform!.position.y, at.z), Quaternion.identity);
        player.GetComponent<CharacterController>()!.enabled = true;
        Frames(3);
        Assert.True(Hud.buttonInteract!.gameObject.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.EndsWith("  " + Engine.Localization.LocalizationManager.GetTranslation(Content.Text.Terms.PickUp), Hud.interactActionText!.text);
        Assert.StartsWith("E", Hud.interactActionText.text);

        Tap(KeyCode.E);
        // The game's count is checked straight after the key, but the HUD text and icon only after
        // 40 more frames, because the panel is allowed time to catch up.
        Assert.Equal(1, House.findRelic!.curItemHad);
        Assert.False(relic.gameObject.activeSelf);
        Frames(40);
        Assert.Equal("1 / 10", Hud.relicCountText!.text);
        Assert.Equal(Color.white, Hud.missionIconItems[0].color);
    }

    [Fact]
    public void A_catch_takes_a_health_piece_and_flashes_the_face_and_the_last_leads_to_the_end_screen()
    {
        Player player = House.player;
        player.JumpScale(1, House.hunter.transform.position);
        // The flash is sampled while it is still up, with alpha above 0.9; the health pieces are
        // read later.
        Frames(21);
        Assert.True(Hud.jumpScaleImage!.color.a > 0.9f);
        Frames(30);
        // Pieces go from the end of the bar: after one catch index 2 is off while index 1 stays
        // on.
        Assert.False(Hud.heathBar[2].gameObject.activeSelf);
        Assert.True(Hud.heathBar[1].gameObject.activeSelf);

        // Two catches with no frame between them must both count. With the first they make three,
        // which empties the three pieces.
        player.JumpScale(1, House.hunter.transform.position);
        player.JumpScale(1, House.hunter.transform.position);
        Frames(60);
        Assert.All(Hud.heathBar, h => Assert.False(h.gameObject.activeSelf));
        Assert.True(UIController.Instance!.endPanel!.isShowed);
        Assert.False(Hud.isShowed);
        // The cursor is locked during play, so it has to be released here for the end screen's
        // buttons to be clicked.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }
}
