namespace Hushfall.Engine;

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    internal Func<bool> predicate { get; }
}
