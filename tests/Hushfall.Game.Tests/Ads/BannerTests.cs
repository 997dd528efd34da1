/*
 * Drives the banner through the ad layer and compares two things that can differ: the static
 * banner_status and whether the simulated strip is really on screen. A test launches the layer,
 * calls InitializeBannerAds on the adapter, steps 1.25 s to cover the 1 s load, and then asks for
 * the banner. The rectangle tests set mrec_status by hand and follow how showingMRec keeps the
 * banner down. Both statuses are static, so they are read from the class and not from the layer
 * under test.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.UI.Rate;
using Hushfall.Services.Ads;

namespace Hushfall.Game.Tests.Ads;

/// <summary>The banner's states and the rules that keep it off the screen; the medium rectangle in its place.</summary>
public sealed class BannerTests : AdsTest
{
    /// <summary>
    /// Null until the adapter has made the banner, so use it only after InitializeBannerAds has run
    /// and the SDK is ready.
    /// </summary>
    private BannerStrip Strip => Mediation.BannerStripOf(VornMediation_Sim_Adapter.BannerAdUnitId)!;

    /// <summary>
    /// Without this preference ShowBanner is refused, and the tests that expect a banner would
    /// fail.
    /// </summary>
    public BannerTests() => Hushfall.Game.Core.PrefData.show_banner_max = true;

    [Fact]
    public void A_show_before_the_banner_was_initialised_does_nothing()
    {
        // This launch waits for the SDKs, so the missing InitializeBannerAds call is what leaves
        // the request without effect.
        Launch();
        AdLayer.ShowBanner();
        Step(2, Quarter);
        Assert.Equal(ads_status.loading, AdsAdapter.banner_status);
        Assert.Null(Mediation.BannerStripOf(VornMediation_Sim_Adapter.BannerAdUnitId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_is_made_whichever_comes_first_the_sdk_or_the_boot_and_starts_hidden(bool bootFirst)
    {
        Launch(waitForLoads: false);
        if (bootFirst)
        {
            // Only one frame has passed, less than the 0.5 s the SDK takes to initialise, so the
            // request has to be kept until the SDK is ready.
            AdLayer.adapter!.InitializeBannerAds();
        }

        StepGame(2f);
        if (!bootFirst)
        {
            AdLayer.adapter!.InitializeBannerAds();
        }

        StepGame(1.25f);
        Assert.Equal("true", Mediation.BannerExtraParameter(VornMediation_Sim_Adapter.BannerAdUnitId, "adaptive_banner"));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Strip.back!.color);
        // Loading does not show the banner; that takes a ShowBanner call.
        Assert.False(Strip.onScreen);
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);
    }

    [Fact]
    public void Shown_hidden_and_shown_again_the_states_follow_and_the_strip_sits_at_the_bottom_centre()
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);

        AdLayer.ShowBanner();
        Step(1, Quarter);
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
        Assert.True(Strip.onScreen);
        var rt = (Hushfall.Engine.UI.RectTransform)Strip.transform;
        // The anchor is the middle of the bottom edge, and the offset of 25 is half the height of
        // 50, so a strip with a central pivot rests on the edge.
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0f, 25f), new Vector2(320f, 50f)), (rt.anchorMin, rt.anchoredPosition, rt.sizeDelta));
        Assert.Contains(AdEvents, e => e.Contains("ad_format=BANNER", StringComparison.Ordinal));

        AdLayer.HideBanner();
        // Hiding takes effect within the call, so no frame is stepped before the checks.
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);
        Assert.False(Strip.onScreen);
        AdLayer.ShowBanner();
        Assert.True(Strip.onScreen);
    }

    /// <summary>
    /// Each row spoils one condition of a banner that is otherwise loaded and ready. A refused
    /// request must leave the status at loaded, not move it to showing.
    /// </summary>
    [Theory]
    [InlineData("switched off")]
    [InlineData("no banner")]
    [InlineData("rating")]
    [InlineData("rectangle")]
    public void A_banner_request_is_refused_while_ads_are_off_the_banner_is_not_wanted_the_rating_sheet_or_a_rectangle_shows(string why)
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        switch (why)
        {
            case "switched off":
                Hushfall.Game.Core.PrefData.hien_qc = false;
                break;
            case "no banner":
                Hushfall.Game.Core.PrefData.show_banner_max = false;
                break;
            case "rating":
                RateControl.popupShowing = true;
                break;
            default:
                // The flag alone is enough to refuse the banner; no rectangle is really put up
                // here.
                AdLayer.showingMRec = true;
                break;
        }

        AdLayer.ShowBanner();
        Step(1, Quarter);
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);
        Assert.False(Strip.onScreen);
    }

    [Fact]
    public void A_banner_that_failed_to_load_is_loaded_again_when_shown()
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        // Set by hand because a failed banner load does not write this status itself, as the next
        // test shows.
        AdsAdapter.banner_status = ads_status.load_failed;
        int loads = 0;
        // Attached after the first load is over, so the count holds just the load that ShowBanner
        // starts.
        Mediation.loadStarted += u => loads += u == VornMediation_Sim_Adapter.BannerAdUnitId ? 1 : 0;
        AdLayer.ShowBanner();
        Assert.Equal(ads_status.loading, AdsAdapter.banner_status);
        StepGame(1.25f);
        Assert.Equal(1, loads);
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);
    }

    [Fact]
    public void A_load_failure_leaves_the_status_as_it_was()
    {
        Settings.adsFill = 0;
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        // Making the banner moves the status from loading to hide, and the failed load leaves it
        // there.
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);
        AdLayer.ShowBanner();
        StepGame(31.25f); // the refresh fails too
        // The status records that the banner was asked for, not that it can be seen: it says
        // showing while the strip has nothing to put on screen.
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
        Assert.False(Strip.onScreen);
    }

    [Fact]
    public void A_shown_rectangle_takes_the_banner_away_and_when_it_goes_the_banner_is_asked_for_again()
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        AdLayer.ShowBanner();
        AdsAdapter.mrec_status = ads_status.loaded; // its unit is empty here, so it never loads by itself
        AdLayer.ShowMRectNow();
        Assert.True(AdLayer.showingMRec);
        Assert.Equal(ads_status.showing, AdsAdapter.mrec_status);
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);

        // Refused because the rectangle is up, so the status stays at hide.
        AdLayer.ShowBanner();
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);
        // Hiding the rectangle asks for the banner by itself; the test makes no further ShowBanner
        // call.
        AdLayer.HideMrec();
        Assert.False(AdLayer.showingMRec);
        Assert.Equal(ads_status.hide, AdsAdapter.mrec_status);
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
    }

    [Fact]
    public void A_rectangle_asked_for_after_its_load_failed_brings_the_banner_and_one_never_loaded_does_nothing()
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        AdLayer.ShowMRectNow(); // still loading: nothing
        Assert.Equal(ads_status.loaded, AdsAdapter.banner_status);
        AdsAdapter.mrec_status = ads_status.load_failed;
        // With the rectangle's load failed, the request falls back to the banner, and showingMRec
        // stays false so that it does not block it.
        AdLayer.ShowMrec();
        Assert.False(AdLayer.showingMRec);
        Assert.Equal(ads_status.showing, AdsAdapter.banner_status);
    }

    [Fact]
    public void No_rectangle_during_the_ad_break_and_the_break_brings_no_banner_back_while_one_shows()
    {
        Launch();
        AdLayer.adapter!.InitializeBannerAds();
        StepGame(1.25f);
        AdsAdapter.mrec_status = ads_status.loaded;
        Boot!.ShowAdBreak(null);
        AdLayer.ShowMrec();
        Assert.False(AdLayer.showingMRec);
        // Lets the first break run out, as it lasts a second; the rectangle is then accepted.
        StepGame(1.25f);
        AdLayer.ShowMRectNow();
        Boot.ShowAdBreak(null);
        StepGame(1.25f);
        Assert.True(AdLayer.showingMRec);
        // The end of a break normally brings the banner back, but the rectangle that is still up
        // holds it off.
        Assert.Equal(ads_status.hide, AdsAdapter.banner_status);
    }
}
