/*
 * Checks that StartMode brings the HUD back to a clean start whatever state it was in. MessUp
 * first leaves hits, running, visible buttons, a closed lock, a found relic and half-finished
 * fades behind; then the test starts a mode and compares each control with its starting value. The
 * last test skips MessUp and checks that the hide-and-seek actions stay refused in the other
 * modes.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.UI;

/// <summary>The HUD made ready for a new game of each mode, whatever the last game left on it.</summary>
public sealed class HudResetTests : HudTest
{
    /// <summary>Leaves the HUD as a hide-and-seek game that went badly would: hits taken, running, buttons up, a flash on.</summary>
    private void MessUp()
    {
        StartMode(GameMode.M2_HideAndSeek);
        Hud.JumpScale(2);
        // Together with the hit before it, this leaves two of the three pieces fading when the
        // next mode starts.
        Hud.JumpScale(1);
        Hud.Display_PlayerRun(true);
        Hud.Player_DisplayRunTime(0.2f);
        Hud.ToggleButtonAttack(true);
        Hud.ToggleButtonInteract(true);
        Hud.ToggleThrowButton(true);
        Hud.Player_Locked();
        // Marks the fourth relic although the mode is hide and seek, so that the find-relic reset
        // has an icon and a count to clear.
        Hud.M1_CollectionItemDisplay(4);
        StepSeconds(0.2f); // the flash half-way up, the pieces half faded
    }

    /// <summary>
    /// The three flags say whether the relic, hide-and-seek and escape sections show, in the order
    /// of modeGameplay.
    /// </summary>
    public static TheoryData<GameMode, bool, bool, bool> Modes => new()
    {
        { GameMode.M1_FindRelic, true, false, false },
        { GameMode.M2_HideAndSeek, false, true, false },
        { GameMode.M3_Escape, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Only_the_modes_section_shows_and_everything_else_is_as_at_the_start(GameMode mode, bool relics, bool hide, bool escape)
    {
        MessUp();
        StartMode(mode);
        StepSeconds(1f); // any fade still running from the last game would have ended by now

        Assert.Equal(new[] { relics, hide, escape }, Hud.modeGameplay.Select(s => s!.activeSelf).ToArray());
        Assert.All(Hud.heathBar, h => Assert.True(h.gameObject.activeSelf));
        Assert.All(Hud.heathBar, h => Assert.Equal(Color.white, h.color));
        Assert.Equal(1f, Hud.runTimerFiller!.fillAmount);
        Assert.True(Hud.runBar[0]!.activeSelf); // walking
        Assert.False(Hud.runBar[1]!.activeSelf);
        // Index 0 is the running icon, so walking turns it off, while index 0 of the bars is the
        // walking one and is on.
        Assert.False(Hud.runIcon[0]!.activeSelf);
        Assert.True(Hud.runIcon[1]!.activeSelf);
        Assert.Equal(0f, Alpha(Hud.jumpScaleImage!));
        Assert.False(Hud.buttonAttack!.gameObject.activeSelf);
        Assert.False(Hud.buttonInteract!.gameObject.activeSelf);
        Assert.False(Hud.buttonThrow!.gameObject.activeSelf);
    }

    [Fact]
    public void Find_relic_shows_every_relic_unfound_in_the_chosen_hunters_look_and_a_count_from_nought()
    {
        MessUp();
        StartMode(GameMode.M1_FindRelic);
        StepSeconds(1f);
        // 2 is the hunter index that the fixture stores in the flow.
        Assert.All(Hud.missionIconItems, i => Assert.Same(Hud.itemIcons[2], i.sprite));
        Assert.All(Hud.missionIconItems, i => Assert.Equal(Consts.ItemNonCollect, i.color));
        Assert.Equal("0 / 10", Hud.relicCountText!.text);
    }

    [Fact]
    public void Hide_and_seek_makes_both_cooldowns_ready_and_shows_the_lock_open()
    {
        MessUp();
        // Makes sure MessUp really closed the lock; otherwise the open lock below would prove
        // nothing.
        Assert.True(Hud.locked!.activeSelf);
        StartMode(GameMode.M2_HideAndSeek);
        Assert.True(Hud.canDuplicate);
        Assert.True(Hud.canChangeObject);
        Assert.True(Hud.opened!.activeSelf);
        Assert.False(Hud.locked.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.M1_FindRelic)]
    [InlineData(GameMode.M3_Escape)]
    public void Outside_hide_and_seek_the_cooldown_buttons_never_get_ready(GameMode mode)
    {
        StartMode(mode);
        Assert.False(Hud.canDuplicate);
        Assert.False(Hud.canChangeObject);
        int decoys = 0;
        Hushfall.Game.Actors.ModePools.takeDuplicate = () =>
        {
            decoys++;
            return null;
        };
        // The actions are called directly, not through their buttons, so the refusal comes from
        // the actions themselves and not from a hidden section. A timer still at 0 shows that no
        // cooldown began.
        Hud.Player_DuplicateObject();
        Hud.Player_ChangeObject();
        Assert.Equal(0, decoys);
        Assert.Equal(0, Hud.changeObjectTimer);
    }
}
