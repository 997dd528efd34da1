namespace Hushfall.Engine;

/// <summary>A source of real time in seconds; the host passes a real one, tests a manual one.</summary>
public interface IClock
{
    double Seconds { get; }
}
