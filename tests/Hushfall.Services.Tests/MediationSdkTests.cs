/*
 * Drives the simulated ad SDK through the engine's frames and checks what its events report and
 * what appears on screen. Most tests follow one path: Initialised or Loaded brings the SDK to a
 * known state, Listen turns events into short texts in _heard, a show or load call is made, and
 * stepping frames delivers the events. Loaded normally runs before Listen, so the load itself
 * isn't in the list. Cards and banner strips are read directly, and FillRun repeats loads on a
 * separate engine to test the seeded fill.
 */
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Services.Ads;
using Hushfall.Services.Ads.Mediation;
using Microsoft.Extensions.Logging;

namespace Hushfall.Services.Tests;

/// <summary>The simulated mediation SDK: initialisation, fill, full-screen ads on screen, banners, revenue.</summary>
public sealed class MediationSdkTests : ServiceTest
{
    private const string Inter = "inter-unit";
    private const string Reward = "reward-unit";
    private const string BannerUnit = "banner-unit";

    /// <summary>
    /// Texts in the order the events arrived, from every group passed to Listen. Order matters, as
    /// several tests compare the whole list or its last entry.
    /// </summary>
    private readonly List<string> _heard = new();

    public MediationSdkTests()
        : base(withDataDirectory: false)
    {
        // Initialised waits 0.6 s and Loaded 1.1 s, each 0.1 s over the latency set here, so a
        // longer latency needs longer waits in those helpers.
        Settings.adsInitLatency = 0.5;
        Settings.adsLoadLatency = 1.0;
        Engine.Screen.width = 1280;
        Engine.Screen.height = 720;
    }

    private SimMediationSdk Sdk => (SimMediationSdk)Services.mediation;

    /// <summary>
    /// Null until the overlay has a card, so read it only after a full-screen ad has been shown.
    /// </summary>
    private FullScreenAdCard Card => Services.adScreens.overlay.card!;

    [Fact]
    public void Initialisation_reports_once_after_its_latency_and_loads_before_it_fail_at_once()
    {
        int initialised = 0;
        Sdk.OnSdkInitializedEvent += _ => initialised++;
        Listen(Sdk.Interstitial, "inter");
        Sdk.SetHasUserConsent(true);
        Sdk.InitializeSdk();
        // A second call while the first is still pending must not raise the event twice; the count
        // below stays at 1.
        Sdk.InitializeSdk();
        Sdk.LoadInterstitial(Inter);
        // Two frames are far less than the 0.5 s start-up, so the failed load is shown to answer
        // without waiting for initialisation.
        Step(2);
        Assert.Equal(["inter load failed SdkNotInitialized"], _heard);
        Assert.False(Sdk.IsInitialized());

        StepSeconds(0.5);
        Assert.True(Sdk.IsInitialized());
        Assert.Equal(1, initialised);
    }

    [Theory]
    [InlineData(1.0, "inter loaded")]
    [InlineData(0.0, "inter load failed NoFill")]
    public void A_load_answers_after_its_latency_as_the_fill_says(double fill, string heard)
    {
        Settings.adsFill = fill;
        Initialised();
        Listen(Sdk.Interstitial, "inter");
        Sdk.LoadInterstitial(Inter);
        // Nothing may be heard at 0.9 s and the answer must be there by 1.1 s, on either side of
        // the 1 s latency. A load without fill takes just as long as a filled one.
        StepSeconds(0.9);
        Assert.Empty(_heard);
        StepSeconds(0.2);
        Assert.Equal([heard], _heard);
        Assert.Equal(fill > 0d, Sdk.IsInterstitialReady(Inter));
    }

    [Fact]
    public void An_empty_unit_id_fails_at_once_without_the_load_latency()
    {
        Initialised();
        Listen(Sdk.Interstitial, "inter");
        Listen(Sdk.MRec, "mrec");
        Sdk.LoadInterstitial(string.Empty);
        // Creating the MRec starts a load by itself, so its failure arrives with no separate load
        // call.
        Sdk.CreateMRec(string.Empty, MediationBannerPosition.BottomCenter);
        Step(2);
        Assert.Equal(["inter load failed InvalidAdUnitId", "mrec load failed InvalidAdUnitId"], _heard);
    }

    [Fact]
    public void Half_fill_is_seeded_the_same_seed_gives_the_same_run_and_about_half_fill()
    {
        static List<bool> Run(long seed)
        {
            // Each run has its own engine, disposed before the next begins, so the seed is the
            // only thing that differs between runs.
            using var test = new FillRun(seed);
            return test.Loads(200);
        }

        List<bool> a = Run(5), b = Run(5), c = Run(6);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        int filled = a.Count(x => x);
        // With 200 loads at one half, 100 are expected with a standard deviation of about 7, so
        // the bounds lie more than four deviations away. The seed is fixed, so the count doesn't
        // change between test runs.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void An_interstitial_shows_as_a_test_card_that_holds_the_game_and_closes_only_after_three_seconds()
    {
        Loaded(Sdk.LoadInterstitial, Inter);
        Listen(Sdk.Interstitial, "inter");
        // Half speed instead of the usual 1, so the check after closing proves that the earlier
        // value is restored and not simply reset to 1.
        Time.timeScale = 0.5f;
        AudioListener.pause = false;
        Sdk.ShowInterstitial(Inter, "inter_end_game");
        Assert.True(Card.isShowing);
        Assert.Equal("Test Ad", Card.title!.text);
        Assert.Contains("Interstitial", Card.detail!.text, StringComparison.Ordinal);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, DOTween.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(Engine.Input.blocked);
        // The ad is used up as soon as it is shown, so another show needs a new load.
        Assert.False(Sdk.IsInterstitialReady(Inter));
        // The card and the freeze take effect within the show call, but the events are delivered
        // on the next frame.
        Step();
        Assert.Equal(["inter displayed inter_end_game", "inter revenue"], _heard);

        StepSeconds(2.9);
        // The card's clock advances although Time.timeScale is 0, so it must count real frame
        // time; with scaled time it could never reach three seconds.
        Assert.True(Card.elapsed is > 2.8f and < 3f, $"elapsed {Card.elapsed}");
        Assert.False(Card.closeButton!.gameObject.activeSelf);
        // Close refuses and returns false before three seconds have passed, and the card stays up.
        Assert.False(Card.Close());
        Assert.StartsWith("You can close this ad in ", Card.countdown!.text, StringComparison.Ordinal);
        StepSeconds(0.2);
        Assert.True(Card.closeButton.gameObject.activeSelf);
        Card.closeButton.onClick.Invoke();
        Assert.False(Card.isShowing);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(1f, DOTween.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(Engine.Input.blocked);
        // The game is released at once on closing, while the hidden event follows a frame later.
        Step();
        Assert.Equal("inter hidden", _heard[^1]);
    }

    [Theory]
    [InlineData(10.2, true)]
    [InlineData(4.0, false)]
    public void A_rewarded_video_grants_its_reward_at_the_end_of_ten_seconds_and_nothing_when_closed_early(double closeAt, bool rewarded)
    {
        Loaded(Sdk.LoadRewardedAd, Reward);
        Listen(Sdk.Rewarded, "reward");
        Sdk.ShowRewardedAd(Reward, "rw_choosing_hunter");
        Step();
        Assert.Equal("Reward in 10 s", Card.countdown!.text);
        Assert.Equal("Close (no reward)", Card.closeLabel!.text);
        // 10.2 s passes the ten-second mark and earns the reward; 4 s does not. Unlike an
        // interstitial, the card may be closed early, so Close returns true in both cases.
        StepSeconds(closeAt);
        Assert.Equal(rewarded, Card.rewardGranted);
        Assert.True(Card.Close());
        Step();
        Assert.Equal(rewarded, _heard.Contains("reward reward"));
        // Hidden comes last even when a reward was granted, so a listener has heard of the reward
        // by the time the ad is reported closed.
        Assert.Equal("reward hidden", _heard[^1]);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Tapping_the_ad_reports_a_click()
    {
        Loaded(Sdk.LoadInterstitial, Inter);
        Listen(Sdk.Interstitial, "inter");
        Sdk.ShowInterstitial(Inter);
        Card.creative!.onClick.Invoke();
        Step();
        Assert.Contains("inter clicked", _heard);
    }

    [Fact]
    public void A_display_failure_shows_nothing_and_leaves_the_game_running()
    {
        // At 1.0 each show fails, while the load before it still succeeds, so the failure comes
        // from the display alone.
        Settings.adsDisplayFailure = 1.0;
        Loaded(Sdk.LoadInterstitial, Inter);
        Listen(Sdk.Interstitial, "inter");
        Sdk.ShowInterstitial(Inter);
        Step();
        Assert.Equal(["inter display failed DisplayFailed"], _heard);
        Assert.False(Services.adScreens.fullScreenShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Engine.Input.blocked);
    }

    [Fact]
    public void A_show_with_nothing_ready_or_over_another_full_screen_ad_fails()
    {
        Initialised();
        Loaded(Sdk.LoadRewardedAd, Reward);
        Listen(Sdk.Interstitial, "inter");
        Listen(Sdk.Rewarded, "reward");
        Sdk.ShowInterstitial(Inter);
        Step();
        Assert.Equal(["inter display failed AdNotReady"], _heard);

        Loaded(Sdk.LoadInterstitial, Inter);
        // Drops the earlier failure and the load event, so the text found below must come from the
        // second show.
        _heard.Clear();
        Sdk.ShowRewardedAd(Reward);
        // Called in the same frame as the rewarded show. The ad on screen wins, and the
        // interstitial fails although it is loaded.
        Sdk.ShowInterstitial(Inter);
        Step();
        Assert.Contains("inter display failed FullscreenAdAlreadyShowing", _heard);
        Assert.Equal(FullScreenAdKind.Rewarded, Card.kind);
    }

    [Fact]
    public void A_shown_banner_is_a_strip_at_the_bottom_centre_that_refreshes_every_thirty_seconds_and_hidden_it_stays_still()
    {
        Initialised();
        var loads = new List<double>();
        Sdk.loadStarted += u =>
        {
            if (u == BannerUnit)
            {
                // Rounded to a tenth of a second, which is fine enough for the gaps of about 31 s
                // checked below.
                loads.Add(Math.Round(Services.pump.now, 1));
            }
        };
        Listen(Sdk.Banner, "banner");
        Sdk.CreateBanner(BannerUnit, MediationBannerPosition.BottomCenter);
        Sdk.SetBannerExtraParameter(BannerUnit, "adaptive_banner", "true");
        Sdk.SetBannerBackgroundColor(BannerUnit, Color.black);
        // Creating the banner starts its first load, which is done by now. The strip stays off
        // screen and no revenue is reported until ShowBanner.
        StepSeconds(1.1);
        BannerStrip strip = Sdk.BannerStripOf(BannerUnit)!;
        Assert.False(strip.onScreen);
        Assert.Equal("true", Sdk.BannerExtraParameter(BannerUnit, "adaptive_banner"));
        Assert.Equal(["banner loaded"], _heard);

        Sdk.ShowBanner(BannerUnit);
        Step();
        Assert.True(strip.onScreen);
        Assert.StartsWith("Test Ad", strip.label!.text, StringComparison.Ordinal);
        Assert.Equal(Color.black, strip.back!.color);
        var rt = (RectTransform)strip.transform;
        Assert.Equal(new Vector2(0.5f, 0f), rt.anchorMin);
        Assert.Equal(AdOverlay.BannerSize, rt.sizeDelta);
        Assert.Equal(["banner loaded", "banner revenue"], _heard);

        // A refresh waits 30 s and the load takes 1 s more, so loads start at about 0, 31 and 62
        // s. The time here reaches roughly 62.6 s, enough for the third but not for a fourth.
        StepSeconds(61.5);
        Assert.Equal(3, loads.Count);
        Assert.InRange(loads[1] - loads[0], 30.5, 31.5);
        Assert.InRange(loads[2] - loads[1], 30.5, 31.5);

        Sdk.HideBanner(BannerUnit);
        Step();
        Assert.False(strip.onScreen);
        // Long enough for two more refreshes, so an unchanged count shows that a hidden banner
        // doesn't load.
        StepSeconds(65);
        Assert.Equal(3, loads.Count);

        Sdk.ShowBanner(BannerUnit);
        strip.button!.onClick.Invoke();
        Step();
        Assert.Equal("banner clicked", _heard[^1]);
    }

    [Fact]
    public void Without_fill_a_shown_banner_draws_nothing_and_tries_again_at_each_refresh()
    {
        Settings.adsFill = 0;
        Initialised();
        int loads = 0;
        Sdk.loadStarted += _ => loads++;
        Sdk.CreateBanner(BannerUnit, MediationBannerPosition.BottomCenter);
        Sdk.ShowBanner(BannerUnit);
        // A failed load also answers after 1 s, so tries fall at about 0, 31 and 62 s, which makes
        // three.
        StepSeconds(63);
        Assert.Equal(3, loads);
        Assert.False(Sdk.BannerStripOf(BannerUnit)!.onScreen);
    }

    [Theory]
    [InlineData(AdRevenueSetting.Seeded, true)]
    [InlineData(AdRevenueSetting.Unknown, false)]
    public void Paid_impressions_carry_a_seeded_revenue_or_minus_one(AdRevenueSetting setting, bool known)
    {
        Settings.adsRevenue = setting;
        var paid = new List<MediationAdInfo>();
        Sdk.Interstitial.OnAdRevenuePaidEvent += (_, info) => paid.Add(info);
        Loaded(Sdk.LoadInterstitial, Inter);
        Sdk.ShowInterstitial(Inter, "p");
        Step();
        MediationAdInfo info = Assert.Single(paid);
        Assert.Equal("INTER", info.AdFormat);
        Assert.Equal(Inter, info.AdUnitIdentifier);
        Assert.StartsWith("Sim Network ", info.NetworkName, StringComparison.Ordinal);
        if (known)
        {
            // The seeded amount varies from ad to ad, so a range is checked. When the revenue is
            // unknown the SDK reports exactly -1, which must not be added up as money.
            Assert.InRange(info.Revenue, 0.004, 0.012);
        }
        else
        {
            Assert.Equal(-1d, info.Revenue);
        }
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        Initialised();
        // Subscribed before Listen, so in a plain multicast call its exception would keep the
        // later handler from running. The SDK must call the handlers one by one and log the error.
        Sdk.Interstitial.OnAdLoadedEvent += (_, _) => throw new InvalidOperationException("boom");
        Listen(Sdk.Interstitial, "inter");
        Sdk.LoadInterstitial(Inter);
        StepSeconds(1.1);
        Assert.Equal(["inter loaded"], _heard);
        Assert.Contains(Logs, l => l.level >= LogLevel.Error && l.message.Contains("boom", StringComparison.Ordinal));
    }

    private void Initialised()
    {
        // Does nothing when the SDK is already up, so tests and Loaded can both call it without
        // waiting twice.
        if (!Sdk.IsInitialized())
        {
            Sdk.InitializeSdk();
            StepSeconds(0.6);
        }
    }

    /// <summary>
    /// Waits out the load but doesn't check its outcome; with no fill it returns just the same.
    /// </summary>
    private void Loaded(Action<string> load, string unit)
    {
        Initialised();
        load(unit);
        StepSeconds(1.1);
    }

    private void Listen(MediationAdEvents events, string name)
    {
        events.OnAdLoadedEvent += (_, _) => _heard.Add(name + " loaded");
        events.OnAdLoadFailedEvent += (_, e) => _heard.Add($"{name} load failed {e.Code}");
        // A show without a placement would leave a trailing space, which TrimEnd removes: "inter
        // displayed".
        events.OnAdDisplayedEvent += (_, i) => _heard.Add($"{name} displayed {i.Placement}".TrimEnd());
        events.OnAdDisplayFailedEvent += (_, e, _) => _heard.Add($"{name} display failed {e.Code}");
        events.OnAdClickedEvent += (_, _) => _heard.Add(name + " clicked");
        events.OnAdHiddenEvent += (_, _) => _heard.Add(name + " hidden");
        events.OnAdRevenuePaidEvent += (_, _) => _heard.Add(name + " revenue");
        events.OnAdReceivedRewardEvent += (_, _, _) => _heard.Add(name + " reward");
    }

    /// <summary>A second engine with its own seed, loading in a row and noting which loads filled.</summary>
    private sealed class FillRun : ServiceTest
    {
        public FillRun(long seed)
            : base(withDataDirectory: false)
        {
            Settings.adsSeed = seed;
            Settings.adsFill = 0.5;
            // No load latency, so each answer arrives within the two frames that Loads steps.
            Settings.adsLoadLatency = 0;
        }

        public List<bool> Loads(int n)
        {
            var sdk = (SimMediationSdk)Services.mediation;
            var filled = new List<bool>();
            sdk.Interstitial.OnAdLoadedEvent += (_, _) => filled.Add(true);
            sdk.Interstitial.OnAdLoadFailedEvent += (_, _) => filled.Add(false);
            sdk.InitializeSdk();
            StepSeconds(0.6);
            for (int i = 0; i < n; i++)
            {
                // A unit holding an ad keeps it, so each load asks for a unit of its own.
                sdk.LoadInterstitial("u" + i);
                // Each load is answered before the next starts, so entry i of the list belongs to
                // load i and two runs can be compared position by position.
                Step(2);
            }

            return filled;
        }
    }
}
