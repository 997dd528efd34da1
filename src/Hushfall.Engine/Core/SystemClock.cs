/*
 * Counts seconds from its own construction using Stopwatch, so system time changes do not move it.
 */
namespace Hushfall.Engine;

/// <summary>The monotonic wall clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
