/*
 * Follows events from a played mode to the two log files they end in, one for analytics and one
 * for attribution. The constructor puts file-backed services in place of the installed ones before
 * any boot runs; StartMode and EndGame then cause the events, and Sent reads one log back. Whole
 * lists are compared, so a missing, extra or reordered event fails a test. Offline play, a stopped
 * service and services that throw are covered too.
 */
using System.Text.Json;
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Core;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Tests.Boot;

public sealed class EventSendingTests : BootTest
{
    private string AnalyticsPath => Path.Combine(Dir, FileAnalytics.FileName);

    private string AttributionPath => Path.Combine(Dir, FileAttribution.FileName);

    public EventSendingTests()
    {
        // Reading Services here installs them early, with the settings as they are now. Both logs
        // share the pump and clock of the installed services.
        Services.analytics = new FileAnalytics(Services.pump, new JsonLinesLog(AnalyticsPath, Settings), Services.clock);
        Services.attribution = new FileAttribution(Services.pump, new JsonLinesLog(AttributionPath, Settings), Settings, Services.clock);
        TrackingEvent.sink = new ServicesTrackingSink();
    }

    /// <summary>Every line of one log, "name{params}" or "name{values}", in the order written.</summary>
    private List<string> Sent(string path)
    {
        // Events may still be waiting to be written, so both services are flushed before the file
        // is read.
        Services.analytics.Flush();
        Services.attribution.Flush();
        var lines = new List<string>();
        // No file means that nothing was logged, which gives an empty list and not an error.
        if (File.Exists(path))
        {
            foreach (string line in File.ReadAllLines(path))
            {
                using JsonDocument doc = JsonDocument.Parse(line);
                JsonElement root = doc.RootElement;
                // Analytics lines keep their data under "params", attribution lines under
                // "values". The raw text is taken as written, so spacing and property order matter
                // in the expected strings.
                JsonElement data = root.TryGetProperty("params", out JsonElement p) ? p : root.GetProperty("values");
                lines.Add(root.GetProperty("event").GetString() + data.GetRawText());
            }
        }

        return lines;
    }

    private FixtureModeManager StartMode(GameMode mode)
    {
        // The mode is set before the mode manager exists, because the manager is given no number
        // of its own and its events carry the one chosen here, such as 003 for M3_Escape.
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.SetGameMode(mode);
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.StartGame();
        return m;
    }

    [Fact]
    public void A_mode_started_and_won_twice_sends_its_events_with_their_parameters()
    {
        Launch();
        StepSeconds(1.5f); // the menu is in: what is made now stays
        Assert.True(FireBaseRemote.initialized);

        FixtureModeManager m = StartMode(GameMode.M3_Escape);
        Step();
        m.EndGame(true);
        StepSeconds(0.5f);
        // Removes the first manager at once instead of at the end of the frame, so the second
        // never shares the scene with it.
        Object.DestroyImmediate(m.gameObject);
        // Built by hand because StartMode would create a second GameManager. StartGame is left out
        // as well, which is why the log holds two wins but only one start.
        m = new GameObject("Mode again").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.EndGame(true);

        Assert.Equal(["""start_level_003{"level":"003"}""", """win_level_003{"level":"003"}""", """win_level_003{"level":"003"}"""], Sent(AnalyticsPath));
        // Two wins, one event: attribution hears of a completed level the first time only, while
        // analytics gets each win.
        Assert.Equal(["completed_level_3{}"], Sent(AttributionPath));
    }

    [Fact]
    public void Without_internet_analytics_events_are_dropped_while_attribution_events_go()
    {
        Online = false;
        Launch();
        StepSeconds(1.5f); // the menu is in: what is made now stays
        FixtureModeManager m = StartMode(GameMode.M1_FindRelic);
        m.EndGame(true);

        // Both the start and the win are lost for good here; neither turns up even after the
        // flush.
        Assert.Empty(Sent(AnalyticsPath));
        Assert.Equal(["completed_level_1{}"], Sent(AttributionPath));
    }

    [Fact]
    public void A_stopped_attribution_service_drops_its_events()
    {
        Settings.attributionStopped = true;
        Launch();
        StepSeconds(1.5f); // the menu is in: what is made now stays
        StartMode(GameMode.M1_FindRelic).EndGame(false);

        Assert.Equal(["""start_level_001{"level":"001"}""", """lose_level_001{"level":"001"}"""], Sent(AnalyticsPath));
        Assert.Empty(Sent(AttributionPath));
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_game_goes_on()
    {
        Launch();
        StepSeconds(1.5f); // the menu is in: what is made now stays
        // Swapped in after the boot, so the first calls to fail are those of the mode.
        Services.analytics = new Failing();
        Services.attribution = new Failing();

        FixtureModeManager m = StartMode(GameMode.M2_HideAndSeek);
        m.EndGame(true);
        StepSeconds(1f);

        // Each failed event is logged by name, and the mode still ends and stores its completion:
        // an exception from a service must not reach the code that sent the event.
        Assert.True(m.Ended);
        Assert.True(HasError("LogFirebase start_level_002 failed"));
        Assert.True(HasError("LogAppFlyer completed_level_2 failed"));
        Assert.True(HasError("LogFirebase win_level_002 failed"));
        Assert.True(PrefData.User_GetModeCompleted(2));
    }

    /// <summary>
    /// Stands in for both services. It reports itself as not stopped, so that events are really
    /// handed to it and throw instead of being dropped beforehand. Flush throws as well, so Sent
    /// can't be used while it is installed.
    /// </summary>
    private sealed class Failing : IAnalyticsService, IAttributionService
    {
        public bool isStopped => false;

        public void Flush() => throw new IOException("disk full");

        public void LogAdRevenue(AdRevenueReport report) => throw new IOException("disk full");

        public void LogEvent(string eventName, AnalyticsParameter[] parameters) => throw new IOException("disk full");

        public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) => throw new IOException("disk full");
    }
}
