/*
 * Checks how ServiceSettingsFile turns a commented JSON file and KEY=VALUE overrides into a
 * ServiceSettings. Each test works on a file in its own data directory: it writes the text, or
 * lets Load create it, then compares the loaded object with the expected values or with a fresh
 * ServiceSettings. Complaints are read from Warnings, which filters the log lines captured from
 * the engine. Bad input in the file costs a warning and falls back to defaults, while Apply
 * returns its error as text.
 */
using System.Text.Json;
using Hushfall.Services.Consent;
using Hushfall.Services.Reminders;
using Hushfall.Services.RemoteConfig;
using Hushfall.Services.Settings;
using Hushfall.Services.Update;

namespace Hushfall.Services.Tests;

public sealed class SettingsTests : ServiceTest
{
    /// <summary>
    /// Data throws when a test has no data directory; this class keeps the base constructor's
    /// default, which creates one.
    /// </summary>
    private string FilePath => Path.Combine(Data, ServiceSettingsFile.FileName);

    [Fact]
    public void The_first_run_writes_every_setting_with_a_comment_and_its_default()
    {
        // No file exists yet, so this call both writes it and returns the settings checked further
        // down.
        ServiceSettings loaded = ServiceSettingsFile.Load(Data);

        string text = File.ReadAllText(FilePath);
        foreach (string key in ServiceSettingsFile.Keys)
        {
            // IndexOf gives -1 for a missing key, and 0 is impossible inside an object because the
            // opening brace comes first.
            int at = text.IndexOf($"\"{key}\":", StringComparison.Ordinal);
            Assert.True(at > 0, key);
            // Cutting the text at the key leaves its indentation as the last piece, so [^2] is the
            // whole line above. For "{\n  // note\n  " the pieces are "{", "  // note" and "  ",
            // and the middle one is tested.
            Assert.True(text[..at].Split('\n')[^2].TrimStart().StartsWith("//", StringComparison.Ordinal), $"{key} has no comment above it");
        }

        // The commented file reads back to the defaults, silently.
        ServiceSettings again = ServiceSettingsFile.Load(Data);
        Assert.Equivalent(new ServiceSettings(), again);
        Assert.Equivalent(new ServiceSettings(), loaded);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Good_values_are_read_with_comments_and_a_trailing_comma()
    {
        // Beyond comments and the trailing comma, this covers two leniencies: an outcome name in
        // capitals, and a whole number given as a quoted string.
        File.WriteAllText(FilePath, """
            // tester's settings
            {
              "remote_config.latency": 2.5, // slow network
              "remote_config.outcome": "failure",
              "platform_check.status": "unavailable_missing",
              "reminders.permission": "blocked",
              "consent.region": "not_required",
              "consent.update_fails": true,
              "update.status": "AVAILABLE",
              "events.rotate_bytes": "4096",
            }
            """);

        ServiceSettings s = ServiceSettingsFile.Load(Data);

        Assert.Equal(2.5, s.remoteConfigLatency);
        Assert.Equal(FetchOutcome.Failure, s.remoteConfigOutcome);
        Assert.Equal(DependencyStatus.UnavailableMissing, s.dependencyStatus);
        Assert.Equal(PermissionSetting.Blocked, s.reminderPermission);
        Assert.Equal(ConsentRegion.NotRequired, s.consentRegion);
        Assert.True(s.consentUpdateFails);
        Assert.Equal(UpdateOutcome.Available, s.updateOutcome);
        Assert.Equal(4096, s.eventRotateBytes);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The second column is raw JSON, so string values carry their own quotes; the third is the
    /// default as the warning prints it. The rows cover wrong types, unknown names, out-of-range
    /// numbers, a fraction where a whole number is needed, and hosts carrying a scheme, port, path
    /// or user.
    /// </summary>
    [Theory]
    [InlineData("remote_config.latency", "-1", "0.6")]
    [InlineData("remote_config.latency", "\"soon\"", "0.6")]
    [InlineData("remote_config.outcome", "\"maybe\"", "\"success\"")]
    [InlineData("events.flush_seconds", "5", "1")]
    [InlineData("events.flush_seconds", "0", "1")]
    [InlineData("events.rotate_bytes", "12.5", "10485760")]
    [InlineData("attribution.stopped", "\"yes\"", "false")]
    [InlineData("consent.region", "null", "\"required\"")]
    [InlineData("reminders.time_scale", "[2]", "1")]
    [InlineData("review.request", "\"later\"", "\"success\"")]
    [InlineData("store.host", "\"https://play.example.com\"", "\"play.google.com\"")]
    [InlineData("store.host", "\"store.example.com:8443\"", "\"play.google.com\"")]
    [InlineData("store.host", "\"store.example.com/evil?x=\"", "\"play.google.com\"")]
    [InlineData("store.host", "\"me@store.example.com\"", "\"play.google.com\"")]
    [InlineData("store.host", "\"-bad-.example\"", "\"play.google.com\"")]
    [InlineData("network.settings_tool", "\"nm-connection-editor\"", "\"auto\"")]
    [InlineData("ads.fill", "1.5", "1")]
    [InlineData("ads.display_failure", "-0.1", "0")]
    [InlineData("ads.revenue", "\"lots\"", "\"seeded\"")]
    public void A_bad_value_is_named_in_one_line_and_its_default_kept_while_the_others_apply(string key, string bad, string shownDefault)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
        // The first row gives { "remote_config.latency": -1, "update.latency": 3 }, whose second
        // entry shows that a good neighbour is still applied.
        File.WriteAllText(FilePath, $$"""{ "{{key}}": {{bad}}, "update.latency": 3 }""");

        ServiceSettings s = ServiceSettingsFile.Load(Data);

        // Exactly one warning is allowed, so the valid entry beside the bad one must pass without
        // a word.
        string line = Assert.Single(Warnings);
        Assert.Contains($"'{key}'", line, StringComparison.Ordinal);
        Assert.Contains(bad, line, StringComparison.Ordinal);
        Assert.Contains("using " + shownDefault, line, StringComparison.Ordinal);
        Assert.Equal(3.0, s.updateLatency);
        ServiceSettings defaults = new();
        defaults.updateLatency = 3.0;
        // Comparing whole objects also catches a bad value that leaks into some other setting.
        Assert.Equivalent(defaults, s);
    }

    [Fact]
    public void An_unknown_key_is_named_and_ignored()
    {
        // The first key is misspelt on purpose; the real remote_config.latency must therefore stay
        // at 0.6 while consent.latency is applied.
        File.WriteAllText(FilePath, """{ "remote_config.latncy": 4, "consent.latency": 1 }""");

        ServiceSettings s = ServiceSettingsFile.Load(Data);

        Assert.Contains("'remote_config.latncy'", Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.Equal(1.0, s.consentLatency);
        Assert.Equal(0.6, s.remoteConfigLatency);
    }

    [Fact]
    public void A_file_that_does_not_parse_is_kept_aside_and_replaced_by_the_defaults()
    {
        // The object is never closed, although its one entry is readable. Required is expected
        // below, so nothing is salvaged from a file that fails to parse.
        const string broken = "{ \"consent.region\": \"not_required\", ";
        File.WriteAllText(FilePath, broken);

        ServiceSettings s = ServiceSettingsFile.Load(Data);

        Assert.Equal(ConsentRegion.Required, s.consentRegion);
        // The user's text must survive unchanged under the .bad name, because the settings file
        // itself is overwritten with the defaults.
        Assert.Equal(broken, File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(ServiceSettingsFile.DefaultText(), File.ReadAllText(FilePath));
        Assert.Contains(ServiceSettingsFile.FileName + ".bad", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Command_line_overrides_win_over_the_file()
    {
        File.WriteAllText(FilePath, """{ "update.status": "fail", "consent.latency": 2 }""");

        // update.status is in both places and the override wins, reminders.permission comes from
        // the override alone, and consent.latency keeps the file's 2.
        ServiceSettings s = ServiceSettingsFile.Load(Data, ["update.status=available", "reminders.permission=denied"]);

        Assert.Equal(UpdateOutcome.Available, s.updateOutcome);
        Assert.Equal(PermissionSetting.Denied, s.reminderPermission);
        Assert.Equal(2.0, s.consentLatency);
    }

    /// <summary>
    /// The rows go from shape to key to value: no equals sign, an empty key, an unknown key, a name
    /// outside the allowed set, and a decimal comma, which is refused rather than read as 1.5 or
    /// 15.
    /// </summary>
    [Theory]
    [InlineData("update.status", "needs KEY=VALUE")]
    [InlineData("=fail", "needs KEY=VALUE")]
    [InlineData("update.stat=fail", "unknown setting 'update.stat'")]
    [InlineData("update.status=later", "'update.status' needs one of none, available, fail, not 'later'")]
    [InlineData("consent.latency=1,5", "'consent.latency' needs a number of seconds from 0 to 60, not '1,5'")]
    public void A_bad_override_says_what_is_wrong(string text, string message)
    {
        var s = new ServiceSettings();

        string? error = ServiceSettingsFile.Apply(s, text);

        Assert.NotNull(error);
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        // A refused override must leave the settings exactly as they were.
        Assert.Equivalent(new ServiceSettings(), s);
    }

    [Fact]
    public void Numbers_in_the_file_do_not_depend_on_the_culture()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.6 as "0,6", which would break the JSON, and takes the point as a
            // group separator, so a culture-bound parse of "0.6" could yield 6.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            ServiceSettingsFile.Load(Data);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FilePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // A separate JSON parser checks the written number, so a matching mistake in Load's
            // own writing and reading can't hide.
            Assert.Equal(0.6, doc.RootElement.GetProperty("remote_config.latency").GetDouble());
            Assert.Equal(0.6, ServiceSettingsFile.Load(Data, ["update.latency=0.6"]).updateLatency);
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not leak into
            // code that runs afterwards.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
