namespace Hushfall.Engine;

/// <summary>Waits the given seconds of unscaled real time; shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float time) => waitTime = time;

    public float waitTime { get; }
}
