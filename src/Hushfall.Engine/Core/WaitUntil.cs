namespace Hushfall.Engine;

/// <summary>Resumes on the first frame the predicate is true.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    internal Func<bool> predicate { get; }
}
