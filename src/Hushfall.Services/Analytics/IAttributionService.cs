namespace Hushfall.Services.Analytics;

/// <summary>The attribution service: named events with text values, and ad-revenue reports.</summary>
public interface IAttributionService
{
    /// <summary>True while the service is stopped; events sent meanwhile are dropped by the caller.</summary>
    bool isStopped { get; }

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);

    void LogAdRevenue(AdRevenueReport report);

    /// <summary>Writes what is waiting now (also done at least once a second and on quit).</summary>
    void Flush();
}
