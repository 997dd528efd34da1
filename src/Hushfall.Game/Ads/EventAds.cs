/*
 * Carries ad results from whoever raises them to the subscribed handlers, with the handler lists
 * held in a State object that belongs to the current engine. Subscribing and unsubscribing go
 * through the event accessors, which edit the matching State field. A Raise method reads that
 * field, returns at once when it is null, and otherwise calls the handlers one by one in
 * subscription order, each in its own try block. Callbacks given as action arguments are passed
 * along and not run here, so a listener has to run them. AdsAdapter is such a listener and covers
 * the events except the banner and native ones.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Services.Ads.Mediation;

namespace Hushfall.Game.Ads;

/// <summary>
/// The event hub between the ad adapters and the ad layer: the adapters raise these, the ad layer listens.
/// Each event lives on the current engine, so engines side by side keep their own. A handler that throws is
/// logged and the others still hear.
/// </summary>
public static class EventAds
{
    /// <summary>App-open ad opened full screen.</summary>
    public static event Action? OnShowSuccessAppopen
    {
        // S is resolved when the accessor runs, so a handler must be removed while the same engine
        // is current as when it was added. Adding a handler twice makes it run twice and takes two
        // removals.
        add => S.OnShowSuccessAppopen += value;
        // Removing a handler that is not in the list does nothing. Removing the last one leaves
        // the field null, which the Raise method treats as no listeners.
        remove => S.OnShowSuccessAppopen -= value;
    }

    /// <summary>Nothing raises it at present.</summary>
    public static event Action? OnShowSuccessBanner
    {
        // AdsAdapter does not subscribe to this event, nor to OnShowSuccessNative.
        add => S.OnShowSuccessBanner += value;
        remove => S.OnShowSuccessBanner -= value;
    }

    /// <summary>Medium rectangle shown.</summary>
    public static event Action? OnShowSuccessMrec
    {
        add => S.OnShowSuccessMrec += value;
        remove => S.OnShowSuccessMrec -= value;
    }

    /// <summary>Medium rectangle asked for after its load failed.</summary>
    public static event Action? OnShowFailMrec
    {
        // AdsAdapter answers by bringing the ordinary banner back, unless a collapsible one is
        // present.
        add => S.OnShowFailMrec += value;
        remove => S.OnShowFailMrec -= value;
    }

    /// <summary>Medium rectangle hidden.</summary>
    public static event Action? OnHideMrec
    {
        add => S.OnHideMrec += value;
        remove => S.OnHideMrec -= value;
    }

    /// <summary>Collapsible banner loaded.</summary>
    public static event Action? OnLoadSuccessCollapsible
    {
        // AdsAdapter just sets a flag here and does the work in its next Update, so the banner
        // change does not happen inside the raise.
        add => S.OnLoadSuccessCollapsible += value;
        remove => S.OnLoadSuccessCollapsible -= value;
    }

    /// <summary>Collapsible banner's full-screen content closed.</summary>
    public static event Action? OnShowSuccessCollapsible
    {
        add => S.OnShowSuccessCollapsible += value;
        remove => S.OnShowSuccessCollapsible -= value;
    }

    /// <summary>Nothing raises it at present.</summary>
    public static event Action? OnShowSuccessNative
    {
        add => S.OnShowSuccessNative += value;
        remove => S.OnShowSuccessNative -= value;
    }

    /// <summary>Interstitial load failed.</summary>
    public static event Action<MediationErrorInfo?>? OnLoadFailInter
    {
        add => S.OnLoadFailInter += value;
        remove => S.OnLoadFailInter -= value;
    }

    /// <summary>Interstitial loaded.</summary>
    public static event Action<MediationAdInfo?>? OnLoadSuccessInter
    {
        add => S.OnLoadSuccessInter += value;
        remove => S.OnLoadSuccessInter -= value;
    }

    /// <summary>Interstitial not ready or failed to display.</summary>
    public static event Action<AdsWhere, Action?>? OnShowFailInter
    {
        // The Action argument is the callback of whoever asked for the ad. One listener should run
        // it; if two did, the caller would be told twice.
        add => S.OnShowFailInter += value;
        remove => S.OnShowFailInter -= value;
    }

    /// <summary>Interstitial displayed.</summary>
    public static event Action<AdsWhere, Action?>? OnShowSuccessInter
    {
        // The Action argument is the caller's completion callback, which AdsAdapter runs before it
        // logs and counts the display.
        add => S.OnShowSuccessInter += value;
        remove => S.OnShowSuccessInter -= value;
    }

    /// <summary>Interstitial clicked.</summary>
    public static event Action<MediationAdInfo?>? OnClickInter
    {
        add => S.OnClickInter += value;
        remove => S.OnClickInter -= value;
    }

    /// <summary>Interstitial closed.</summary>
    public static event Action<AdsWhere, Action?>? OnHideInter
    {
        // Raised with a callback of its own, separate from the one that OnShowSuccessInter
        // carries.
        add => S.OnHideInter += value;
        remove => S.OnHideInter -= value;
    }

    /// <summary>Rewarded load failed.</summary>
    public static event Action<MediationErrorInfo?>? OnLoadFailReward
    {
        add => S.OnLoadFailReward += value;
        remove => S.OnLoadFailReward -= value;
    }

    /// <summary>Rewarded loaded.</summary>
    public static event Action<MediationAdInfo?>? OnLoadSuccessReward
    {
        add => S.OnLoadSuccessReward += value;
        remove => S.OnLoadSuccessReward -= value;
    }

    /// <summary>Rewarded not ready or failed to display.</summary>
    public static event Action<AdsWhere, Action?, MediationErrorInfo?, MediationAdInfo?>? OnShowFailReward
    {
        // Carries the caller's failure callback along with the error and ad details; AdsAdapter
        // uses the callback and ignores the details.
        add => S.OnShowFailReward += value;
        remove => S.OnShowFailReward -= value;
    }

    /// <summary>Rewarded displayed.</summary>
    public static event Action<AdsWhere, MediationAdInfo?>? OnShowSuccessReward
    {
        // Has no callback, because a rewarded video pays out on OnCompleteReward and not on
        // display.
        add => S.OnShowSuccessReward += value;
        remove => S.OnShowSuccessReward -= value;
    }

    /// <summary>Rewarded clicked.</summary>
    public static event Action<MediationAdInfo?>? OnClickReward
    {
        add => S.OnClickReward += value;
        remove => S.OnClickReward -= value;
    }

    /// <summary>Reward earned.</summary>
    public static event Action<AdsWhere, Action?, MediationAdInfo?>? OnCompleteReward
    {
        // The Action argument grants the reward, so a second listener that also ran it would grant
        // the reward twice.
        add => S.OnCompleteReward += value;
        remove => S.OnCompleteReward -= value;
    }

    /// <summary>Handlers subscribed to any of the events on this engine.</summary>
    public static int subscriberCount
    {
        // Sums the handlers, not the events: a handler added twice counts as two. AdsAdapter adds
        // 18 when it subscribes and takes the same 18 away when it is destroyed, so a remainder
        // points to a missed removal. A new event needs its own term here.
        get
        {
            // Fetched once so that the whole sum comes from one engine's state.
            State s = S;
            return Count(s.OnShowSuccessAppopen)
                + Count(s.OnShowSuccessBanner)
                + Count(s.OnShowSuccessMrec)
                + Count(s.OnShowFailMrec)
                + Count(s.OnHideMrec)
                + Count(s.OnLoadSuccessCollapsible)
                + Count(s.OnShowSuccessCollapsible)
                + Count(s.OnShowSuccessNative)
                + Count(s.OnLoadFailInter)
                + Count(s.OnLoadSuccessInter)
                + Count(s.OnShowFailInter)
                + Count(s.OnShowSuccessInter)
                + Count(s.OnClickInter)
                + Count(s.OnHideInter)
                + Count(s.OnLoadFailReward)
                + Count(s.OnLoadSuccessReward)
                + Count(s.OnShowFailReward)
                + Count(s.OnShowSuccessReward)
                + Count(s.OnClickReward)
                + Count(s.OnCompleteReward);
        }
    }

    /// <summary>
    /// The other Raise methods follow this same pattern and differ in the field, the delegate type
    /// and the label in the log.
    /// </summary>
    public static void RaiseOnShowSuccessAppopen()
    {
        // The pattern copies the field into a local and tests it for null in one step, so a
        // handler that unsubscribes during the raise cannot turn it null midway.
        if (S.OnShowSuccessAppopen is not { } handlers)
        {
            return;
        }

        // Delegates are immutable, so this list is a snapshot: a handler added during the raise is
        // first called next time, and one removed during it is still called this time.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            // Invoking the combined delegate directly would stop at the first exception. With
            // three handlers of which the second throws, the first and third still run and one
            // exception is logged.
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                // The label names the event, not the handler; the handler has to be found from the
                // exception itself.
                Debug.LogException(e, "OnShowSuccessAppopen handler");
            }
        }
    }

    public static void RaiseOnShowSuccessBanner()
    {
        if (S.OnShowSuccessBanner is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessBanner handler");
            }
        }
    }

    public static void RaiseOnShowSuccessMrec()
    {
        if (S.OnShowSuccessMrec is not { } handlers)
        {
            return;
        }

        // Order matters to listeners that read AdsAdapter.showingMRec: its handler sets that flag,
        // so a handler subscribed earlier still sees the old value.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessMrec handler");
            }
        }
    }

    public static void RaiseOnShowFailMrec()
    {
        if (S.OnShowFailMrec is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowFailMrec handler");
            }
        }
    }

    /// <summary>
    /// AdsAdapter clears its showingMRec flag in response and then asks for the banner again.
    /// </summary>
    public static void RaiseOnHideMrec()
    {
        if (S.OnHideMrec is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnHideMrec handler");
            }
        }
    }

    public static void RaiseOnLoadSuccessCollapsible()
    {
        if (S.OnLoadSuccessCollapsible is not { } handlers)
        {
            return;
        }

        // Handlers run synchronously, before this method returns to the code that raised the
        // event.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnLoadSuccessCollapsible handler");
            }
        }
    }

    public static void RaiseOnShowSuccessCollapsible()
    {
        if (S.OnShowSuccessCollapsible is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessCollapsible handler");
            }
        }
    }

    public static void RaiseOnShowSuccessNative()
    {
        if (S.OnShowSuccessNative is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessNative handler");
            }
        }
    }

    /// <summary>
    /// The error is handed on unchanged and may be null, so a handler must test it before reading
    /// it.
    /// </summary>
    public static void RaiseOnLoadFailInter(MediationErrorInfo? errorInfo)
    {
        if (S.OnLoadFailInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationErrorInfo?>)d)(errorInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnLoadFailInter handler");
            }
        }
    }

    /// <summary>
    /// AdsAdapter logs an analytics event for the load and does not look at adInfo, which may be
    /// null.
    /// </summary>
    public static void RaiseOnLoadSuccessInter(MediationAdInfo? adInfo)
    {
        if (S.OnLoadSuccessInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationAdInfo?>)d)(adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnLoadSuccessInter handler");
            }
        }
    }

    public static void RaiseOnShowFailInter(AdsWhere where, Action? action)
    {
        // With no subscribers the method returns here and the caller's action is dropped, so the
        // one who asked for the ad hears nothing. AdsAdapter must have subscribed before requests
        // are made.
        if (S.OnShowFailInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, Action?>)d)(where, action);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowFailInter handler");
            }
        }
    }

    /// <summary>
    /// An exception in the caller's action is caught first by AdsAdapter's Run; the catch below
    /// covers failures in the handlers themselves.
    /// </summary>
    public static void RaiseOnShowSuccessInter(AdsWhere where, Action? action)
    {
        if (S.OnShowSuccessInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, Action?>)d)(where, action);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessInter handler");
            }
        }
    }

    public static void RaiseOnClickInter(MediationAdInfo? adInfo)
    {
        if (S.OnClickInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationAdInfo?>)d)(adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnClickInter handler");
            }
        }
    }

    /// <summary>
    /// Expects to be raised once per closed ad, since nothing here filters repeats and each raise
    /// runs the action again.
    /// </summary>
    public static void RaiseOnHideInter(AdsWhere where, Action? action)
    {
        if (S.OnHideInter is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, Action?>)d)(where, action);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnHideInter handler");
            }
        }
    }

    public static void RaiseOnLoadFailReward(MediationErrorInfo? errorInfo)
    {
        if (S.OnLoadFailReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationErrorInfo?>)d)(errorInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnLoadFailReward handler");
            }
        }
    }

    /// <summary>
    /// The rewarded twin of RaiseOnLoadSuccessInter, with its own analytics event in AdsAdapter.
    /// </summary>
    public static void RaiseOnLoadSuccessReward(MediationAdInfo? adInfo)
    {
        if (S.OnLoadSuccessReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationAdInfo?>)d)(adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnLoadSuccessReward handler");
            }
        }
    }

    /// <summary>
    /// The four arguments reach each handler as given. The action may be null when the caller asked
    /// for no failure notice, and AdsAdapter's Run accepts that.
    /// </summary>
    public static void RaiseOnShowFailReward(AdsWhere where, Action? action, MediationErrorInfo? errorInfo, MediationAdInfo? adInfo)
    {
        if (S.OnShowFailReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, Action?, MediationErrorInfo?, MediationAdInfo?>)d)(where, action, errorInfo, adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowFailReward handler");
            }
        }
    }

    /// <summary>
    /// AdsAdapter uses where as the placement in its analytics and leaves adInfo unread.
    /// </summary>
    public static void RaiseOnShowSuccessReward(AdsWhere where, MediationAdInfo? adInfo)
    {
        if (S.OnShowSuccessReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, MediationAdInfo?>)d)(where, adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnShowSuccessReward handler");
            }
        }
    }

    public static void RaiseOnClickReward(MediationAdInfo? adInfo)
    {
        if (S.OnClickReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<MediationAdInfo?>)d)(adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnClickReward handler");
            }
        }
    }

    /// <summary>
    /// Keeps no record of rewards already given: two raises for one video would run the reward
    /// action twice, so the raiser must see to it that it calls once.
    /// </summary>
    public static void RaiseOnCompleteReward(AdsWhere where, Action? action, MediationAdInfo? adInfo)
    {
        if (S.OnCompleteReward is not { } handlers)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdsWhere, Action?, MediationAdInfo?>)d)(where, action, adInfo);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "OnCompleteReward handler");
            }
        }
    }

    /// <summary>
    /// Creates the State on first use, so subscribing, raising and counting work in any order. An
    /// engine that has had no subscribers yields null fields and a count of 0.
    /// </summary>
    private static State S => Singletons.Current.GetOrCreate<State>();

    /// <summary>
    /// A null delegate means no handlers and counts as 0, since GetInvocationList exists just on a
    /// real one.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Holds the handler lists as plain delegate fields, one per public event and under the same
    /// name. Living in an object and not in static fields is what keeps engines apart.
    /// </summary>
    private sealed class State
    {
        /// <summary>
        /// The fields start null, and their types must match the casts in the Raise methods:
        /// changing a signature means changing the event, the field, the parameters and the cast
        /// together.
        /// </summary>
        public Action? OnShowSuccessAppopen;
        public Action? OnShowSuccessBanner;
        public Action? OnShowSuccessMrec;
        public Action? OnShowFailMrec;
        public Action? OnHideMrec;
        public Action? OnLoadSuccessCollapsible;
        public Action? OnShowSuccessCollapsible;
        public Action? OnShowSuccessNative;
        public Action<MediationErrorInfo?>? OnLoadFailInter;
        public Action<MediationAdInfo?>? OnLoadSuccessInter;
        public Action<AdsWhere, Action?>? OnShowFailInter;
        public Action<AdsWhere, Action?>? OnShowSuccessInter;
        public Action<MediationAdInfo?>? OnClickInter;
        public Action<AdsWhere, Action?>? OnHideInter;
        public Action<MediationErrorInfo?>? OnLoadFailReward;
        public Action<MediationAdInfo?>? OnLoadSuccessReward;
        public Action<AdsWhere, Action?, MediationErrorInfo?, MediationAdInfo?>? OnShowFailReward;
        public Action<AdsWhere, MediationAdInfo?>? OnShowSuccessReward;
        public Action<MediationAdInfo?>? OnClickReward;
        public Action<AdsWhere, Action?, MediationAdInfo?>? OnCompleteReward;
    }
}
