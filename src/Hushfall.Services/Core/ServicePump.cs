using Hushfall.Engine;

namespace Hushfall.Services.Core;

/// <summary>
/// Delivers the services' results on the main thread: each callback runs before Update on the first frame
/// that is both later than the frame it was scheduled in and at least its latency on, in unscaled time (so a
/// frozen game still hears back). Callbacks due together run in the order they were scheduled. The pump also
/// gives every service a per-frame tick (flushing logs, showing due reminders).
/// </summary>
public sealed class ServicePump : EngineSystem
{
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<Action<double>> _tickers = new();
    private long _sequence;

    /// <summary>Seconds of unscaled time since the engine started, as the pump measures latency.</summary>
    public double now => Engine.Time.unscaledTime;

    public int pendingCount => _pending.Count;

    /// <summary>The pump of <paramref name="engine"/>, added on first use.</summary>
    public static ServicePump Of(Hushfall.Engine.Engine engine) => engine.GetSystem<ServicePump>();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="latencySeconds"/> (negative or not finite counts as 0).</summary>
    public void Schedule(double latencySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double latency = double.IsFinite(latencySeconds) && latencySeconds > 0d ? latencySeconds : 0d;
        _pending.Add(new Pending(now + latency, Engine.Time.frameCount, _sequence++, callback));
    }

    /// <summary>Adds a handler called every frame with <see cref="now"/>.</summary>
    public void AddTicker(Action<double> tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        _tickers.Add(tick);
    }

    public void RemoveTicker(Action<double> tick) => _tickers.Remove(tick);

    /// <summary>Raised when the engine is disposed, for a last flush.</summary>
    public event Action? shuttingDown;

    protected override void Shutdown()
    {
        try
        {
            shuttingDown?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "service shutdown");
        }
    }

    protected override void PreUpdate()
    {
        double t = now;
        int frame = Engine.Time.frameCount;
        if (_pending.Count > 0)
        {
            Deliver(t, frame);
        }

        for (int i = 0; i < _tickers.Count; i++)
        {
            try
            {
                _tickers[i](t);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "service tick");
            }
        }
    }

    private void Deliver(double t, int frame)
    {
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            Pending p = _pending[i];
            if (p.frame < frame && p.due <= t)
            {
                _due.Add(p);
                _pending.RemoveAt(i);
            }
        }

        _due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.sequence.CompareTo(b.sequence));
        foreach (Pending p in _due)
        {
            try
            {
                p.callback();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "service callback");
            }
        }

        _due.Clear();
    }

    private readonly record struct Pending(double due, int frame, long sequence, Action callback);
}
