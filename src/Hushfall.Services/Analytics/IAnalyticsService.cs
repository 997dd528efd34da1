namespace Hushfall.Services.Analytics;

/// <summary>The analytics service: named events with ordered parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, AnalyticsParameter[] parameters);

    /// <summary>Writes what is waiting now (also done at least once a second and on quit).</summary>
    void Flush();
}
