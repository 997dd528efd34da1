using System.Collections.Concurrent;

namespace Hushfall.Engine;

/// <summary>
/// Queues work from other threads (continuations of asynchronous operations) and runs it on the main
/// thread once per frame, after destroyed objects are removed.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _queue = new();

    public MainThreadDispatcher() => Context = new DispatcherContext(this);

    /// <summary>A synchronization context that posts here; a host installs it so awaits resume on the main thread.</summary>
    public SynchronizationContext Context { get; }

    public int PendingCount => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue((static s => ((Action)s!)(), action));
    }

    internal void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out (SendOrPostCallback callback, object? state) item); i++)
        {
            try
            {
                item.callback(item.state);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "main-thread continuation");
            }
        }
    }

    private sealed class DispatcherContext : SynchronizationContext
    {
        private readonly MainThreadDispatcher _owner;

        public DispatcherContext(MainThreadDispatcher owner) => _owner = owner;

        public override void Post(SendOrPostCallback d, object? state) => _owner.Post(d, state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
