using Hushfall.Engine;

namespace Hushfall.Services.Core;

/// <summary>
/// An asynchronous service call. It completes on the main thread, on a frame after the one that started it,
/// with a result or an error; a routine can yield it to wait. Handlers added after completion run at once.
/// </summary>
public sealed class ServiceOperation<T> : CustomYieldInstruction
{
    private Action<ServiceOperation<T>>? _completed;

    public bool isDone { get; private set; }

    /// <summary>True once done without an error.</summary>
    public bool isSuccess => isDone && error is null;

    public T? result { get; private set; }

    /// <summary>Why the call failed, or null.</summary>
    public string? error { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Runs on the main thread when the operation completes (at once if it already has).</summary>
    public event Action<ServiceOperation<T>>? completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (isDone)
            {
                Invoke(value);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    /// <summary>An operation that is already over, for calls that fail before they start.</summary>
    public static ServiceOperation<T> Failed(string error)
    {
        var op = new ServiceOperation<T>();
        op.Fail(error);
        return op;
    }

    internal void Succeed(T value)
    {
        if (isDone)
        {
            return;
        }

        result = value;
        Finish();
    }

    internal void Fail(string why)
    {
        if (isDone)
        {
            return;
        }

        error = string.IsNullOrEmpty(why) ? "failed" : why;
        Finish();
    }

    private void Finish()
    {
        isDone = true;
        Action<ServiceOperation<T>>? handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate d in handlers.GetInvocationList())
        {
            Invoke((Action<ServiceOperation<T>>)d);
        }
    }

    // One caller's handler failing must not keep the others from hearing of the result.
    private void Invoke(Action<ServiceOperation<T>> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "service operation handler");
        }
    }
}
