using System.Collections.ObjectModel;
using Hushfall.Engine;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Core;

/// <summary>
/// The fail-safe event and ad-revenue senders the game calls. The readiness checks of the services live behind
/// <see cref="sink"/>; an error raised there is logged and the caller goes on.
/// </summary>
public static class TrackingEvent
{
    /// <summary>Where this engine's events go; null drops them.</summary>
    public static ITrackingSink? sink
    {
        get => Singletons.Live(S.sink);
        set => S.sink = value;
    }

    private static State S => Singletons.Current.GetOrCreate<State>();

    public static void LogFirebase(string eventName, params AnalyticsParameter[] listKeyAndValue)
    {
        try
        {
            sink?.LogFirebase(eventName, listKeyAndValue ?? Array.Empty<AnalyticsParameter>());
        }
        catch (Exception e)
        {
            Debug.LogError($"LogFirebase {eventName} failed: {e}");
        }
    }

    /// <summary>No map sends an empty one.</summary>
    public static void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string>? listKeyAndValue = null)
    {
        try
        {
            sink?.LogAppFlyer(eventName, listKeyAndValue ?? ReadOnlyDictionary<string, string>.Empty);
        }
        catch (Exception e)
        {
            Debug.LogError($"LogAppFlyer {eventName} failed: {e}");
        }
    }

    /// <summary>Reports what an ad earned to the attribution service, whether or not analytics is ready.</summary>
    public static void LogAdRevenue(AdRevenueReport report)
    {
        try
        {
            sink?.LogAdRevenue(report);
        }
        catch (Exception e)
        {
            Debug.LogError($"LogAdRevenue {report?.monetizationNetwork} failed: {e}");
        }
    }

    private sealed class State
    {
        public ITrackingSink? sink;
    }
}
