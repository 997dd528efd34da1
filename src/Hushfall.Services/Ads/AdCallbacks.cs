/*
 * Walks the invocation list by hand, because a plain multicast invoke would stop at the first
 * handler that throws.
 */
namespace Hushfall.Services.Ads;

/// <summary>Raises an SDK callback to each handler in turn; one that throws is logged and the others still hear.</summary>
internal static class AdCallbacks
{
    public static void Raise(Action? handlers, string what)
    {
        if (handlers is null)
        {
            return;
        }

        // The array is a snapshot: a handler that subscribes or unsubscribes during the loop
        // changes only later raises.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogException(e, what + " handler");
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string what)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                Debug.LogException(e, what + " handler");
            }
        }
    }

    /// <summary>
    /// Counts subscriptions, so one method added twice counts as 2; null gives 0.
    /// </summary>
    public static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
