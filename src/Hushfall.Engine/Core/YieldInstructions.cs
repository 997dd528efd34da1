namespace Hushfall.Engine;

/// <summary>Base of the objects a routine can yield to wait.</summary>
public abstract class YieldInstruction
{
}

/// <summary>
/// Waits the given seconds of scaled time. The instance holds only its duration, so one cached
/// instance can be yielded by any number of routines at once.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits the given seconds of unscaled real time; shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float time) => waitTime = time;

    public float waitTime { get; }
}

/// <summary>Resumes on the first frame the predicate is true.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    internal Func<bool> predicate { get; }
}

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    internal Func<bool> predicate { get; }
}

/// <summary>Resumes after LateUpdate of this frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>A wait defined by a property checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>The handle of a running routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new() { isDone = true };

    internal Coroutine()
    {
    }

    public bool isDone { get; internal set; }

    /// <summary>A routine waiting on this one, resumed as soon as this one ends.</summary>
    internal object? waiter;
}
