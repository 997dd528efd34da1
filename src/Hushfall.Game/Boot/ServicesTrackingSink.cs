using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Boot;

/// <summary>
/// Where <see cref="TrackingEvent"/> sends: analytics events only once the platform check has passed
/// (<see cref="FireBaseRemote.initialized"/>), attribution events unless the attribution service is stopped,
/// ad-revenue reports always.
/// </summary>
public sealed class ServicesTrackingSink : ITrackingSink
{
    public void LogFirebase(string eventName, AnalyticsParameter[] listKeyAndValue)
    {
        if (!FireBaseRemote.initialized)
        {
            return;
        }

        PlatformServices.Current.analytics.LogEvent(eventName, listKeyAndValue);
    }

    public void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string> listKeyAndValue)
    {
        IAttributionService attribution = PlatformServices.Current.attribution;
        if (attribution.isStopped)
        {
            return;
        }

        attribution.SendEvent(eventName, listKeyAndValue);
    }

    public void LogAdRevenue(AdRevenueReport report) => PlatformServices.Current.attribution.LogAdRevenue(report);
}
