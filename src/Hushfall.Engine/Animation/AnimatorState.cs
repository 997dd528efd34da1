/*
 * Pairs a clip and its speed with outgoing transitions, which Animator tries in the order they
 * were added.
 */
namespace Hushfall.Engine;

/// <summary>A state: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
        nameHash = Animator.StringToHash(name);
        // Lets AnimatorStateInfo.IsName accept "Base Layer.Run" as well as "Run"; Animator looks
        // states up by the short hash.
        fullPathHash = Animator.StringToHash("Base Layer." + name);
    }

    public string name { get; }

    public int nameHash { get; }

    internal int fullPathHash { get; }

    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        // Returned so the caller can set its timing and conditions.
        var t = new AnimatorStateTransition { destinationState = destination };
        _transitions.Add(t);
        return t;
    }
}
