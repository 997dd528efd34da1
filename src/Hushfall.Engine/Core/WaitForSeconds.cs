namespace Hushfall.Engine;

/// <summary>
/// Waits the given seconds of scaled time. The instance holds only its duration, so one cached
/// instance can be yielded by any number of routines at once.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
