using Hushfall.Services.Analytics;

namespace Hushfall.Game.Core;

/// <summary>Seam: where analytics and attribution events go; the services layer fills it.</summary>
public interface ITrackingSink
{
    void LogFirebase(string eventName, AnalyticsParameter[] listKeyAndValue);

    void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string> listKeyAndValue);

    /// <summary>An ad-revenue report to the attribution service.</summary>
    void LogAdRevenue(AdRevenueReport report);
}
