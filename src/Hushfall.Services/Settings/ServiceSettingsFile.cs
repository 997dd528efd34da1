/*
 * Reads, writes and overrides the services settings from one table of rules, one rule for each
 * key. Load starts from a ServiceSettings with its defaults, lets ReadFile put the file's values
 * over them, and then gives each command-line override to Apply. Both routes turn a value into
 * text and hand it to the rule's parse, so the same limits hold in the file and on the command
 * line. DefaultText walks the same table to write the commented file, which ReadFile and SetAside
 * put on disk.
 */
using System.Text;
using System.Text.Json;
using Hushfall.Services.Ads;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;
using Hushfall.Services.Network;
using Hushfall.Services.Reminders;
using Hushfall.Services.RemoteConfig;
using Hushfall.Services.Review;
using Hushfall.Services.Update;

namespace Hushfall.Services.Settings;

/// <summary>
/// The services settings file in the data directory (JSON with comments), written with commented defaults
/// when it is missing, and the command-line overrides (KEY=VALUE). Reading never fails: a value that does
/// not fit is named in one log line and its default kept; an unknown key is named and ignored; a file that
/// does not parse is set aside and the defaults are used.
/// </summary>
public static class ServiceSettingsFile
{
    /// <summary>
    /// Also the prefix of this class's log lines about the file.
    /// </summary>
    public const string FileName = "services.jsonc";

    /// <summary>
    /// DefaultText writes a comment above each setting, which the parser refuses unless told to
    /// skip comments. Trailing commas are allowed too, so a line removed by hand at the end does
    /// not spoil the file.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The order here is the order in the written file and in Keys. Find takes the first rule with
    /// a matching key, so a second rule with the same key would never be reached. The description
    /// is written after a single comment mark, so it must stay on one line or the default file
    /// would no longer parse. Getter and setter must name the same property, or the default shown
    /// would belong to another setting. Keys is initialised from this table, and static
    /// initialisers run from top to bottom, so the table must stay above it.
    /// </summary>
    private static readonly SettingRule[] s_rules =
    [
        SettingRule.Text("remote_config.file", "The remote-configuration file a fetch reads. Empty: remote_config.json in this directory when there is one, else the file shipped with the game.", s => s.remoteConfigFile, (s, v) => s.remoteConfigFile = v),
        SettingRule.Seconds("remote_config.latency", "Seconds a fetch or an activation takes.", s => s.remoteConfigLatency, (s, v) => s.remoteConfigLatency = v),
        SettingRule.Choice("remote_config.outcome", "How a fetch ends: success, failure, or pending (it returns but nothing is fetched).", [("success", FetchOutcome.Success), ("failure", FetchOutcome.Failure), ("pending", FetchOutcome.Pending)], s => s.remoteConfigOutcome, (s, v) => s.remoteConfigOutcome = v),
        SettingRule.Seconds("platform_check.latency", "Seconds the platform check takes (it runs only while the network is up).", s => s.dependencyLatency, (s, v) => s.dependencyLatency = v),
        SettingRule.Choice("platform_check.status", "What the platform check reports: available, or why not.", [("available", DependencyStatus.Available), ("unavailable_disabled", DependencyStatus.UnavailableDisabled), ("unavailable_invalid", DependencyStatus.UnavailableInvalid), ("unavailable_missing", DependencyStatus.UnavailableMissing), ("unavailable_permission", DependencyStatus.UnavailablePermission), ("unavailable_updating", DependencyStatus.UnavailableUpdating), ("unavailable_update_required", DependencyStatus.UnavailableUpdaterequired), ("unavailable_other", DependencyStatus.UnavailableOther)], s => s.dependencyStatus, (s, v) => s.dependencyStatus = v),
        SettingRule.Number("events.flush_seconds", "Longest time an event waits in memory before analytics.jsonl or attribution.jsonl gets it (above 0, at most 1).", "a number of seconds above 0 and at most 1", s => s.eventFlushSeconds, (s, v) => s.eventFlushSeconds = v, 0d, 1d, minInclusive: false),
        SettingRule.Integer("events.rotate_bytes", "An event log past this many bytes is moved aside (analytics.1.jsonl, ...) and a new one begun.", s => s.eventRotateBytes, (s, v) => s.eventRotateBytes = v, 1024, 1L << 40),
        SettingRule.Integer("events.keep_files", "How many moved-aside event logs are kept.", s => s.eventKeepFiles, (s, v) => s.eventKeepFiles = (int)v, 0, 100),
        SettingRule.Flag("attribution.stopped", "The attribution service reports itself stopped, so attribution events are dropped.", s => s.attributionStopped, (s, v) => s.attributionStopped = v),
        SettingRule.Choice("reminders.permission", "The answer to the reminder permission: ask (a dialog, the first time; the answer is kept), allowed, denied, or blocked.", [("ask", PermissionSetting.Ask), ("allowed", PermissionSetting.Allowed), ("denied", PermissionSetting.Denied), ("blocked", PermissionSetting.Blocked)], s => s.reminderPermission, (s, v) => s.reminderPermission = v),
        SettingRule.Seconds("reminders.latency", "Seconds the permission answer takes when it is not asked.", s => s.reminderLatency, (s, v) => s.reminderLatency = v),
        SettingRule.Flag("reminders.desktop_notifier", "Show due reminders as desktop notifications through notify-send when it is installed; otherwise they are only logged.", s => s.reminderDesktopNotifier, (s, v) => s.reminderDesktopNotifier = v),
        SettingRule.Number("reminders.time_scale", "Reminders come this many times sooner than scheduled, so one can be seen (86400 makes a day a second).", "a number from 1 to 100000000", s => s.reminderTimeScale, (s, v) => s.reminderTimeScale = v, 1d, 1e8, minInclusive: true),
        SettingRule.Choice("consent.region", "Whether the player is where a consent choice is asked for before ads: required or not_required.", [("required", ConsentRegion.Required), ("not_required", ConsentRegion.NotRequired)], s => s.consentRegion, (s, v) => s.consentRegion = v),
        SettingRule.Seconds("consent.latency", "Seconds the consent information update and the form load take.", s => s.consentLatency, (s, v) => s.consentLatency = v),
        SettingRule.Flag("consent.update_fails", "The consent information update ends with an error.", s => s.consentUpdateFails, (s, v) => s.consentUpdateFails = v),
        SettingRule.Flag("consent.form_fails", "Loading the consent form ends with an error.", s => s.consentFormFails, (s, v) => s.consentFormFails = v),
        SettingRule.Choice("consent.privacy_options", "Whether the settings offer the privacy options: auto (when the region requires consent), required or not_required.", [("auto", PrivacyOptionsSetting.Auto), ("required", PrivacyOptionsSetting.Required), ("not_required", PrivacyOptionsSetting.NotRequired)], s => s.consentPrivacyOptions, (s, v) => s.consentPrivacyOptions = v),
        SettingRule.Choice("update.status", "What the update check finds: none, available, or fail.", [("none", UpdateOutcome.None), ("available", UpdateOutcome.Available), ("fail", UpdateOutcome.Fail)], s => s.updateOutcome, (s, v) => s.updateOutcome = v),
        SettingRule.Seconds("update.latency", "Seconds the update check takes.", s => s.updateLatency, (s, v) => s.updateLatency = v),
        SettingRule.Choice("review.request", "How the in-app review request ends: success or fail (then the store listing is the fallback).", [("success", ReviewOutcome.Success), ("fail", ReviewOutcome.Fail)], s => s.reviewRequestOutcome, (s, v) => s.reviewRequestOutcome = v),
        SettingRule.Choice("review.launch", "How showing the in-app review ends: success (its dialog shows) or fail (nothing shows; the store listing opens instead).", [("success", ReviewOutcome.Success), ("fail", ReviewOutcome.Fail)], s => s.reviewLaunchOutcome, (s, v) => s.reviewLaunchOutcome = v),
        SettingRule.Seconds("review.latency", "Seconds the review request and a failing launch take.", s => s.reviewLatency, (s, v) => s.reviewLatency = v),
        SettingRule.HostName("store.host", "The host of the store listing the rating prompt opens (https://HOST/store/apps/details?id=...). A plain host name only.", s => s.storeHost, (s, v) => s.storeHost = v),
        SettingRule.Seconds("ads.init_latency", "Seconds each simulated ad SDK takes to report that it is initialised.", s => s.adsInitLatency, (s, v) => s.adsInitLatency = v),
        SettingRule.Seconds("ads.load_latency", "Seconds an ad load takes before it reports an ad or no fill (an empty ad unit id fails at once).", s => s.adsLoadLatency, (s, v) => s.adsLoadLatency = v),
        SettingRule.Number("ads.fill", "Share of ad loads that come back with an ad: 1 always, 0.5 half of them, 0 never.", "a number from 0 to 1", s => s.adsFill, (s, v) => s.adsFill = v, 0d, 1d, minInclusive: true),
        SettingRule.Number("ads.display_failure", "Share of full-screen ads (interstitial, rewarded, app open) that fail to display when shown, from 0 to 1.", "a number from 0 to 1", s => s.adsDisplayFailure, (s, v) => s.adsDisplayFailure = v, 0d, 1d, minInclusive: true),
        SettingRule.Integer("ads.seed", "Seed of the simulated ads' fill, display failures, networks and revenue; the same seed gives the same run.", s => s.adsSeed, (s, v) => s.adsSeed = v, 0, int.MaxValue),
        SettingRule.Choice("ads.revenue", "What a paid impression reports: seeded (a revenue drawn from the seed) or unknown (-1, as when a network gives no figure).", [("seeded", AdRevenueSetting.Seeded), ("unknown", AdRevenueSetting.Unknown)], s => s.adsRevenue, (s, v) => s.adsRevenue = v),
        SettingRule.Choice("network.settings_tool", "What the no-connection popup's button does: auto (start the first of nm-connection-editor, gnome-control-center network, systemsettings kcm_networkmanagement on the PATH) or none (only say how to reconnect).", [("auto", NetworkToolSetting.Auto), ("none", NetworkToolSetting.None)], s => s.networkSettingsTool, (s, v) => s.networkSettingsTool = v),
    ];

    /// <summary>Every key the file and the command line accept.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.ConvertAll(s_rules, s => s.key);

    /// <summary>
    /// The settings of <paramref name="dataDirectory"/>'s file (written with the defaults when missing), then
    /// <paramref name="overrides"/> on top. No directory: the defaults and the overrides only.
    /// </summary>
    public static ServiceSettings Load(string? dataDirectory, IReadOnlyList<string>? overrides = null)
    {
        // Holds the defaults; the steps below overwrite only those values that parse.
        var settings = new ServiceSettings();
        // Without a directory the disk is not touched: nothing is read and no default file is
        // written.
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            // The file comes before the overrides so that the command line wins: with ads.fill at
            // 0.5 in the file and ads.fill=0 as an override, the result is 0.
            ReadFile(settings, Path.Combine(dataDirectory, FileName));
        }

        if (overrides is not null)
        {
            // Overrides apply in the order given, and the last one that fits wins. After
            // ads.fill=0.5 and then ads.fill=2, the value stays 0.5, because 2 is above the limit
            // and is only logged.
            foreach (string o in overrides)
            {
                if (Apply(settings, o) is { } error)
                {
                    Debug.LogWarning($"--service {o}: {error}");
                }
            }
        }

        return settings;
    }

    /// <summary>Applies one KEY=VALUE override; returns what was wrong with it, or null.</summary>
    public static string? Apply(ServiceSettings settings, string keyAndValue)
    {
        // Null settings are a caller's mistake and throw, while bad text is reported through the
        // returned message.
        ArgumentNullException.ThrowIfNull(settings);
        // Null text gives -1, the same as text without an equals sign. Only the first equals sign
        // splits, so a value may contain more of them.
        int eq = keyAndValue?.IndexOf('=', StringComparison.Ordinal) ?? -1;
        // Rejects a missing sign (-1) and an empty key (0, as in =5). An empty value passes and is
        // left to the rule: remote_config.file= clears the file name, while ads.fill= is refused
        // as not a number.
        if (eq <= 0)
        {
            return "needs KEY=VALUE";
        }

        string key = keyAndValue![..eq].Trim();
        // Unlike the key, the value is not trimmed here, so a text setting keeps its spaces. Rules
        // that don't want them deal with them when parsing.
        string value = keyAndValue[(eq + 1)..];
        if (Find(key) is not { } rule)
        {
            return $"unknown setting '{key}' (known: {string.Join(", ", Keys)})";
        }

        // A refused value leaves the settings as they were, so whatever the file or an earlier
        // override set stays in force.
        return rule.parse(settings, value) ? null : $"'{key}' needs {rule.expected}, not '{value}'";
    }

    /// <summary>The file as first written: every key with its default and what it means.</summary>
    public static string DefaultText()
    {
        // A new object is used so that the text shows the defaults, whatever settings are loaded
        // at the time.
        var defaults = new ServiceSettings();
        var b = new StringBuilder();
        b.Append("// Hushfall's desktop services: how long each takes and how it answers, so every path can be tried.\n");
        b.Append("// Edit a value and start the game again; delete this file to get the defaults back. A value that\n");
        b.Append("// does not fit is named in the log and its default used. The command line overrides any of them\n");
        b.Append("// with --service KEY=VALUE. Nothing here reaches the network: every service runs on this machine.\n");
        b.Append("{\n");
        for (int i = 0; i < s_rules.Length; i++)
        {
            SettingRule rule = s_rules[i];
            b.Append("  // ").Append(rule.comment).Append('\n');
            // The key is quoted here, but format already returns a JSON literal and is appended as
            // it is; quoting it again would turn numbers and flags into strings. The fill setting
            // comes out as "ads.fill": 1 with its comma.
            b.Append("  ").Append(JsonSerializer.Serialize(rule.key)).Append(": ").Append(rule.format(defaults));
            // The last entry gets no comma, so apart from its comments the text is strict JSON.
            b.Append(i + 1 < s_rules.Length ? ",\n" : "\n");
        }

        b.Append("}\n");
        return b.ToString();
    }

    /// <summary>
    /// Matches exactly, case included: Ads.Fill is unknown though ads.fill exists. Null means that
    /// no rule has the key.
    /// </summary>
    private static SettingRule? Find(string key)
    {
        foreach (SettingRule s in s_rules)
        {
            if (s.key == key)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Fills the settings from the file and reports problems in the log instead of to the caller. A
    /// missing file is created, an unreadable one is left alone, one that is not a JSON object is
    /// set aside, and in a good one each bad entry is passed over by itself.
    /// </summary>
    private static void ReadFile(ServiceSettings settings, string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                // Nothing is read back after writing, because the settings already hold these
                // defaults.
                AtomicFile.WriteAllText(path, DefaultText());
                return;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One handler serves both the read and the first write. The file is not set aside
            // here: failing to read it says nothing about whether its content is good.
            Debug.LogWarning($"{FileName}: could not be read or written ({e.Message}); using the defaults.");
            return;
        }

        JsonDocument doc;
        try
        {
            // Only the parse is inside this try, so the handler below is about malformed text and
            // nothing else. An empty file ends there too, as empty text is not valid JSON.
            doc = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            SetAside(path, $"does not parse ({e.Message})");
            return;
        }

        using (doc)
        {
            // Text such as [] or 5 parses but has no named entries, and enumerating it as an
            // object would throw.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "is not an object of settings");
                return;
            }

            // Used only to name the default in the warning below; the values themselves go into
            // the settings passed in.
            var defaults = new ServiceSettings();
            // Entries are applied one by one, so a bad one does not stop those after it. A
            // repeated key is applied each time, and the last value that fits stays.
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A misspelt key ends here: it is named in the log and the setting it was meant
                // for keeps its default.
                if (Find(p.Name) is not { } rule)
                {
                    Debug.LogWarning($"{FileName}: unknown setting '{p.Name}' is ignored.");
                    continue;
                }

                // Brings the JSON value to the same text a command-line override would carry, so
                // 0.5 and "0.5" both work for ads.fill. Numbers keep the spelling of the file: 2e3
                // suits a decimal rule, but a whole-number rule refuses it. Null, arrays and
                // objects have no text form and are reported as not fitting.
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                // The null test comes first because the rules expect real text.
                if (value is null || !rule.parse(settings, value))
                {
                    // Shows the raw JSON, so a string keeps its quotes in the log and can be told
                    // from a number.
                    Debug.LogWarning($"{FileName}: '{p.Name}' = {p.Value.GetRawText()} is not {rule.expected}; using {rule.format(defaults)}.");
                }
            }
        }
    }

    /// <summary>
    /// Keeps the unusable file under another name and puts a default one in its place. The settings
    /// are not touched, so the run goes on with the defaults they hold.
    /// </summary>
    private static void SetAside(string path, string why)
    {
        // Must come before the write below, which uses the same path; the other way round, the
        // defaults would take the place of the user's text before it was kept.
        string aside = AtomicFile.SetAside(path);
        Debug.LogWarning($"{FileName} {why}; kept as {Path.GetFileName(aside)}, using the defaults.");
        try
        {
            // Failing to write is only logged, since the defaults are already in memory and the
            // file is not needed for this run.
            AtomicFile.WriteAllText(path, DefaultText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName}: could not write the defaults ({e.Message}).");
        }
    }
}
