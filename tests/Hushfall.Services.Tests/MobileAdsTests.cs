/*
 * Steps the simulated ads SDK through frames and checks what its events and counters report at
 * each moment. The constructor fixes two latencies, and the waits in the tests are chosen to fall
 * just before or just after them. App-open tests get an ad from LoadAd, which initialises the SDK
 * first, and then may attach Listen. Handlers write short labels into _heard, so the assertions
 * cover the order of events as well as their presence.
 */
using Hushfall.Engine;
using Hushfall.Services.Ads;
using Hushfall.Services.Ads.MobileAds;
using Microsoft.Extensions.Logging;

namespace Hushfall.Services.Tests;

/// <summary>The simulated mobile ads SDK: the app-state notifier, app-open ads, banner views and the leak check.</summary>
public sealed class MobileAdsTests : ServiceTest
{
    private const string Unit = "app-open-unit";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so labels from one test cannot reach
    /// another.
    /// </summary>
    private readonly List<string> _heard = new();

    public MobileAdsTests()
        : base(withDataDirectory: false)
    {
        // Initialisation takes 0.5 s and a load 1.0 s. Waits of 0.6 and 1.1 s elsewhere rest on
        // these numbers, so change them together.
        Settings.adsInitLatency = 0.5;
        Settings.adsLoadLatency = 1.0;
    }

    private SimMobileAds Sdk => (SimMobileAds)Services.mobileAds;

    private FullScreenAdCard Card => Services.adScreens.overlay.card!;

    [Fact]
    public void The_app_state_notifier_reports_the_window_losing_and_regaining_focus_once_each()
    {
        var states = new List<AppState>();
        Sdk.AppStateChanged += states.Add;
        // One frame passes with focus unchanged. A notifier that announced its starting state
        // would add a third entry and fail the final comparison.
        Step();
        Engine.SetFocus(false);
        // Three frames pass after each change, so a notifier that repeated its state every frame
        // would be caught by the extra entries.
        Step(3);
        Engine.SetFocus(true);
        Step(3);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }

    [Fact]
    public void Initialisation_completes_after_its_latency_and_the_partner_keeps_its_privacy_settings()
    {
        // The privacy settings are given before Initialize and read back after it, which shows
        // that initialising does not reset them.
        Sdk.partnerNetwork.SetGDPRStatus(true, "v1.0.0");
        Sdk.partnerNetwork.SetCCPAStatus(true);
        InitializationStatus? status = null;
        Sdk.Initialize(s => status = s);
        // 0.4 s is short of the 0.5 s latency; the next 0.2 s brings the total to 0.6 s and past
        // it.
        StepSeconds(0.4);
        Assert.Null(status);
        StepSeconds(0.2);
        Assert.NotNull(status);
        Assert.True(Sdk.initialized);
        Assert.Equal((true, "v1.0.0", true), (Sdk.partnerNetwork.gdprConsent, Sdk.partnerNetwork.consentMessageVersion, Sdk.partnerNetwork.ccpaConsent));
    }

    [Fact]
    public void An_app_open_ad_shows_a_continue_card_reports_its_opening_and_revenue_and_can_show_once()
    {
        IAppOpenAd ad = LoadAd()!;
        Listen(ad);
        Assert.True(ad.CanShowAd());
        Assert.StartsWith("Sim Network ", ad.GetResponseInfo().LoadedAdapterResponseInfo.AdSourceName, StringComparison.Ordinal);
        Assert.NotEmpty(ad.GetResponseInfo().LoadedAdapterResponseInfo.AdSourceId);

        ad.Show();
        // The ad is spent as soon as Show returns, before a frame has passed.
        Assert.False(ad.CanShowAd());
        Assert.True(Card.isShowing);
        Assert.Equal(FullScreenAdKind.AppOpen, Card.kind);
        Assert.True(Card.continueButton!.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Time scale is already 0 here, so the opening events have to arrive without scaled time
        // moving on.
        Step();
        Assert.Equal(["opened", "impression", "paid USD"], _heard);

        Card.continueButton.onClick.Invoke();
        Step();
        Assert.Equal("closed", _heard[^1]);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_presentation_failure_reports_failed_and_shows_nothing()
    {
        // The ad still loads with this setting; the failure appears only when it is shown.
        // "failed" must then be the only label, with no "opened" or "closed" around it.
        Settings.adsDisplayFailure = 1;
        IAppOpenAd ad = LoadAd()!;
        Listen(ad);
        ad.Show();
        Step();
        Assert.Equal(["failed"], _heard);
        Assert.False(Services.adScreens.fullScreenShowing);
    }

    /// <summary>
    /// The empty unit must fail with code 1 inside 0.1 s, well short of the 1.0 s load latency. The
    /// named unit gets code 3 once that latency has run, hence 1.1 s.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0.1)]
    [InlineData(Unit, 3, 1.1)]
    public void A_load_without_fill_or_with_an_empty_unit_fails_the_empty_one_at_once(string unit, int code, double within)
    {
        Settings.adsFill = 0;
        Sdk.Initialize(_ => { });
        StepSeconds(0.6);
        AdError? error = null;
        Sdk.LoadAppOpenAd(unit, new AdRequest(), (_, e) => error = e);
        StepSeconds(within);
        Assert.Equal(code, error?.Code);
    }

    [Fact]
    public void A_banner_view_keeps_its_extra_parameters_reports_response_and_revenue_and_a_collapsible_one_opens_until_collapsed()
    {
        Sdk.Initialize(_ => { });
        StepSeconds(0.6);
        AdSize size = Sdk.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        var view = (SimBannerView)Sdk.CreateBannerView("collapsible-unit", size, AdPosition.Bottom);
        view.OnBannerAdLoaded += () => _heard.Add("loaded");
        view.OnAdPaid += v => _heard.Add("paid");
        view.OnAdFullScreenContentOpened += () => _heard.Add("opened");
        view.OnAdFullScreenContentClosed += () => _heard.Add("closed");
        var request = new AdRequest();
        request.Extras["collapsible"] = "bottom";
        view.LoadAd(request);
        StepSeconds(1.1);
        Assert.Equal("bottom", view.lastRequest!.Extras["collapsible"]);
        Assert.NotNull(view.GetResponseInfo());
        // For a banner, "opened" and "closed" follow the strip expanding and collapsing, and no
        // full-screen card is involved. Loading and revenue are reported before the expansion.
        Assert.Equal(["loaded", "paid", "opened"], _heard);
        Assert.True(view.strip!.onScreen);
        Assert.True(view.strip.expanded);

        view.strip.collapseButton!.onClick.Invoke();
        Step();
        Assert.Equal("closed", _heard[^1]);
        Assert.False(view.strip.expanded);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_ad_destroyed_with_handlers_still_on_it_is_reported_as_a_leak(bool leaveSubscribed, int leaks)
    {
        IAppOpenAd ad = LoadAd()!;
        // Kept in a local because -= needs an equal delegate; a second lambda written out at the
        // removal would not match the first.
        Action closed = () => { };
        ad.OnAdFullScreenContentClosed += closed;
        if (!leaveSubscribed)
        {
            ad.OnAdFullScreenContentClosed -= closed;
        }

        ad.Destroy();
        Step(2);
        Assert.Equal(leaks, Sdk.leakedSubscriptions);
        // Each leak gives exactly one error line, and the clean case must give none. The ad itself
        // is gone in both cases, so liveAds is 0 either way.
        Assert.Equal(leaks, Logs.Count(l => l.level >= LogLevel.Error));
        Assert.Equal(0, Sdk.liveAds);
    }

    /// <summary>
    /// Waits 0.6 s for initialisation and 1.1 s for the load, both just past their latencies. The
    /// result stays null if the callback brings no ad or has not run by then, so callers that write
    /// "!" depend on the load succeeding.
    /// </summary>
    private IAppOpenAd? LoadAd()
    {
        Sdk.Initialize(_ => { });
        StepSeconds(0.6);
        IAppOpenAd? loaded = null;
        Sdk.LoadAppOpenAd(Unit, new AdRequest(), (ad, _) => loaded = ad);
        StepSeconds(1.1);
        return loaded;
    }

    /// <summary>
    /// Attach before Show, or the opening events are missed. The paid label carries the currency
    /// code, giving "paid USD", so a wrong currency fails the same comparison as a wrong order.
    /// </summary>
    private void Listen(IAppOpenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => _heard.Add("opened");
        ad.OnAdImpressionRecorded += () => _heard.Add("impression");
        ad.OnAdPaid += v => _heard.Add("paid " + v.CurrencyCode);
        ad.OnAdFullScreenContentClosed += () => _heard.Add("closed");
        ad.OnAdFullScreenContentFailed += _ => _heard.Add("failed");
    }
}
