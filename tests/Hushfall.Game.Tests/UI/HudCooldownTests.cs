/*
 * Drives the hide-and-seek change and decoy buttons by clicking them and stepping simulated time,
 * to check when each may be used again. HudTest supplies the built HUD, the player and the
 * buttons; StartMode comes first in each test because it makes both cooldowns ready. A use is
 * counted by its side effect: a read of the disguise's skinData for a change, a call of
 * ModePools.takeDuplicate for a decoy.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.UI;

/// <summary>The disguise's change button and the decoy button, each on its own cooldown.</summary>
public sealed class HudCooldownTests : HudTest
{
    /// <summary>
    /// Stands in for an object the player can turn into. Every read of skinData adds one to Taken,
    /// so a test can tell one change from two without looking at the player's model.
    /// </summary>
    private sealed class Disguise : IChangeObjectHidden
    {
        public Disguise(Transform t) => transform = t;

        public int Taken { get; private set; }

        public Transform transform { get; }

        public SkinMeshData? skinData
        {
            get
            {
                Taken++;
                return new SkinMeshData();
            }
        }

        public void ToggleHighlight(bool isOn)
        {
        }
    }

    [Fact]
    public void Change_counts_four_to_nought_a_second_apart_then_clears_and_takes_one_look_for_two_presses()
    {
        StartMode(GameMode.M2_HideAndSeek);
        var disguise = new Disguise(new GameObject("Crate").transform);
        Player.AddChangeObject(disguise);
        ChangeFill.fillAmount = 1f;
        ChangeButton.onClick.Invoke();
        Assert.Equal(1, disguise.Taken);

        // Half-way through each second: the text of that second, the fill half-way to its next fifth.
        var texts = new List<string>();
        var fills = new List<float>();
        var ready = new List<bool>();
        // The half-second offset puts the samples at 0.5, 1.5 and so on up to 5.5 seconds, away
        // from the turns where the text changes.
        StepSeconds(0.5f);
        for (int i = 0; i < 6; i++)
        {
            texts.Add(ChangeText.text);
            fills.Add(MathF.Round(ChangeFill.fillAmount, 2));
            ready.Add(Hud.canChangeObject);
            if (i == 1)
            {
                Player.AddChangeObject(disguise); // in reach again: only the cooldown stops a second change
                ChangeButton.onClick.Invoke();
            }

            StepSeconds(1f);
        }

        Assert.Equal(new[] { "4", "3", "2", "1", "0", string.Empty }, texts);
        // Over five seconds the fill at t seconds is (5 - t) / 5: 0.5 gives 0.9, 4.5 gives 0.1,
        // and 5.5 is past the end, so 0.
        float[] expected = [0.9f, 0.7f, 0.5f, 0.3f, 0.1f, 0f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], fills[i], 0.025f); // the routine's waits end on the frame after each second
        }

        Assert.Equal(new[] { false, false, false, false, false, true }, ready);
        Assert.Equal(1, disguise.Taken);
        // The refused press left the disguise in reach, so this one takes its second look without
        // adding it again.
        ChangeButton.onClick.Invoke();
        Assert.Equal(2, disguise.Taken);
    }

    [Fact]
    public void The_change_button_is_ready_again_five_seconds_after_the_press_not_before()
    {
        StartMode(GameMode.M2_HideAndSeek);
        ChangeButton.onClick.Invoke();
        StepSeconds(4.9f);
        Assert.False(Hud.canChangeObject);
        // 4.9 and then 5.1 seconds after the press bracket the end of the cooldown.
        StepSeconds(0.2f);
        Assert.True(Hud.canChangeObject);
        Assert.Equal(string.Empty, ChangeText.text);
    }

    [Fact]
    public void Duplicate_pressed_twice_within_two_seconds_places_one_decoy_and_its_overlay_drains_linearly()
    {
        StartMode(GameMode.M2_HideAndSeek);
        int decoys = 0;
        // Returning null lets the test count requests without building a decoy.
        ModePools.takeDuplicate = () =>
        {
            decoys++;
            return null;
        };

        Hud.buttonDuplicate!.onClick.Invoke();
        Assert.Equal(1f, Hud.duplicateFill!.fillAmount);
        StepSeconds(1f);
        Assert.Equal(0.5f, Hud.duplicateFill.fillAmount, 1);
        Hud.buttonDuplicate.onClick.Invoke();
        Assert.Equal(1, decoys);
        // 1 + 1.05 seconds is just past the two-second cooldown, so the next press counts.
        StepSeconds(1.05f);
        Assert.True(Hud.canDuplicate);
        Assert.Equal(0f, Hud.duplicateFill.fillAmount);
        Hud.buttonDuplicate.onClick.Invoke();
        Assert.Equal(2, decoys);
    }

    [Fact]
    public void A_null_change_button_keeps_the_one_registered_before()
    {
        StartMode(GameMode.M2_HideAndSeek);
        Hud.SetButtonChange(null, null, null);
        Assert.Same(ChangeButton, Hud.buttonChangeObject);
        ChangeButton.onClick.Invoke();
        Assert.False(Hud.canChangeObject); // still wired
    }
}
