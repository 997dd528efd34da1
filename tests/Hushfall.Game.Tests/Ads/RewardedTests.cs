/*
 * Requests rewarded videos from a simulated ad service and checks which action runs, what is
 * logged and how the unit's load status moves on. Fill, latency and display failure in the
 * settings choose the path, so each is set before the load or display it is meant to affect. The
 * actions count their runs instead of setting a flag, so a reward granted twice or a failure
 * reported twice would also break a test.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.Core;
using Hushfall.Services.Ads;

namespace Hushfall.Game.Tests.Ads;

/// <summary>Rewarded videos: watched to the end, closed early, stood in for by an interstitial, failing.</summary>
public sealed class RewardedTests : AdsTest
{
    /// <summary>
    /// The rows close in on the point where the reward is earned: 9.5 s is still too early, 10.25 s
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(10.25f, true)]
    [InlineData(9.5f, false)]
    [InlineData(2f, false)]
    public void A_video_watched_to_the_end_grants_the_reward_and_one_closed_early_reports_nothing(float closeAfter, bool rewarded)
    {
        Launch();
        Events.All.Clear();
        int complete = 0, failed = 0;
        AdLayer.ShowRewardedVideo(1, () => complete++, () => failed++, AdsWhere.rw_choosing_hunter);
        Assert.Equal(["appsflyer:af_rewarded_ad_eligible(level=1,placement=rw_choosing_hunter)"], AdEvents);
        Assert.True(Card.isShowing); // no ad break for rewarded videos
        Assert.Equal(FullScreenAdKind.Rewarded, Card.kind);
        Assert.Equal(ads_status.showing, AdsAdapter.reward_status);
        Step(1, Quarter);
        Assert.Equal("firebase:ads_reward_show_success(placement=rw_choosing_hunter,level=1)", AdEvents[1]);
        Assert.Equal("appsflyer:af_rewarded_ad_displayed(placement=rw_choosing_hunter)", AdEvents[2]);
        Assert.StartsWith("firebase:ad_impression(ad_platform=SimMediation,", AdEvents[3], StringComparison.Ordinal);
        Assert.Contains("ad_format=REWARDED,placement=rw_choosing_hunter", AdEvents[3], StringComparison.Ordinal);

        // One quarter second has already passed in the step above, so for 10.25 the remaining wait
        // is 10 s.
        StepGame(closeAfter - Quarter);
        Assert.True(Card.Close());
        Step(2, Quarter);
        // The second number stays 0 in every row: closing early runs neither action, so a caller
        // can't take the fail action as the sign that the video is over.
        Assert.Equal((rewarded ? 1 : 0, 0), (complete, failed));
        Assert.Equal(1f, Time.timeScale);
        StepGame(1.25f);
        Assert.Equal(ads_status.loaded, AdsAdapter.reward_status); // loaded again after the close
    }

    [Fact]
    public void Two_taps_within_a_second_request_one_video()
    {
        Settings.adsFill = 0; // nothing shows, so game time keeps running between the taps
        Launch();
        int failed = 0;
        AdLayer.ShowRewardedVideo(1, null, () => failed++, AdsWhere.rw_choosing_hunter);
        StepGame(0.75f);
        AdLayer.ShowRewardedVideo(1, null, () => failed++, AdsWhere.rw_choosing_hunter);
        // Makes it 1 s since the first tap. The count is 1 and not 2 because the tap at 0.75 s was
        // dropped without running its fail action.
        StepGame(0.25f);
        Assert.Equal(1, failed);
        Assert.Single(AdEvents, e => e.Contains("af_rewarded_ad_eligible", StringComparison.Ordinal));
        // Exactly one second after the first tap a request is accepted again, and its failure is
        // reported within the call.
        AdLayer.ShowRewardedVideo(1, null, () => failed++, AdsWhere.rw_choosing_hunter);
        Assert.Equal(2, failed);
    }

    [Fact]
    public void With_no_video_ready_but_an_interstitial_the_interstitial_stands_in_and_closing_it_grants_the_reward()
    {
        // The long latency opens a gap in which one unit is loaded and the other is not. The
        // launch does not wait for the loads, so the 4 s step below lets both finish.
        Settings.adsLoadLatency = 3;
        Launch(waitForLoads: false);
        StepGame(4f);
        // Uses up the video only, which parts the two units: 1.5 s after the close the video is
        // halfway through its 3 s load while the interstitial is still loaded.
        AdLayer.ShowRewardedVideo(1, null, null, AdsWhere.rw_choosing_hunter);
        CloseAd(); // the reward unit now loads again for 3 s
        StepGame(1.5f);
        Assert.Equal(ads_status.loading, AdsAdapter.reward_status);
        Assert.Equal(ads_status.loaded, AdsAdapter.inter_status);

        Events.All.Clear();
        int complete = 0, failed = 0;
        AdLayer.ShowRewardedVideo(1, () => complete++, () => failed++, AdsWhere.rw_choosing_hunter);
        Assert.True(Card.isShowing);
        Assert.Equal(FullScreenAdKind.Interstitial, Card.kind);
        Step(1, Quarter);
        Assert.Equal(0, complete); // displayed is not yet the reward
        Assert.Contains("firebase:ads_inter_show_success(placement=rw_choosing_hunter,level=1)", AdEvents);
        Assert.Contains("appsflyer:af_inters_displayed(placement=rw_choosing_hunter)", AdEvents);
        CloseAd();
        Assert.Equal((1, 0), (complete, failed));
    }

    [Fact]
    public void With_neither_ready_the_fail_action_runs_once()
    {
        Settings.adsFill = 0;
        Launch();
        int complete = 0, failed = 0;
        AdLayer.ShowRewardedVideo(1, () => complete++, () => failed++, AdsWhere.rw_choosing_hunter);
        StepGame(1f);
        Assert.Equal((0, 1), (complete, failed));
        // Shows that the fallback really was missing; with a loaded interstitial the request would
        // have taken the other path.
        Assert.Equal(ads_status.not_ready, AdsAdapter.inter_status);
        Assert.False(Card.isShowing);
    }

    [Fact]
    public void A_video_that_fails_to_display_runs_the_fail_action_and_loads_again()
    {
        Launch();
        // Set only after the launch has loaded the video, so the request finds one ready and fails
        // at the display, not for want of an ad.
        Settings.adsDisplayFailure = 1;
        int complete = 0, failed = 0;
        AdLayer.ShowRewardedVideo(1, () => complete++, () => failed++, AdsWhere.rw_choosing_hunter);
        StepGame(0.5f);
        Assert.Equal((0, 1), (complete, failed));
        // Half a second later the unit is already loading its replacement, which is in after one
        // more second.
        Assert.Equal(ads_status.loading, AdsAdapter.reward_status);
        Assert.False(Card.isShowing);
        StepGame(1f);
        Assert.Equal(ads_status.loaded, AdsAdapter.reward_status);
    }
}
