/*
 * Walks the menu screens from home through mode and hunter choice to the loaded scene, using the
 * real button clicks and the back key. ScreenSetTest provides the screens, the flow and the
 * recorders for ads, events and notices. Entrances are timed frame by frame with EntranceTimes and
 * AssertTimes, while the curtain and scene load are followed by stepping seconds. Further tests
 * cover hunters locked behind a video, a duplicate UIController and the popup for a lost
 * connection.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Ads;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Game.Tests.UI;

public sealed class MenuTests : ScreenSetTest
{
    /// <summary>Seconds after the panel's Show at which each item first shows (its scale leaves 0).</summary>
    private List<float> EntranceTimes(UIShowEffect?[] items, float seconds)
    {
        var times = new float[items.Length];
        // -1 means not seen yet. An item that never shows keeps it and then fails the range check
        // in AssertTimes.
        Array.Fill(times, -1f);
        float t = 0f;
        // Runs at 60 frames to the second, so 1.5 seconds is 90 steps.
        for (int f = 0; f < seconds * 60f; f++)
        {
            Step();
            t += Frame;
            for (int i = 0; i < items.Length; i++)
            {
                // The -1 test keeps the first sighting; later frames, in which the item is still
                // growing, do not overwrite it.
                if (times[i] < 0f && items[i]!.transform.localScale.x > 0f)
                {
                    times[i] = t;
                }
            }
        }

        return [.. times];
    }

    // An item shows on the first frame after its turn; each wait of the routine may end a frame late.
    private static void AssertTimes(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // The allowance grows with the index because the lateness of each wait adds up: item 0
            // may be 1.5 frames late and item 2 3.5. Nothing may come early.
            Assert.InRange(actual[i], expected[i], expected[i] + ((i + 1.5f) * Frame));
        }
    }

    [Fact]
    public void Mode_items_all_start_hidden_and_enter_one_after_another()
    {
        Screens.homePanel!.buttonPlay!.onClick.Invoke();
        Assert.False(Screens.homePanel.isShowed);
        Assert.True(Screens.chooseModePanel!.isShowed);
        // Checked before any step, since the first item begins to grow on the next frame.
        Assert.All(Screens.chooseModePanel.uiShowEffects, e => Assert.Equal(Vector3.zero, e!.transform.localScale));
        AssertTimes([0f, 0.3f, 0.6f], EntranceTimes(Screens.chooseModePanel.uiShowEffects, 1.5f));
        Assert.All(Screens.chooseModePanel.uiShowEffects, e => Assert.Equal(1f, e!.transform.localScale.x, 3));
    }

    [Fact]
    public void Opening_the_mode_panel_again_restarts_its_entrance_from_the_first_item()
    {
        Screens.chooseModePanel!.Show();
        StepSeconds(0.4f); // two items in
        // Called while the first entrance is still running. If that routine went on beside the new
        // one, the later items would show before their turn.
        Screens.chooseModePanel.Show();
        Assert.All(Screens.chooseModePanel.uiShowEffects, e => Assert.Equal(Vector3.zero, e!.transform.localScale));
        AssertTimes([0f, 0.3f, 0.6f], EntranceTimes(Screens.chooseModePanel.uiShowEffects, 1.5f));
    }

    [Fact]
    public void An_empty_entrance_ends_at_once()
    {
        // With nothing to show, the routine finishes on its first MoveNext and costs no frame.
        Assert.False(EntranceRoutine.Play([]).MoveNext());
    }

    [Theory]
    [InlineData(0, GameMode.M1_FindRelic)]
    [InlineData(1, GameMode.M2_HideAndSeek)]
    [InlineData(2, GameMode.M3_Escape)]
    public void A_mode_button_stores_its_mode_and_opens_the_hunter_choice(int button, GameMode mode)
    {
        Screens.homePanel!.buttonPlay!.onClick.Invoke();
        Screens.chooseModePanel!.buttonMode[button]!.onClick.Invoke();
        Assert.Equal((int)mode, Flow.GetGameMode());
        Assert.False(Screens.chooseModePanel.isShowed);
        Assert.True(Screens.chooseHunterPanel!.isShowed);
    }

    [Fact]
    public void Back_buttons_and_esc_walk_the_chain_in_reverse()
    {
        Screens.homePanel!.buttonPlay!.onClick.Invoke();
        Screens.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
        Engine.Input.SetKey(KeyCode.Escape, true);
        // The key takes the hunter panel back to the mode panel; the button further down does the
        // last stretch to home, so both ways back are covered.
        Step();
        Engine.Input.SetKey(KeyCode.Escape, false);
        Step();
        Assert.True(Screens.chooseModePanel.isShowed);
        Assert.False(Screens.chooseHunterPanel!.isShowed);
        Screens.chooseModePanel.buttonBackHome!.onClick.Invoke();
        Assert.True(Screens.homePanel.isShowed);
        Assert.False(MenuBackKey.Back()); // nothing to step back from at home
    }

    [Fact]
    public void Only_the_first_hunter_is_free_and_a_pick_stores_it_then_loads_the_mode_behind_the_curtain()
    {
        // The stored mode decides which scene a hunter pick loads, here "Mode 2".
        Flow.SetGameMode(GameMode.M2_HideAndSeek);
        Screens.chooseHunterPanel!.Show();
        Assert.Equal([false, true, true, true], Screens.chooseHunterPanel.hunterButton.Select(h => h!._isAds).ToArray());
        Assert.Equal([false, true, true, true], Screens.chooseHunterPanel.hunterButton.Select(h => h!.ads!.activeSelf).ToArray());
        Assert.Equal([0, 1, 2, 3], Screens.chooseHunterPanel.hunterButton.Select(h => h!._hunterIndex).ToArray());

        Screens.chooseHunterPanel.hunterButton[0]!.buttonHunter!.onClick.Invoke();
        Assert.Equal(0, Flow.GetHunterIndex()); // stored at once, before the curtain has closed
        Assert.True(Screens.panelFade!.isCovering);
        // 0.9 and then 1.1 seconds bracket the moment the curtain is closed. The panels may change
        // only then, so the player never sees the swap.
        StepSeconds(0.9f);
        Assert.True(Screens.chooseHunterPanel.isShowed);
        StepSeconds(0.2f);
        Assert.False(Screens.chooseHunterPanel.isShowed);
        Assert.True(Screens.gamePlayPanel!.isShowed);
        Assert.Empty(Ads.Requests); // choosing a hunter asks for no interstitial
        Assert.True(StepUntilScene("Mode 2"));
        StepSeconds(1.2f);
        Assert.False(Screens.panelFade.isCovering); // the load's end opened the curtain
    }

    [Fact]
    public void A_locked_hunter_asks_for_a_video_and_the_reward_unlocks_it_for_one_pick()
    {
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Screens.chooseHunterPanel!.Show();
        HunterButton card = Screens.chooseHunterPanel.hunterButton[2]!;
        // The outcome the fake ad layer will report: true pays the reward, false is a failed
        // video, null one left early.
        Ads.RewardOutcome = true;
        card.buttonHunter!.onClick.Invoke();

        Assert.Equal([(1, AdsWhere.rw_choosing_hunter)], Ads.RewardRequests);
        Assert.Contains("firebase:rw_choosing_hunter(level=001)", Events.All);
        Assert.False(card._isAds);
        Assert.False(card.ads!.activeSelf);
        Assert.False(Screens.panelFade!.isCovering); // the reward unlocks; it does not pick
        Assert.Equal(0, Flow.GetHunterIndex());

        // Going back and coming again keeps the unlock while the panel lives.
        Screens.chooseHunterPanel.buttonBackHome!.onClick.Invoke();
        Screens.chooseModePanel!.buttonMode[0]!.onClick.Invoke();
        Assert.False(card._isAds);

        card.buttonHunter.onClick.Invoke();
        // The second press asks for no new video: the one request is still the one from the
        // unlock.
        Assert.Single(Ads.RewardRequests);
        Assert.Equal(2, Flow.GetHunterIndex());
        // Long enough for the curtain to close, which is when the pick is carried through.
        StepSeconds(1.1f);

        // Once any hunter is chosen, all but the first are locked again.
        Assert.True(card._isAds);
        Assert.True(card.ads.activeSelf);
        Assert.False(Screens.chooseHunterPanel.hunterButton[0]!._isAds);
    }

    /// <summary>
    /// Only a failure is worth a notice; leaving the video early gives none, so the joined text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(false, "Watch video failed! Try again!")]
    [InlineData(null, "")]
    public void A_video_that_fails_or_is_left_early_keeps_the_hunter_locked_and_loads_nothing(bool? outcome, string notice)
    {
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Screens.chooseHunterPanel!.Show();
        HunterButton card = Screens.chooseHunterPanel.hunterButton[1]!;
        Ads.RewardOutcome = outcome;
        card.buttonHunter!.onClick.Invoke();
        // Had the press been taken as a pick, the curtain would have started and the scene change
        // followed within this time.
        StepSeconds(1.5f);
        Assert.True(card._isAds);
        Assert.Equal(notice, string.Join(",", Notices.Shown));
        Assert.False(Screens.panelFade!.isCovering);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(Events.All, e => e.Contains("rw_choosing_hunter", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_ad_layer_a_locked_hunter_says_no_ads_are_available()
    {
        // With no ad layer there is no video to ask for, so the press must end in a notice and
        // leave the lock on.
        GameSeams.Ads = null;
        Screens.chooseHunterPanel!.Show();
        Screens.chooseHunterPanel.hunterButton[3]!.buttonHunter!.onClick.Invoke();
        Assert.Equal(["No ads available!"], Notices.Shown);
        Assert.True(Screens.chooseHunterPanel.hunterButton[3]!._isAds);
    }

    [Fact]
    public void Toggle_ads_all_locks_every_hunter_but_the_first_whatever_it_is_passed()
    {
        Screens.chooseHunterPanel!.Show();
        // Unlocks all four first, so the locks found afterwards can only come from ToggleAdsAll,
        // which sets them even though it is passed false.
        foreach (HunterButton? h in Screens.chooseHunterPanel.hunterButton)
        {
            h!.ToggleAds(false);
        }

        Screens.chooseHunterPanel.ToggleAdsAll(false);
        Assert.Equal([false, true, true, true], Screens.chooseHunterPanel.hunterButton.Select(h => h!._isAds).ToArray());
    }

    [Fact]
    public void A_second_controller_removes_its_own_root_and_the_first_stays()
    {
        var second = new GameObject("Second UI", typeof(RectTransform));
        UIController other = second.AddComponent<UIController>();
        // The removal shows after a frame. The local variables still hold their references, but
        // the engine's equality treats a destroyed object as null.
        Step();
        Assert.True(second == null, "the second root is destroyed");
        Assert.True(other == null);
        Assert.Same(CanvasObject.GetComponent<UIController>(), UIController.Instance);
    }

    [Fact]
    public void The_connection_is_watched_only_after_boot_and_the_popup_is_not_shown_twice()
    {
        Hushfall.Game.UI.Popups.NoInternetPopup popup = MakePopup<Hushfall.Game.UI.Popups.NoInternetPopup>(withClose: false);
        Screens.internetPopup = popup;
        Engine.App.reachabilityProvider = static () => NetworkReachability.NotReachable;
        // Offline for five frames with boot unfinished: the popup must stay away until
        // loadComplete is set.
        Step(5);
        Assert.False(popup.isShow);

        Hushfall.Game.Boot.BootFlags.Current.loadComplete = true;
        Step();
        Assert.True(popup.isShow);

        // Shown once: its fade-in runs its course instead of starting over every frame.
        Step(40);
        Assert.Equal(1f, popup.main!.alpha, 3);
        popup.Hide();
        Step();
        Assert.True(popup.isShow); // still offline: shown again on the next frame

        // Mobile data counts as a connection just as well. Forty frames let the fade-out end,
        // after which the popup's object is switched off and time must run at its normal scale.
        Engine.App.reachabilityProvider = static () => NetworkReachability.ReachableViaCarrierDataNetwork;
        Step(40);
        Assert.False(popup.isShow);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
    }
}
