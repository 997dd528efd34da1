using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.UI;
using Hushfall.Services;
using Hushfall.Services.Ads;
using Hushfall.Services.Ads.Mediation;
using Hushfall.Services.Ads.MobileAds;
using Hushfall.Services.RemoteConfig;
using Hushfall.Services.Settings;

namespace Hushfall.Game.Tests.Ads;

/// <summary>
/// The ad layer as the boot scene holds it (the layer, its app-open manager, the boot controller's ad break)
/// over the simulated SDKs, with consent settled and the boot done, on a manual clock of quarter seconds so
/// that game times fall exactly where a test puts them. Mode 1 is chosen, so the level is 1.
/// </summary>
public abstract class AdsTest : GameTest
{
    /// <summary>The frame length the tests step with: exact in binary, so sums of it are exact.</summary>
    protected const float Quarter = 0.25f;

    private AdsAdapter? _ads;

    protected AdsTest()
    {
        Settings = new ServiceSettings
        {
            adsInitLatency = 0.5,
            adsLoadLatency = 1.0,
            remoteConfigOutcome = FetchOutcome.Failure,
        };
        Services = PlatformServices.Install(Engine, Settings);
        BootFlags flags = BootFlags.Current;
        flags.consentInitialized = true;
        flags.initAds = true;
        flags.loadComplete = true;
        flags.platformReady = true;
        Flow = new GameObject("GameManager").AddComponent<GameManager>();
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Notices = new NoticeRecorder();
        GameSeams.Notifier = Notices;
    }

    protected ServiceSettings Settings { get; }

    protected PlatformServices Services { get; }

    protected GameManager Flow { get; }

    protected NoticeRecorder Notices { get; }

    protected InitGame? Boot { get; private set; }

    protected AdsAdapter AdLayer => _ads ?? throw new InvalidOperationException("Launch first");

    protected SimMediationSdk Mediation => (SimMediationSdk)Services.mediation;

    protected SimMobileAds MobileAds => (SimMobileAds)Services.mobileAds;

    protected FullScreenAdCard Card => Services.adScreens.overlay.card!;

    protected List<string> AdEvents => Events.All.FindAll(e => e.Contains(":ad", StringComparison.Ordinal) || e.Contains(":af_", StringComparison.Ordinal) || e.StartsWith("revenue:", StringComparison.Ordinal));

    /// <summary>
    /// Builds the ad layer (and, with <paramref name="adBreak"/>, a boot controller with its ad-break overlay,
    /// its boot sequence left out) and steps until the SDKs have initialised and loaded (or not).
    /// </summary>
    protected AdsAdapter Launch(bool adBreak = true, bool waitForLoads = true)
    {
        if (adBreak)
        {
            var boot = new GameObject("InitGame");
            boot.SetActive(false);
            Boot = boot.AddComponent<InitGame>();
            var overlay = new GameObject("Ad break");
            overlay.transform.SetParent(boot.transform, false);
            overlay.SetActive(false);
            Boot.adBreak = overlay;
            boot.SetActive(true);
            Boot.enabled = false; // the ad break only; the boot sequence is the boot tests'
            GameSeams.Notifier = Notices;
        }

        var root = new GameObject("AdsAdapter");
        root.SetActive(false);
        _ads = root.AddComponent<AdsAdapter>();
        var manager = new GameObject("MobileAdsManager");
        manager.transform.SetParent(root.transform, false);
        _ads.mobile_ads_manager = manager.AddComponent<MobileAdsManager>();
        root.SetActive(true);
        Step(1, Quarter);
        if (waitForLoads)
        {
            StepGame(1.75f);
        }

        return _ads;
    }

    /// <summary>Steps quarter-second frames until <paramref name="seconds"/> more of real time have passed.</summary>
    protected void StepGame(float seconds) => Step((int)MathF.Round(seconds / Quarter), Quarter);

    /// <summary>Steps quarter-second frames until the game clock reads <paramref name="time"/>.</summary>
    protected void StepToGameTime(float time)
    {
        for (int i = 0; i < 100_000 && Time.time < time; i++)
        {
            Step(1, Quarter);
        }

        Assert.Equal(time, Time.time);
    }

    /// <summary>Waits for a full-screen ad (up to 2 s), then until it can be closed, and closes it with its button.</summary>
    protected void CloseAd()
    {
        for (int i = 0; i < 8 && !Card.isShowing; i++)
        {
            Step(1, Quarter);
        }

        Assert.True(Card.isShowing, "no full-screen ad came");
        while (!Card.canClose)
        {
            Step(1, Quarter);
        }

        (Card.kind == FullScreenAdKind.AppOpen ? Card.continueButton! : Card.closeButton!).onClick.Invoke();
        Step(1, Quarter);
    }

    /// <summary>Leaves the window and comes back, as the player switching away and back does.</summary>
    protected void LeaveAndReturn()
    {
        Engine.SetFocus(false);
        Step(1, Quarter);
        Engine.SetFocus(true);
        Step(1, Quarter);
    }
}
