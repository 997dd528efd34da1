/*
 * Keeps the subscribers of one ad format and calls them when the SDK side reports what happened to
 * an ad. Other assemblies can only subscribe and unsubscribe; the internal methods do the raising.
 * Events with one argument after the unit id go through Raise, while display-failed and reward
 * carry two and walk their handler lists themselves. Handlers run inside the raising call, so the
 * caller decides when that is: SimMediationSdk raises from actions it has scheduled on its pump.
 */
namespace Hushfall.Services.Ads.Mediation;

/// <summary>
/// The callbacks of one ad format of the mediation SDK, each with the ad unit id. They are raised on the main
/// thread, each handler guarded so that one failing does not keep the others from hearing.
/// </summary>
public sealed class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? OnAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdDisplayedEvent;

    /// <summary>
    /// The last argument is null when there was no ad to show, so handlers must check it before
    /// reading the network or revenue.
    /// </summary>
    public event Action<string, MediationErrorInfo, MediationAdInfo?>? OnAdDisplayFailedEvent;

    public event Action<string, MediationAdInfo>? OnAdClickedEvent;

    public event Action<string, MediationAdInfo>? OnAdHiddenEvent;

    public event Action<string, MediationAdInfo>? OnAdRevenuePaidEvent;

    /// <summary>Rewarded videos only: the video ran to its end.</summary>
    public event Action<string, MediationReward, MediationAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>How many handlers are subscribed across all events; 0 once every subscriber has let go.</summary>
    public int subscriberCount
        => Count(OnAdLoadedEvent) + Count(OnAdLoadFailedEvent) + Count(OnAdDisplayedEvent) + Count(OnAdDisplayFailedEvent)
            + Count(OnAdClickedEvent) + Count(OnAdHiddenEvent) + Count(OnAdRevenuePaidEvent) + Count(OnAdReceivedRewardEvent);

    internal void Loaded(string unit, MediationAdInfo info) => Raise(OnAdLoadedEvent, unit, info, "loaded");

    internal void LoadFailed(string unit, MediationErrorInfo error) => Raise(OnAdLoadFailedEvent, unit, error, "load failed");

    internal void Displayed(string unit, MediationAdInfo info) => Raise(OnAdDisplayedEvent, unit, info, "displayed");

    /// <summary>
    /// Repeats the loop of Raise because that helper takes handlers with only one argument after
    /// the unit id.
    /// </summary>
    internal void DisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo? info)
    {
        if (OnAdDisplayFailedEvent is not { } handlers)
        {
            return;
        }

        // The invocation list is fixed when the loop starts, so a handler that subscribes or
        // unsubscribes here changes who hears the next raise, not this one.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, MediationErrorInfo, MediationAdInfo?>)d)(unit, error, info);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "mediation display-failed handler");
            }
        }
    }

    internal void Clicked(string unit, MediationAdInfo info) => Raise(OnAdClickedEvent, unit, info, "clicked");

    internal void Hidden(string unit, MediationAdInfo info) => Raise(OnAdHiddenEvent, unit, info, "hidden");

    internal void RevenuePaid(string unit, MediationAdInfo info) => Raise(OnAdRevenuePaidEvent, unit, info, "revenue");

    /// <summary>
    /// Walks the handlers as DisplayFailed does, since the reward comes as a second argument beside
    /// the ad info.
    /// </summary>
    internal void ReceivedReward(string unit, MediationReward reward, MediationAdInfo info)
    {
        if (OnAdReceivedRewardEvent is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, MediationReward, MediationAdInfo>)d)(unit, reward, info);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "mediation reward handler");
            }
        }
    }

    /// <summary>
    /// An event without subscribers is a null delegate and counts as 0; a handler added twice
    /// counts as 2.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// T is the ad info or the error, whichever the event carries; the text in what goes only into
    /// the log entry of a failing handler.
    /// </summary>
    private static void Raise<T>(Action<string, T>? handlers, string unit, T arg, string what)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, T>)d)(unit, arg);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "mediation " + what + " handler");
            }
        }
    }
}
