/*
 * Follows interstitial requests from the call to the reload after the ad closes. An accepted
 * request returns true, sends its eligible event and raises the ad break at once; the full-screen
 * card comes within half a second, and the caller's action runs once the ad is displayed or has
 * failed. Game time stops while the card is up, so intervals are measured on the game clock. The
 * rest covers refused requests, the stored display count, and how the layer behaves before its
 * adapter exists or when a second layer is made.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.Core;
using Hushfall.Services.Ads;

namespace Hushfall.Game.Tests.Ads;

/// <summary>When an interstitial may start, what it sends, and what happens when it cannot show.</summary>
public sealed class InterstitialTests : AdsTest
{
    /// <summary>
    /// With an interval of 25 and a start at 40, a request at 65 is refused because exactly 25 s
    /// have passed, while one at 65.25 is allowed. An interval of 0 lets the request at 12 through,
    /// since 2 s have passed since the start at 10.
    /// </summary>
    [Theory]
    [InlineData(25, 40f, 60f, false, false)] // 20 s later
    [InlineData(25, 40f, 65f, false, false)] // exactly the interval: equality refuses
    [InlineData(25, 40f, 65.25f, false, true)]
    [InlineData(25, 40f, 66f, false, true)]
    [InlineData(25, 40f, 43f, true, true)] // immediate skips the rule
    [InlineData(0, 10f, 12f, false, true)]
    public void The_interval_counts_from_the_last_start_in_game_time_and_equality_refuses(int interval, float first, float second, bool immediately, bool allowed)
    {
        PrefData.ads_interval = interval;
        Launch();
        StepToGameTime(first);
        Assert.True(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null));
        CloseAd(); // game time stands still while it shows
        StepToGameTime(second);
        // Proves that the next ad is ready, so a refusal below can only come from the interval and
        // not from a missing ad.
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status);
        Assert.Equal(allowed, AdLayer.ShowInterstitial(1, AdsWhere.inter_restart_level, immediately, null, null));
    }

    [Fact]
    public void The_first_interstitial_of_a_launch_may_come_at_once()
    {
        Launch();
        Assert.True(Time.time < 3f);
        // No ad has started yet, so there is no earlier time to count from and the low game clock
        // does not hold the request back.
        Assert.True(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null));
    }

    [Fact]
    public void A_rewarded_request_also_starts_the_interval()
    {
        PrefData.ads_interval = 25;
        Launch();
        StepToGameTime(100f);
        // Rewarded ads and interstitials share the time of the last start. With this one at 100, a
        // request at 110 is refused and one at 125.25 passes, just beyond 100 + 25.
        AdLayer.ShowRewardedVideo(1, null, null, AdsWhere.rw_choosing_hunter);
        CloseAd();
        StepToGameTime(110f);
        Assert.False(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null));
        StepToGameTime(125.25f);
        Assert.True(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null));
    }

    [Theory]
    [InlineData(AdsWhere.inter_end_game)]
    [InlineData(AdsWhere.inter_back_main_menu)]
    [InlineData(AdsWhere.inter_restart_level)]
    [InlineData(AdsWhere.inter_pause_back_main_menu)]
    [InlineData(AdsWhere.inter_resume_app)]
    public void Each_placement_sends_its_events_in_order_shows_the_ad_break_then_the_test_ad(AdsWhere where)
    {
        Launch();
        // Drops the events that loading sent, so the list begins with the request itself.
        Events.All.Clear();
        int shown = 0, failed = 0;
        Assert.True(AdLayer.ShowInterstitial(1, where, false, () => shown++, () => failed++));
        Assert.True(Boot!.AdBreakShow());
        Assert.False(Card.isShowing);
        string p = where.ToString();
        // The request sends just this event; the display events wait until the ad is really up.
        Assert.Equal([$"appsflyer:af_inters_ad_eligible(level=1,placement={p})"], AdEvents);

        StepGame(0.5f);
        Assert.True(Card.isShowing);
        Assert.Equal(FullScreenAdKind.Interstitial, Card.kind);
        Assert.Equal(0f, Time.timeScale);
        // The card is already up, but the display callback, with its events and the caller's
        // action, is checked one frame later.
        Step(1, Quarter);
        Assert.Equal(1, shown); // the caller's completion runs when the ad is displayed
        Assert.Equal(0, failed);
        List<string> events = AdEvents;
        Assert.Equal(
            [
                $"appsflyer:af_inters_ad_eligible(level=1,placement={p})",
                $"firebase:ads_inter_show_success(placement={p},level=1)",
                $"appsflyer:af_inters_displayed(placement={p})",
                $"appsflyer:af_inters_displayed_1_times(placement={p})",
            ],
            events.GetRange(0, 4));
        // The network name and the value can vary, so the impression is checked by its fixed
        // pieces instead of as a whole.
        Assert.StartsWith($"firebase:ad_impression(ad_platform=SimMediation,ad_source=Sim Network ", events[4], StringComparison.Ordinal);
        Assert.Contains($",ad_unit_name=hushfall-interstitial,ad_format=INTER,placement={p},value=0.0", events[4], StringComparison.Ordinal);
        Assert.EndsWith(",currency=USD)", events[4], StringComparison.Ordinal);
        Assert.StartsWith("revenue:Sim Network ", events[5], StringComparison.Ordinal);
        // The revenue record must carry the same value as the impression event. The value is cut
        // out of that event: from "value=0.012,currency=USD)" the two splits leave "0.012".
        Assert.EndsWith("/SimMediation/USD/" + events[4].Split("value=")[1].Split(',')[0] + "(ad_unit_name=hushfall-interstitial,ad_format=INTER)", events[5], StringComparison.Ordinal);
        Assert.Equal(6, events.Count);

        CloseAd();
        Assert.Equal(1f, Time.timeScale);
        // Closing the ad starts the next load, which takes 1 s.
        StepGame(1.25f);
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status); // loaded again after the close
        Assert.Equal("appsflyer:af_inters_api_called(level=1)", AdEvents[^1]);
    }

    [Fact]
    public void The_ad_break_goes_a_second_after_it_came_and_brings_the_banner_back()
    {
        PrefData.show_banner_max = true;
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        AdLayer.ShowBanner();
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
        AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null);
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status); // hidden at the request
        CloseAd();
        StepGame(1f);
        // When the break ends it asks for the banner again, so no ShowBanner call is needed after
        // the ad.
        Assert.False(Boot!.AdBreakShow());
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Nothing_starts_with_ads_switched_off_or_nothing_loaded_and_the_callers_actions_do_not_run(bool hienQc, bool fill, bool expected)
    {
        PrefData.hien_qc = hienQc;
        Settings.adsFill = fill ? 1 : 0;
        Launch();
        int ran = 0;
        Events.All.Clear();
        Assert.Equal(expected, AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, true, () => ran++, () => ran++));
        StepGame(0.5f);
        Assert.Equal(expected, Card.isShowing);
        Assert.Equal(expected, AdEvents.Count > 0);
        // Zero holds for the accepted row too, because the ad is on screen by now but its
        // completion has not run yet. Stepping further would let it run and break that row.
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// With ads switched off the player gets a notice and the fail action stays unused, unlike a
    /// request made before the adapter exists, which does run it.
    /// </summary>
    [Fact]
    public void Switched_off_a_rewarded_request_says_no_ads_are_available_and_neither_action_runs()
    {
        PrefData.hien_qc = false;
        Launch();
        int ran = 0;
        AdLayer.ShowRewardedVideo(1, () => ran++, () => ran++, AdsWhere.rw_choosing_hunter);
        StepGame(0.5f);
        Assert.Equal(["No ads available!"], Notices.Shown);
        Assert.Equal(0, ran);
        Assert.False(Card.isShowing);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_runs_the_fail_action_sends_no_display_events_and_loads_again()
    {
        Settings.adsDisplayFailure = 1;
        Launch();
        int shown = 0, failed = 0;
        // Counts the interstitial loads started after Launch, so the 1 expected below is the
        // reload that follows the failed display.
        int loadsBefore = 0;
        Mediation.loadStarted += u => loadsBefore += u == "hushfall-interstitial" ? 1 : 0;
        Events.All.Clear();
        Assert.True(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, () => shown++, () => failed++));
        StepGame(0.75f);
        Assert.Equal((0, 1), (shown, failed));
        Assert.False(Card.isShowing);
        // A failed display must leave the game running; a time scale of 0 here would freeze it
        // with no ad to close.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(["appsflyer:af_inters_ad_eligible(level=1,placement=inter_end_game)"], AdEvents);
        Assert.Equal(1, loadsBefore);
        StepGame(1f);
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status);
    }

    /// <summary>
    /// The stored count goes up before the event is named: 19 becomes 20 and still sends its
    /// numbered event, while 20 becomes 21 and sends just the plain one. The count itself keeps
    /// growing past twenty.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void Displays_since_install_are_counted_and_kept_and_only_the_first_twenty_send_their_numbered_event(int before, bool numbered)
    {
        PrefData.Ads_CountInter = before;
        Launch();
        AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, false, null, null);
        CloseAd();
        int count = before + 1;
        Assert.Contains("appsflyer:af_inters_displayed(placement=inter_end_game)", AdEvents);
        Assert.Equal(numbered, AdEvents.Contains($"appsflyer:af_inters_displayed_{count}_times(placement=inter_end_game)"));
        Assert.DoesNotContain(AdEvents, e => e.StartsWith($"appsflyer:af_inters_displayed_{count + 1}", StringComparison.Ordinal));
        Assert.Equal(count, PrefData.Ads_CountInter);
    }

    [Fact]
    public void Before_the_adapter_exists_every_call_does_nothing_and_a_rewarded_request_reports_failure()
    {
        // Undoes the consent that the base constructor settled, so the layer never makes its
        // adapter during this test.
        Hushfall.Game.Boot.BootFlags.Current.consentInitialized = false; // consent still pending
        Launch();
        Assert.Null(AdLayer.adapter);
        int complete = 0, failed = 0;
        Assert.False(AdLayer.ShowInterstitial(1, AdsWhere.inter_end_game, true, () => complete++, () => failed++));
        AdLayer.ShowRewardedVideo(1, () => complete++, () => failed++, AdsWhere.rw_choosing_hunter);
        AdLayer.ShowBanner();
        AdLayer.HideBanner();
        AdLayer.OffAllAds();
        AdLayer.ShowMrec();
        AdLayer.ShowMRectNow();
        AdLayer.HideMrec();
        AdLayer.ShowAoa();
        StepGame(1f);
        // The one failure comes from the rewarded request. The refused interstitial returns false
        // and runs neither of its actions, so callers must look at its result.
        Assert.Equal((0, 1), (complete, failed));
        Assert.Empty(AdEvents);
        Assert.False(Card.isShowing);
        Assert.Equal(ads_status.loading, AdsAdapter.banner_status);
        Assert.DoesNotContain(Logs, l => l.level >= Microsoft.Extensions.Logging.LogLevel.Warning);
    }

    [Fact]
    public void The_layer_waits_for_consent_and_the_boot_before_it_makes_its_adapter()
    {
        Hushfall.Game.Boot.BootFlags flags = Hushfall.Game.Boot.BootFlags.Current;
        flags.consentInitialized = false;
        flags.initAds = false;
        Launch(waitForLoads: false);
        StepGame(2f);
        Assert.Null(AdLayer.adapter);
        flags.consentInitialized = true;
        StepGame(1f);
        // Consent alone is not enough: initAds is still false, so the layer goes on waiting.
        Assert.Null(AdLayer.adapter);
        flags.initAds = true;
        // The layer checks the flags as frames pass, so one frame after the last flag is set the
        // adapter is there.
        Step(1, Quarter);
        Assert.NotNull(AdLayer.adapter);
        Assert.Equal("adapter", AdLayer.adapter!.gameObject.name);
        Assert.Same(AdLayer.transform, AdLayer.adapter.transform.parent);
        Assert.True(AdLayer.adapter.isInterBackupForReward);
    }

    [Fact]
    public void A_second_ad_layer_destroys_itself_and_the_first_stays()
    {
        Launch();
        var second = new GameObject("AdsAdapter 2").AddComponent<AdsAdapter>();
        Step(1, Quarter);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this checks the destruction, which Assert.Null would not.
        Assert.False(second);
        Assert.Same(AdLayer, AdsAdapter.Instance);
        // The game reaches ads through this seam as well, so the second layer must not have
        // replaced the first here either.
        Assert.Same(AdLayer, GameSeams.Ads);
    }
}
