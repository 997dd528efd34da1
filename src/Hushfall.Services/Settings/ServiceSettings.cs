using Hushfall.Services.Ads;
using Hushfall.Services.Consent;
using Hushfall.Services.Network;
using Hushfall.Services.Reminders;
using Hushfall.Services.RemoteConfig;
using Hushfall.Services.Review;
using Hushfall.Services.Store;
using Hushfall.Services.Update;

namespace Hushfall.Services.Settings;

/// <summary>
/// How the desktop services behave: latency, outcomes and failures of each, read from the services settings
/// file and the command line (<see cref="ServiceSettingsFile"/>). A new object holds the defaults.
/// Latencies are seconds of unscaled time.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The remote-configuration file a fetch reads; empty: remote_config.json in the data directory, else the shipped one.</summary>
    public string remoteConfigFile { get; set; } = string.Empty;

    public double remoteConfigLatency { get; set; } = 0.6;

    public FetchOutcome remoteConfigOutcome { get; set; } = FetchOutcome.Success;

    public double dependencyLatency { get; set; } = 0.2;

    public DependencyStatus dependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Longest time an event waits in memory before it is written; at most 1 s.</summary>
    public double eventFlushSeconds { get; set; } = 1.0;

    /// <summary>An event log past this size is moved aside and a new one begun.</summary>
    public long eventRotateBytes { get; set; } = 10L * 1024 * 1024;

    /// <summary>How many moved-aside event logs are kept (analytics.1.jsonl is the newest).</summary>
    public int eventKeepFiles { get; set; } = 3;

    /// <summary>The attribution service reports itself stopped and drops events.</summary>
    public bool attributionStopped { get; set; }

    public PermissionSetting reminderPermission { get; set; } = PermissionSetting.Ask;

    public double reminderLatency { get; set; } = 0.1;

    /// <summary>Show due reminders through the desktop's notifier when one is installed (otherwise they are logged).</summary>
    public bool reminderDesktopNotifier { get; set; } = true;

    /// <summary>Reminders come this many times sooner than asked, so a tester sees one (86400 makes a day a second).</summary>
    public double reminderTimeScale { get; set; } = 1.0;

    public ConsentRegion consentRegion { get; set; } = ConsentRegion.Required;

    public double consentLatency { get; set; } = 0.3;

    /// <summary>The consent information update fails with an error.</summary>
    public bool consentUpdateFails { get; set; }

    /// <summary>Loading the consent form fails with an error.</summary>
    public bool consentFormFails { get; set; }

    public PrivacyOptionsSetting consentPrivacyOptions { get; set; } = PrivacyOptionsSetting.Auto;

    public UpdateOutcome updateOutcome { get; set; } = UpdateOutcome.None;

    public double updateLatency { get; set; } = 0.5;

    public ReviewOutcome reviewRequestOutcome { get; set; } = ReviewOutcome.Success;

    public ReviewOutcome reviewLaunchOutcome { get; set; } = ReviewOutcome.Success;

    public double reviewLatency { get; set; } = 0.3;

    /// <summary>The host of the store listing's https address; a plain host name.</summary>
    public string storeHost { get; set; } = DesktopStoreListing.DefaultHost;

    public NetworkToolSetting networkSettingsTool { get; set; } = NetworkToolSetting.Auto;

    /// <summary>Seconds each simulated ad SDK takes to report that it is initialised.</summary>
    public double adsInitLatency { get; set; } = 0.5;

    /// <summary>Seconds an ad load takes before it reports an ad or no fill.</summary>
    public double adsLoadLatency { get; set; } = 1.0;

    /// <summary>Share of ad loads that come back with an ad, 0 to 1.</summary>
    public double adsFill { get; set; } = 1.0;

    /// <summary>Share of full-screen ads that fail to display when shown, 0 to 1.</summary>
    public double adsDisplayFailure { get; set; }

    /// <summary>Seed of the fill, display failures, networks and revenue of the simulated ads.</summary>
    public long adsSeed { get; set; } = 1;

    /// <summary>Whether paid impressions carry a seeded revenue or report it as unknown (-1).</summary>
    public AdRevenueSetting adsRevenue { get; set; } = AdRevenueSetting.Seeded;

    public ServiceSettings Clone() => (ServiceSettings)MemberwiseClone();
}
