/*
 * Checks the analytics and attribution logs, which append one JSON object per line to files in the
 * data folder. Events are first held in memory and reach the file through the timed write, an
 * explicit Flush or quitting, so each test triggers one of these before it reads. The tests then
 * compare whole lines or parse them, and also cover rotation by size and a file that can't be
 * written.
 */
using System.Globalization;
using System.Text.Json;
using Hushfall.Engine;
using Hushfall.Services.Analytics;

namespace Hushfall.Services.Tests;

public sealed class EventLogTests : ServiceTest
{
    private string AnalyticsPath => Path.Combine(Data, FileAnalytics.FileName);

    private string AttributionPath => Path.Combine(Data, FileAttribution.FileName);

    /// <summary>
    /// A missing file counts as no lines, so a test can assert that nothing has been written yet
    /// without checking for the file first.
    /// </summary>
    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void An_event_is_one_line_with_utc_time_and_its_parameters_in_order_and_kind()
    {
        Services.analytics.LogEvent("ad_impression", [
            new AnalyticsParameter("ad_platform", "Desk \"test\""),
            new AnalyticsParameter("level", 3L),
            new AnalyticsParameter("value", 0.1),
            new AnalyticsParameter("currency", "USD"),
        ]);
        // Long enough to pass the one-second wait, so the line arrives without a Flush.
        StepSeconds(2);

        string line = Assert.Single(Lines(AnalyticsPath));
        Assert.Equal("""{"time":"2025-01-01T12:00:00.000Z","event":"ad_impression","params":{"ad_platform":"Desk \u0022test\u0022","level":3,"value":0.1,"currency":"USD"}}""", line);
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1d / 3d, "0.3333333333333333")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(123456789.125, "123456789.125")]
    [InlineData(0.000123, "0.000123")]
    [InlineData(double.NaN, "null")]
    public void Doubles_are_written_in_the_shortest_text_that_reads_back_the_same_whatever_the_culture(double value, string expected)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // French writes a decimal comma, so any formatting that followed the culture would
            // give 0,1 and break the JSON. The Flush stays inside the try so that the writing,
            // too, happens under this culture, and the finally restores the old one for other
            // tests.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Services.analytics.LogEvent("e", [new AnalyticsParameter("v", value)]);
            Services.analytics.Flush();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        string line = Assert.Single(Lines(AnalyticsPath));
        // Doubled braces stand for single ones, so 0.1 expects the line to end in
        // "params":{"v":0.1}}.
        Assert.EndsWith($"\"params\":{{\"v\":{expected}}}}}", line, StringComparison.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement v = doc.RootElement.GetProperty("params").GetProperty("v");
        // JSON has no NaN, which is why it is written as null, and GetDouble would throw on that.
        // Finite values must read back exactly equal, with no tolerance.
        if (double.IsFinite(value))
        {
            Assert.Equal(value, v.GetDouble());
        }
    }

    [Fact]
    public void Events_wait_at_most_a_second_in_memory()
    {
        Services.analytics.LogEvent("first", []);
        // The waits bracket one second: no file content at 0.9, one line by 1.05.
        StepSeconds(0.9);
        Assert.Empty(Lines(AnalyticsPath));
        StepSeconds(0.15);
        Assert.Single(Lines(AnalyticsPath));

        // A steady trickle still reaches the file every second, not only when it stops.
        for (int i = 0; i < 150; i++)
        {
            Services.analytics.LogEvent("tick", []);
            Step();
        }

        // The 150 frames last 2.5 s, 60 a second. Two timed writes bring out about 120 ticks and
        // the last 30 or so may still wait, hence 120 plus the "first" line. A timer restarted by
        // each event would leave only that one line.
        Assert.True(Lines(AnalyticsPath).Length >= 1 + 120, $"{Lines(AnalyticsPath).Length} lines after 2.5 s");
    }

    [Fact]
    public void Quitting_writes_what_is_waiting()
    {
        Services.analytics.LogEvent("start_level_001", [new AnalyticsParameter("level", "001")]);
        Services.attribution.SendEvent("completed_level_1", new Dictionary<string, string>());
        // A single frame is far short of the one-second wait, so the lines found below must have
        // been written by quitting.
        Step();

        Application.Quit();

        Assert.Single(Lines(AnalyticsPath));
        Assert.Equal("""{"time":"2025-01-01T12:00:00.000Z","event":"completed_level_1","values":{}}""", Assert.Single(Lines(AttributionPath)));
    }

    [Fact]
    public void A_log_that_would_pass_the_limit_is_moved_aside_keeping_the_set_number()
    {
        Settings.eventRotateBytes = 1024;
        Settings.eventKeepFiles = 2;
        string Number(int i) => i.ToString("000", CultureInfo.InvariantCulture);
        for (int i = 0; i < 60; i++)
        {
            // ~100 bytes a line: about ten lines a file.
            Services.analytics.LogEvent("event_" + Number(i), [new AnalyticsParameter("padding", new string('x', 30))]);
            // Flushing after each event makes the size check run line by line, not once for a
            // large batch.
            Services.analytics.Flush();
        }

        string[] current = Lines(AnalyticsPath);
        string[] older = Lines(JsonLinesLog.RotatedName(AnalyticsPath, 1));
        string[] oldest = Lines(JsonLinesLog.RotatedName(AnalyticsPath, 2));
        // Sixty events make about 6000 bytes, while the current file and two older ones hold at
        // most 3072, so the earliest events must be gone and no third older file may exist.
        Assert.False(File.Exists(JsonLinesLog.RotatedName(AnalyticsPath, 3)));
        foreach (string path in new[] { AnalyticsPath, JsonLinesLog.RotatedName(AnalyticsPath, 1), JsonLinesLog.RotatedName(AnalyticsPath, 2) })
        {
            Assert.InRange(new FileInfo(path).Length, 1, 1024);
        }

        // Nothing is lost or reordered across the three files that remain, and the newest event is last.
        string[] all = [.. oldest, .. older, .. current];
        Assert.EndsWith("event_059", JsonDocument.Parse(all[^1]).RootElement.GetProperty("event").GetString(), StringComparison.Ordinal);
        for (int i = 1; i < all.Length; i++)
        {
            string a = JsonDocument.Parse(all[i - 1]).RootElement.GetProperty("event").GetString()!;
            string b = JsonDocument.Parse(all[i]).RootElement.GetProperty("event").GetString()!;
            // "event_" is six characters, so the slice leaves the number: "event_059" gives 59.
            // Each must be one more than the one before, which catches a lost, repeated or swapped
            // line at a file boundary.
            Assert.Equal(int.Parse(a[6..], CultureInfo.InvariantCulture) + 1, int.Parse(b[6..], CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_keeps_its_events_for_the_next_try()
    {
        Directory.CreateDirectory(AnalyticsPath); // a directory where the file should be
        Services.analytics.LogEvent("kept", []);
        Services.analytics.Flush();
        // The second failure in a row must not log a second warning, and the event stays counted
        // in pendingBytes.
        Services.analytics.Flush();
        Assert.Single(Warnings);
        Assert.True(Services.analyticsLog.pendingBytes > 0);

        // With the obstacle gone, the next Flush creates the file and writes the kept event
        // exactly once.
        Directory.Delete(AnalyticsPath);
        Services.analytics.Flush();
        Assert.Contains("\"kept\"", Assert.Single(Lines(AnalyticsPath)), StringComparison.Ordinal);
    }

    [Fact]
    public void Ad_revenue_reports_carry_every_field()
    {
        // The revenue is a double and is written as a JSON number, while the same amount among the
        // parameters is a string and keeps its quotes.
        Services.attribution.LogAdRevenue(new AdRevenueReport("Open Ads_admod", "mediation", "USD", 0.0125, new Dictionary<string, string> { ["ad_platform"] = "Admob", ["value"] = "0.0125" }));
        Services.attribution.Flush();

        Assert.Equal(
            """{"time":"2025-01-01T12:00:00.000Z","ad_revenue":{"monetization_network":"Open Ads_admod","mediation_network":"mediation","currency":"USD","revenue":0.0125,"params":{"ad_platform":"Admob","value":"0.0125"}}}""",
            Assert.Single(Lines(AttributionPath)));
    }

    [Fact]
    public void The_attribution_service_reports_the_stopped_state_it_is_set_to()
    {
        Assert.False(Services.attribution.isStopped);
        // The service follows the setting at once, with no frame or relaunch in between.
        Settings.attributionStopped = true;
        Assert.True(Services.attribution.isStopped);
    }
}
