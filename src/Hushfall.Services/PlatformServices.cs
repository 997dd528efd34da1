using Hushfall.Engine;
using Hushfall.Services.Ads;
using Hushfall.Services.Ads.Mediation;
using Hushfall.Services.Ads.MobileAds;
using Hushfall.Services.Analytics;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;
using Hushfall.Services.Feedback;
using Hushfall.Services.Network;
using Hushfall.Services.Reminders;
using Hushfall.Services.RemoteConfig;
using Hushfall.Services.Review;
using Hushfall.Services.Settings;
using Hushfall.Services.Store;
using Hushfall.Services.Update;

namespace Hushfall.Services;

/// <summary>
/// The platform services of one engine, each behind the interface the game calls: remote configuration and
/// the platform check, analytics and attribution, reminders, consent, the update check, the in-app review,
/// the store listing, the network settings, the rating sheet's feedback and the two ad SDKs. The desktop host
/// installs them with its settings; an engine that has none gets in-memory ones with the default settings on
/// first use (nothing written, dialogs answered with their first button). Any one can be replaced, as tests
/// do. Files go in the engine's data directory.
/// </summary>
public sealed class PlatformServices
{
    private PlatformServices(Hushfall.Engine.Engine engine, ServiceSettings settings, TimeProvider clock, bool desktop)
    {
        this.settings = settings;
        this.clock = clock;
        asksPlayer = desktop;
        pump = ServicePump.Of(engine);
        string? data = string.IsNullOrEmpty(engine.App.persistentDataPath) ? null : engine.App.persistentDataPath;
        dataDirectory = data;
        scripted = new ScriptedModalPresenter(pump);
        presenter = scripted;
        dependencyCheck = new DesktopDependencyCheck(pump, settings);
        remoteConfig = new FileRemoteConfig(pump, settings, data, clock);
        analyticsLog = new JsonLinesLog(data is null ? null : Path.Combine(data, FileAnalytics.FileName), settings);
        attributionLog = new JsonLinesLog(data is null ? null : Path.Combine(data, FileAttribution.FileName), settings);
        analytics = new FileAnalytics(pump, analyticsLog, clock);
        attribution = new FileAttribution(pump, attributionLog, settings, clock);
        IDesktopNotifier notifier = desktop && settings.reminderDesktopNotifier && NotifySendNotifier.Find() is { } notifySend
            ? new NotifySendNotifier(notifySend)
            : new LogNotifier();
        desktopReminders = new DesktopReminders(pump, settings, clock, data, notifier, () => presenter);
        reminders = desktopReminders;
        consent = new DesktopConsent(pump, settings, clock, data, () => presenter);
        appUpdate = new DesktopAppUpdate(pump, settings, () => presenter, engine.App.version);
        review = new DesktopReview(pump, settings, () => presenter);
        storeListing = new DesktopStoreListing(settings);
        networkSettings = new DesktopNetworkSettings(settings, desktop ? new DirectProcessStarter() : new NoProcessStarter());
        feedbackLog = new JsonLinesLog(data is null ? null : Path.Combine(data, FileFeedback.FileName), settings);
        feedback = new FileFeedback(feedbackLog, clock, engine.App.version, () => pump.now);
        adScreens = new AdScreens();
        mediation = new SimMediationSdk(pump, settings, adScreens);
        mobileAds = new SimMobileAds(engine, pump, settings, adScreens);
        pump.shuttingDown += Flush;
    }

    /// <summary>The services of the current engine, made with the defaults if none were installed.</summary>
    public static PlatformServices Current
    {
        get
        {
            Hushfall.Engine.Engine engine = Hushfall.Engine.Engine.Current;
            return engine.Singletons.Get<PlatformServices>() ?? Install(engine, new ServiceSettings(), desktop: false);
        }
    }

    public ServiceSettings settings { get; }

    public TimeProvider clock { get; }

    public ServicePump pump { get; }

    public string? dataDirectory { get; }

    /// <summary>
    /// The services were installed for a player at the desktop: the screens put their dialog in
    /// <see cref="presenter"/>. Otherwise (headless runs, tests) the scripted presenter answers by itself.
    /// </summary>
    public bool asksPlayer { get; }

    /// <summary>Shows the services' dialogs; the game's boot scene puts its on-screen one here.</summary>
    public IModalPresenter presenter { get; set; }

    /// <summary>The presenter used until a screen is given; tests set its answers.</summary>
    public ScriptedModalPresenter scripted { get; }

    public IDependencyCheck dependencyCheck { get; set; }

    public IRemoteConfigService remoteConfig { get; set; }

    public IAnalyticsService analytics { get; set; }

    public IAttributionService attribution { get; set; }

    public IReminderService reminders { get; set; }

    public IConsentService consent { get; set; }

    public IAppUpdateService appUpdate { get; set; }

    public IReviewService review { get; set; }

    public IStoreListing storeListing { get; set; }

    /// <summary>Starts desktop programs only when installed for the desktop; otherwise it always reports none.</summary>
    public INetworkSettings networkSettings { get; set; }

    public IFeedbackService feedback { get; set; }

    public JsonLinesLog feedbackLog { get; }

    /// <summary>Where the simulated ad SDKs draw, and the hold that suspends the game under a full-screen ad.</summary>
    public AdScreens adScreens { get; }

    /// <summary>The ad-mediation SDK (interstitials, rewarded videos, banners, medium rectangles).</summary>
    public IMediationSdk mediation { get; set; }

    /// <summary>The mobile ads SDK (app-open ads, banner views, the app-state notifier).</summary>
    public IMobileAdsSdk mobileAds { get; set; }

    public JsonLinesLog analyticsLog { get; }

    public JsonLinesLog attributionLog { get; }

    public DesktopReminders desktopReminders { get; }

    /// <summary>
    /// Makes the services of <paramref name="engine"/>, replacing any it had. <paramref name="desktop"/> lets
    /// reminders reach the desktop's notifier and the player answer the dialogs; <paramref name="clock"/>
    /// defaults to one that follows the engine.
    /// </summary>
    public static PlatformServices Install(Hushfall.Engine.Engine engine, ServiceSettings settings, TimeProvider? clock = null, bool desktop = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var services = new PlatformServices(engine, settings, clock ?? new EngineTimeProvider(engine), desktop);
        engine.Singletons.Set(services);
        Hushfall.Engine.Engine? previous = Hushfall.Engine.Engine.CurrentOrNull;
        engine.MakeCurrent();
        Application.quitting += services.Flush;
        previous?.MakeCurrent();
        return services;
    }

    /// <summary>Writes the event logs and the reminders now; runs on quit and when the engine goes.</summary>
    public void Flush()
    {
        Run(analytics.Flush, "analytics");
        Run(attribution.Flush, "attribution");
        Run(desktopReminders.Save, "reminders");
        Run(feedbackLog.Flush, "feedback");
    }

    private static void Run(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"flushing {what}");
        }
    }
}
