namespace Hushfall.Engine;

/// <summary>A state machine built in code: states with clips, parameters and transitions. The first state added is the default.</summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorStateTransition> _anyState = new();
    internal readonly Dictionary<string, AnimatorControllerParameterType> _parameters = new(StringComparer.Ordinal);

    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        var s = new AnimatorState(name, motion);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public void AddParameter(string name, AnimatorControllerParameterType type) => _parameters[name] = type;

    /// <summary>A transition taken from whatever state is playing (except into the state already playing).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.nameHash == hash)
            {
                return s;
            }
        }

        return null;
    }
}
