namespace Hushfall.Engine;

/// <summary>Resumes after LateUpdate of this frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
