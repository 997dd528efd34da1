namespace Hushfall.Engine;

/// <summary>What a layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time, float speed)
    {
        shortNameHash = state?.nameHash ?? 0;
        fullPathHash = state?.fullPathHash ?? 0;
        float len = state?.motion?.length ?? 0f;
        length = len;
        normalizedTime = len > 0f ? time / len : 0f;
        this.speed = speed;
        loop = state?.motion?.isLooping ?? false;
    }

    public int shortNameHash { get; }

    public int fullPathHash { get; }

    /// <summary>Time in the state over the clip's length; the whole part counts completed loops.</summary>
    public float normalizedTime { get; }

    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash || Animator.StringToHash(name) == fullPathHash;
}
