namespace Hushfall.Engine;

/// <summary>A move from one state to another when its conditions hold (and, with an exit time, once the source has played that far).</summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState destinationState { get; internal set; } = null!;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; } = 0.25f;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may start.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
