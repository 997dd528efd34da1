/*
 * Checks when coming back to the game puts a full-screen ad on screen. Each test launches through
 * the AdsTest helpers, sets preferences or boot flags, takes focus away and gives it back, then
 * steps game time. The outcome is read in two places, the ad card and the boot's ad-break notice,
 * because an interstitial is announced by the notice before its card appears.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.Core;
using Hushfall.Services.Ads;

namespace Hushfall.Game.Tests.Ads;

/// <summary>Coming back to the game: a resume ad a second later, when the launch, the boot and the switches allow.</summary>
public sealed class ResumeTests : AdsTest
{
    /// <summary>
    /// Puts the tests past the first launch, on which a resume ad is held back until a game was
    /// entered.
    /// </summary>
    public ResumeTests() => PrefData.count_open_app = 2;

    [Theory]
    [InlineData(false, FullScreenAdKind.Interstitial, "inter_resume_app")]
    [InlineData(true, FullScreenAdKind.AppOpen, null)]
    public void A_return_shows_a_resume_ad_a_second_of_game_time_later(bool openAds, FullScreenAdKind kind, string? placement)
    {
        PrefData.show_open_ads_resume = openAds;
        Launch();
        Events.All.Clear();
        LeaveAndReturn();
        StepGame(0.5f);
        Assert.False(Card.isShowing);
        Assert.False(Boot!.AdBreakShow());
        StepGame(0.5f);
        // An interstitial first shows its ad-break notice at 1 s and its card by 1.5 s, while an
        // app-open ad has its card up at 1 s already; a null placement marks that direct case.
        if (placement is not null)
        {
            Assert.True(Boot.AdBreakShow());
            Assert.Contains($"appsflyer:af_inters_ad_eligible(level=1,placement={placement})", AdEvents);
            StepGame(0.5f);
        }

        Assert.True(Card.isShowing);
        Assert.Equal(kind, Card.kind);
        CloseAd();
        LeaveAndReturn(); // immediate: the interval does not hold a resume ad back
        // Two seconds cover both kinds: 1 s of delay and up to 0.5 s of notice.
        StepGame(2f);
        Assert.True(Card.isShowing, "a second return brings one again");
        Assert.Equal(kind, Card.kind);
    }

    [Theory]
    [InlineData(1, false, false)] // first launch, no game entered yet
    [InlineData(1, true, true)] // first launch, a game entered
    [InlineData(3, false, true)]
    public void The_first_launch_shows_no_resume_ad_until_a_game_was_entered(int opens, bool enteredAGame, bool expected)
    {
        PrefData.User_ResumeAdsCondition = enteredAGame;
        Launch();
        PrefData.count_open_app = opens; // the boot controller counted its own launch on creation
        LeaveAndReturn();
        StepGame(2f);
        Assert.Equal(expected, Card.isShowing);
    }

    [Theory]
    [InlineData("resume off")]
    [InlineData("loading screen up")]
    [InlineData("ads off")]
    [InlineData("only leaving")]
    public void No_resume_ad_while_resume_ads_are_off_the_boot_is_not_done_ads_are_off_or_the_player_only_left(string why)
    {
        Launch();
        switch (why)
        {
            case "resume off":
                PrefData.resume_ads = false;
                break;
            case "loading screen up":
                Hushfall.Game.Boot.BootFlags.Current.loadComplete = false;
                break;
            case "ads off":
                PrefData.hien_qc = false;
                break;
        }

        // Leaving and returning are done apart here so that one case can leave out the return.
        // Each wait is longer than the one-second delay, so an ad armed by either change of focus
        // would show up.
        Engine.SetFocus(false);
        StepGame(2f);
        if (why != "only leaving")
        {
            Engine.SetFocus(true);
        }

        StepGame(2f);
        Assert.False(Card.isShowing);
        Assert.False(Boot!.AdBreakShow());
    }

    [Fact]
    public void After_a_banner_click_the_next_return_shows_nothing_and_the_one_after_shows_an_ad()
    {
        PrefData.show_banner_max = true;
        Launch();
        // The banner needs its strip before the test can press it, hence initialising, waiting and
        // showing come first.
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        AdLayer.ShowBanner();
        Mediation.BannerStripOf(VornMediation_Sim_Adapter.BannerAdUnitId)!.button!.onClick.Invoke();
        Step(1, Quarter);
        Assert.True(AdsAdapter.backAppNotAdsResume);
        LeaveAndReturn();
        StepGame(2f);
        Assert.False(Card.isShowing);
        // The return uses the flag up, so one click holds back one return and the next is free
        // again.
        Assert.False(AdsAdapter.backAppNotAdsResume);

        LeaveAndReturn();
        StepGame(1.5f);
        Assert.True(Card.isShowing);
    }

    [Fact]
    public void Focus_coming_back_while_a_full_screen_ad_shows_arms_nothing()
    {
        Launch();
        AdLayer.ShowRewardedVideo(1, null, null, AdsWhere.rw_choosing_hunter);
        LeaveAndReturn();
        StepGame(3f);
        Card.Close();
        Step(1, Quarter);
        // Waits past the delay once more, since a resume ad merely put off by the open card would
        // come only after the close.
        StepGame(2f);
        Assert.False(Card.isShowing);
        Assert.False(Boot!.AdBreakShow());
    }
}
