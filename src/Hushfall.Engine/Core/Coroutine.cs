namespace Hushfall.Engine;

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
