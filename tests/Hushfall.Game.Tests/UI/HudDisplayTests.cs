/*
 * Calls the HUD's display methods as the player, the hunter and the mode managers would, then
 * reads the resulting colours, texts, fills and active flags. Each test starts a mode through
 * StartMode, except the timer test, which writes straight to the labels. Many effects are
 * animated, so the tests step simulated time to a moment inside a fade or just past its end before
 * checking. Presses that act on something else are seen through the player's state or through
 * Stepper, which records the mission steps asked for.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Game.Tests.UI;

/// <summary>What the player and the hunter show on the HUD.</summary>
public sealed class HudDisplayTests : HudTest
{
    /// <summary>
    /// The argument is the health left after the hit, which is also the index of the piece to
    /// remove: with three pieces, 2 takes the last and 0 the first.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(0, new[] { false, true, true })]
    [InlineData(3, new[] { true, true, true })] // no such piece: nothing removed, the flash still plays
    [InlineData(-1, new[] { true, true, true })]
    public void A_catch_removes_the_piece_at_the_health_left_and_flashes_the_scare(int healthIndex, bool[] shown)
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.JumpScale(healthIndex);
        // At 0.35 seconds the scare is at full strength and at 0.75 it has gone. By then the
        // half-second fade of the piece is over too, so the active flags are final.
        StepSeconds(0.35f);
        Assert.Equal(1f, Alpha(Hud.jumpScaleImage!), 1);
        StepSeconds(0.4f);
        Assert.Equal(0f, Alpha(Hud.jumpScaleImage!), 2);
        Assert.Equal(shown, Hud.heathBar.Select(h => h.gameObject.activeSelf).ToArray());
    }

    [Fact]
    public void Three_catches_take_the_pieces_from_the_last_to_the_first_each_fading_for_half_a_second()
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.JumpScale(2);
        // Half-way through the half-second fade the piece is still active but partly transparent;
        // at 0.55 seconds it is switched off.
        StepSeconds(0.25f);
        Assert.True(Hud.heathBar[2].gameObject.activeSelf);
        Assert.InRange(Alpha(Hud.heathBar[2]), 0.05f, 0.95f); // fading
        StepSeconds(0.3f);
        Assert.False(Hud.heathBar[2].gameObject.activeSelf);
        // Two hits in the same frame must each fade their own piece, neither cutting the other
        // short.
        Hud.JumpScale(1);
        Hud.JumpScale(0);
        StepSeconds(0.6f);
        Assert.All(Hud.heathBar, h => Assert.False(h.gameObject.activeSelf));
    }

    [Fact]
    public void A_piece_shown_again_while_it_fades_stays_shown()
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.Player_HeathDisplay(1, false);
        StepSeconds(0.2f);
        // Showing the piece must stop the fade in progress. Otherwise the fade would end within
        // the next second and switch the piece off, or leave it partly transparent.
        Hud.Player_HeathDisplay(1, true);
        StepSeconds(1f);
        Assert.True(Hud.heathBar[1].gameObject.activeSelf);
        Assert.Equal(Color.white, Hud.heathBar[1].color);
    }

    /// <summary>
    /// The count starts at one and the icons at nought, so found relic 3 lights icon 2. One call
    /// lights one icon: the icons before it stay in the uncollected colour.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "3 / 10")]
    [InlineData(1, 0, "1 / 10")]
    [InlineData(10, 9, "10 / 10")]
    public void A_found_relic_lights_its_icon_and_the_count(int found, int icon, string count)
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.M1_CollectionItemDisplay(found);
        StepSeconds(0.55f);
        for (int i = 0; i < Hud.missionIconItems.Length; i++)
        {
            Assert.Equal(i == icon ? Color.white : Consts.ItemNonCollect, Hud.missionIconItems[i].color);
        }

        Assert.Equal(count, Hud.relicCountText!.text);
    }

    /// <summary>
    /// These would give icon indexes -1, 10 and -3, all outside the ten icons; the count text must
    /// stay as it was too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-2)]
    public void A_relic_count_outside_the_icons_changes_nothing(int found)
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.M1_CollectionItemDisplay(found);
        StepSeconds(0.6f);
        Assert.All(Hud.missionIconItems, i => Assert.Equal(Consts.ItemNonCollect, i.color));
        Assert.Equal("0 / 10", Hud.relicCountText!.text);
    }

    [Fact]
    public void The_alive_count_is_set_at_once_without_the_effect_and_after_a_red_flash_with_it()
    {
        StartMode(GameMode.M2_HideAndSeek);
        Hud.aliveText!.color = Color.white;
        Hud.ChangeAliveText(4, false);
        Assert.Equal("4", Hud.aliveText.text);
        Assert.Equal(Color.white, Hud.aliveText.color);

        Hud.ChangeAliveText(3, true);
        // With the effect the old number stays until the flash is at its reddest, about a quarter
        // of a second in.
        Assert.Equal("4", Hud.aliveText.text);
        StepSeconds(0.26f);
        Assert.Equal("3", Hud.aliveText.text);
        Assert.Equal(1f, Hud.aliveText.color.r, 1);
        // The sample falls just after the turn, when the colour may already be on its way back,
        // hence a limit on green and not an exact red.
        Assert.True(Hud.aliveText.color.g < 0.2f, "red at the turn");
        StepSeconds(0.3f);
        Assert.Equal(Color.white, Hud.aliveText.color);
    }

    /// <summary>
    /// An entry counts as complete slightly below 1: 0.99 completes it while the text still says
    /// 99%.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "99%", true)]
    [InlineData(0.5f, "50%", false)]
    [InlineData(1f, "100%", true)]
    public void A_mission_entry_shows_its_progress_and_turns_green_once_complete(float ratio, string percent, bool complete)
    {
        StartMode(GameMode.M3_Escape);
        Hud.M3_InitButtonMission(1, null, "use");
        MissionButton entry = Hud.missionButtons[1];
        // The entry is given the term "use" and shows its translation from the fixture's English
        // table.
        Assert.Equal("Use", entry.missionDesText!.text);
        Assert.Equal("0%", entry.ratioProcessText!.text);
        Assert.Equal(Consts.MissionDefault, entry.boxImage!.color);

        Hud.M3_UpdateButtonMission(1, ratio);
        Assert.Equal(percent, entry.ratioProcessText.text);
        Assert.Equal(complete, entry.isCompleted); // at once, before the fill
        // The fill is animated, so its final amount and the box colour are read only once it has
        // had time to arrive.
        StepSeconds(1.6f);
        Assert.Equal(ratio, entry.fillProcessImage!.fillAmount, 3);
        Assert.Equal(complete ? Color.green : Consts.MissionDefault, entry.boxImage.color);
    }

    [Fact]
    public void A_tap_on_a_mission_points_the_way_only_while_it_is_not_complete()
    {
        Flow.SetGameMode(GameMode.M3_Escape);
        // Stepper registers itself on waking as the escape mode's manager, so a tap on a mission
        // reaches its Call_MissionStartStep.
        Stepper escape = new GameObject("Escape").AddComponent<Stepper>();
        StartMode(GameMode.M3_Escape);
        Hud.M3_InitButtonMission(2, null, "use");
        MissionButton entry = Hud.missionButtons[2];
        entry.buttonMission!.onClick.Invoke();
        Hud.M3_UpdateButtonMission(2, 1f);
        entry.buttonMission.onClick.Invoke();
        // The button was clicked twice, before and after completion; a single recorded 2 shows
        // that the second click was ignored.
        Assert.Equal(new[] { 2 }, escape.Steps);
    }

    [Fact]
    public void The_heartbeat_plays_only_while_its_indicator_is_shown()
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.ToggleHeartBea(true);
        Step();
        Assert.True(Hud.heartBeaAnimator!.GetCurrentAnimatorStateInfo(0).IsName(GamePlayPanel.HeartBeatLoop));
        Hud.ToggleHeartBea(false);
        Step();
        Assert.True(Hud.heartBeaAnimator.GetCurrentAnimatorStateInfo(0).IsName(GamePlayPanel.HeartBeatIdle));

        // Asked for while the indicator is inactive, the loop must not start, not even once the
        // indicator is active again.
        Hud.heartBeaAnimator.gameObject.SetActive(false);
        Hud.ToggleHeartBea(true);
        Hud.heartBeaAnimator.gameObject.SetActive(true);
        Step();
        Assert.False(Hud.heartBeaAnimator.GetCurrentAnimatorStateInfo(0).IsName(GamePlayPanel.HeartBeatLoop));
    }

    [Fact]
    public void Attack_interact_and_throw_hide_themselves_before_they_act()
    {
        StartMode(GameMode.M1_FindRelic);
        Player.AddWeapon(WeaponType.KnobStick);
        Hud.ToggleButtonAttack(true);
        Hud.buttonAttack!.onClick.Invoke();
        Assert.False(Hud.buttonAttack.gameObject.activeSelf);
        // The stick leaving the hand shows that the press went on to act after hiding the button.
        Assert.False(Player.knobStick!.activeSelf); // thrown

        Hud.ToggleButtonInteract(true);
        Hud.buttonInteract!.onClick.Invoke();
        Assert.False(Hud.buttonInteract.gameObject.activeSelf);
        Hud.ToggleThrowButton(true);
        Hud.buttonThrow!.onClick.Invoke();
        Assert.False(Hud.buttonThrow.gameObject.activeSelf);
    }

    [Fact]
    public void The_lock_button_flips_the_players_lock_and_its_icon()
    {
        StartMode(GameMode.M2_HideAndSeek);
        Hud.buttonLocked!.onClick.Invoke();
        Assert.True(Player.GetIsLockedStatus());
        Assert.True(Hud.locked!.activeSelf);
        Assert.False(Hud.opened!.activeSelf);
        Hud.buttonLocked.onClick.Invoke();
        Assert.False(Player.GetIsLockedStatus());
        Assert.False(Hud.locked.activeSelf);
        Assert.True(Hud.opened.activeSelf);
    }

    [Fact]
    public void Run_and_stamina_show_what_the_player_reports()
    {
        StartMode(GameMode.M1_FindRelic);
        Hud.Player_DisplayRunTime(0.35f);
        Assert.Equal(0.35f, Hud.runTimerFiller!.fillAmount);
        Hud.buttonRun!.onClick.Invoke();
        Assert.True(Player.isRunning);
        // The two arrays run in opposite order: runBar is walk then run, runIcon is run then walk.
        // Running therefore reads false, true for the bars and true, false for the icons.
        Hud.Display_PlayerRun(true);
        Assert.Equal(new[] { false, true }, Hud.runBar.Select(b => b!.activeSelf).ToArray());
        Assert.Equal(new[] { true, false }, Hud.runIcon.Select(b => b!.activeSelf).ToArray());
    }

    [Fact]
    public void The_timers_show_plain_numbers()
    {
        Hud.M2_TimeDisplay(42);
        Hud.M3_TimeDisplay(7);
        Assert.Equal("42", Hud.timerText!.text);
        Assert.Equal("7", Hud.M3_timerText!.text);
    }

    /// <summary>
    /// A mode manager that only records the mission steps it is asked to start, in order.
    /// </summary>
    private sealed class Stepper : BaseModeManager, IMissionSteps
    {
        public List<int> Steps { get; } = new();

        public void Call_MissionStartStep(int index) => Steps.Add(index);

        protected override void Awake()
        {
            base.Awake();
            SetModeInstance(GameMode.M3_Escape, this);
        }
    }
}
