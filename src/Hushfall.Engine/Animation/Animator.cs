/*
 * Runs a one-layer state machine and writes its result into transforms. Update tests transitions
 * when no fade is running, advances the clock of the current state and of the one fading in, fires
 * the events passed, then calls ApplyPose, which blends both clips through Sample. Targets turns
 * binding paths into indices shared by _targets and _poses. A null _next means no fade, and _fade
 * and _fadeDuration count only while it is set. Play and the cross-fade methods set these same
 * fields directly.
 */
namespace Hushfall.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: evaluates transitions from the parameters,
/// cross-fades, samples clips into the local pose of the object and its children, and fires clip events.
/// Stepped after Update by the engine, or by hand with <see cref="Update(float)"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly Dictionary<string, int> s_hashes = new(StringComparer.Ordinal);

    /// <summary>
    /// Parameter tables are keyed by StringToHash, so the name and id overloads reach the same
    /// entry. A parameter not set yet reads as 0 or false.
    /// </summary>
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, int> _ints = new();
    private readonly Dictionary<int, bool> _bools = new();
    private readonly HashSet<int> _triggers = new();
    /// <summary>
    /// Holds one index into _targets per binding of the clip, in binding order, or -1 where the
    /// path led to no transform.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _bindingTargets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Entry i here and entry i in _poses belong to the same transform. They are added in pairs and
    /// never removed, so stored indices stay valid.
    /// </summary>
    private readonly List<Transform?> _targets = new();
    /// <summary>
    /// Clips that name the same path share one index, which lets a cross-fade blend them on the
    /// same values. A path that was not found is kept as -1.
    /// </summary>
    private readonly Dictionary<string, int> _targetByPath = new(StringComparer.Ordinal);
    private readonly List<Pose> _poses = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<Component> _eventBuffer = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private AnimatorState? _next;
    /// <summary>
    /// Seconds spent in the current state, not wrapped at the clip's end: exit times and looped
    /// events need the completed loops, and Sample folds the time itself.
    /// </summary>
    private float _time;
    private float _nextTime;
    private float _fade;
    private float _fadeDuration;
    private AnimatorSystem? _system;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Parameters and triggers keep their values across a change of controller. Clips of a
            // controller assigned while enabled are bound when they are first sampled, since only
            // EngineEnable binds ahead.
            _controller = value;
            _current = value?.defaultState;
            _next = null;
            _time = 0f;
            _bindingTargets.Clear();
        }
    }

    /// <summary>Playback speed multiplier for every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        lock (s_hashes)
        {
            if (s_hashes.TryGetValue(name, out int h))
            {
                return h;
            }

            // FNV-1a, the same in every run.
            uint hash = 2166136261;
            // Each char is mixed in whole, so a byte-based FNV-1a gives the same hash only for
            // ASCII names.
            foreach (char ch in name)
            {
                hash = (hash ^ ch) * 16777619;
            }

            s_hashes[name] = (int)hash;
            return (int)hash;
        }
    }

    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(StringToHash(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetInteger(string name, int value) => _ints[StringToHash(name)] = value;

    public void SetInteger(int id, int value) => _ints[id] = value;

    public int GetInteger(string name) => _ints.GetValueOrDefault(StringToHash(name));

    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;

    public void SetBool(int id, bool value) => _bools[id] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(StringToHash(name));

    public void SetTrigger(int id) => _triggers.Add(id);

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));

    /// <summary>
    /// There is a single layer, so any index but 0 has no states; the other methods accept a layer
    /// and ignore it.
    /// </summary>
    public bool HasState(int layerIndex, int stateId) => layerIndex == 0 && _controller?.FindState(stateId) is not null;

    /// <summary>Jumps to a state at once; a missing state is logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Fades to a state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        // A fraction of 0.25 while a 2 s clip plays gives a 0.5 s fade. With no current clip the
        // length is 0, so the switch is immediate.
        float len = _current?.motion?.length ?? 0f;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * len, layer, normalizedTimeOffset);
    }

    /// <summary>Fades to a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        AnimatorState? target = Find(StringToHash(stateName), stateName);
        if (target is null)
        {
            return;
        }

        // Negative infinity stands for an offset not given and starts the target at 0. Other
        // values are fractions of the target clip's length, not seconds, although the duration is
        // in seconds.
        float offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        BeginTransition(target, fixedTransitionDuration, offset);
        _ = layer;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => new(_current, _time, speed * (_current?.speed ?? 1f));

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => new(_next, _nextTime, speed * (_next?.speed ?? 1f));

    public bool IsInTransition(int layerIndex) => _next is not null;

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and applies the pose.</summary>
    public void Update(float deltaTime)
    {
        if (_controller is null || _current is null || !float.IsFinite(deltaTime))
        {
            return;
        }

        float dt = deltaTime * speed;
        // A running fade blocks automatic transitions until it ends. The test comes before the
        // clock moves, so exit times are judged on the time reached in the previous step.
        if (_next is null)
        {
            CheckTransitions();
        }

        float before = _time;
        _time += dt * _current.speed;
        FireEvents(_current, before, _time);
        if (_next is not null)
        {
            float nb = _nextTime;
            _nextTime += dt * _next.speed;
            FireEvents(_next, nb, _nextTime);
            // The fade follows the animator's speed but not the state's, and the absolute value
            // lets it finish under a negative speed. With a 0.25 s fade and steps of 0.1 s, the
            // weights are 0.4 and 0.8, and the third step completes it.
            _fade += MathF.Abs(dt);
            if (_fade >= _fadeDuration)
            {
                _current = _next;
                // The incoming clock carries over, so the new state goes on from where it had
                // faded in instead of starting again.
                _time = _nextTime;
                _next = null;
            }
        }

        ApplyPose();
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        AnimatorState? target = Find(hash, name);
        if (target is null)
        {
            return;
        }

        _ = layer;
        float len = target.motion?.length ?? 0f;
        // Asking for the state already playing, without a time, leaves its clock alone, so calling
        // Play every frame does not hold it at the start. A running fade is dropped either way.
        bool restart = _current != target || !float.IsNegativeInfinity(normalizedTime);
        _current = target;
        _next = null;
        if (restart)
        {
            _time = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * len;
        }

        ApplyPose();
    }

    private AnimatorState? Find(int hash, string? name)
    {
        AnimatorState? s = _controller?.FindState(hash);
        if (s is null)
        {
            Debug.LogWarning($"Animator on '{gameObject.GetPath()}': state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' could not be found.");
        }

        return s;
    }

    private void BeginTransition(AnimatorState target, float duration, float normalizedOffset)
    {
        float len = target.motion?.length ?? 0f;
        // Switching here also avoids a fade of zero length. Otherwise the current state stays the
        // source, and a fade already running loses its target to the new one.
        if (duration <= 0f)
        {
            _current = target;
            _time = normalizedOffset * len;
            _next = null;
            return;
        }

        _next = target;
        _nextTime = normalizedOffset * len;
        _fade = 0f;
        _fadeDuration = duration;
    }

    private void CheckTransitions()
    {
        AnimatorController c = _controller!;
        foreach (AnimatorStateTransition t in c._anyState)
        {
            // Without this test, an any-state transition whose conditions stay true would restart
            // its own state at each check. A state's own transitions, tried afterwards, may lead
            // back to itself.
            if (t.destinationState != _current && Try(t))
            {
                return;
            }
        }

        foreach (AnimatorStateTransition t in _current!._transitions)
        {
            if (Try(t))
            {
                return;
            }
        }
    }

    private bool Try(AnimatorStateTransition t)
    {
        if (t.hasExitTime)
        {
            float len = _current!.motion?.length ?? 0f;
            // Completed loops count: at 3 s into a 2 s clip this is 1.5, so an exit time of 0.9
            // stays passed in later loops. A state without a clip length counts as finished.
            float normalized = len > 0f ? _time / len : 1f;
            if (normalized < t.exitTime)
            {
                return false;
            }
        }
        else if (t._conditions.Count == 0)
        {
            // With neither an exit time nor a condition, nothing could say when to leave, so the
            // transition is not taken.
            return false;
        }

        foreach (AnimatorCondition cond in t._conditions)
        {
            if (!Holds(cond))
            {
                return false;
            }
        }

        // Triggers are used up only once every condition holds, so a failed attempt leaves them
        // set for a later one. Names of other parameter types are not in the set, and removing
        // them does nothing.
        foreach (AnimatorCondition cond in t._conditions)
        {
            _triggers.Remove(StringToHash(cond.parameter));
        }

        BeginTransition(t.destinationState, t.duration, t.offset);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int id = StringToHash(c.parameter);
        // Every type is reduced to a float so one comparison serves all: true and a set trigger
        // become 1. A parameter that was not declared is read as a float.
        AnimatorControllerParameterType type = _controller!._parameters.GetValueOrDefault(c.parameter, AnimatorControllerParameterType.Float);
        float value = type switch
        {
            AnimatorControllerParameterType.Int => _ints.GetValueOrDefault(id),
            AnimatorControllerParameterType.Bool => _bools.GetValueOrDefault(id) ? 1f : 0f,
            AnimatorControllerParameterType.Trigger => _triggers.Contains(id) ? 1f : 0f,
            _ => _floats.GetValueOrDefault(id),
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.threshold,
            AnimatorConditionMode.Less => value < c.threshold,
            AnimatorConditionMode.Equals => value == c.threshold,
            _ => value != c.threshold,
        };
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        AnimationClip? clip = state.motion;
        // Time that stands still or runs backwards fires no events.
        if (clip is null || clip._events.Count == 0 || to <= from)
        {
            return;
        }

        float len = clip.length;
        if (!clip.isLooping || len <= 0f)
        {
            foreach (AnimationEvent e in clip._events)
            {
                // The span excludes its start and includes its end, so an event at 0.5 s fires in
                // the step from 0.4 to 0.5 and not again in the next. An event at 0 needs the
                // extra case, as no time lies before it.
                if ((e.time > from || (from <= 0f && e.time == 0f)) && e.time <= to)
                {
                    AnimationEvents.Fire(gameObject, clip, e, _warned, _eventBuffer);
                }
            }

            return;
        }

        // Each loop the span covers fires the events it passes, at most a few loops a frame.
        int firstLoop = (int)MathF.Floor(from / len);
        // After a long step over a very short clip, loops past this cap lose their events, because
        // the next span starts at the new time.
        int lastLoop = Math.Min((int)MathF.Floor(to / len), firstLoop + 8);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            float baseTime = loop * len;
            foreach (AnimationEvent e in clip._events)
            {
                // For a 1 s clip and a step from 0.9 to 2.1, loops 0 to 2 are tried: an event at
                // 0.5 lands on 0.5, 1.5 and 2.5 and fires once, at 1.5.
                float t = baseTime + e.time;
                if ((t > from || (from <= 0f && t == 0f)) && t <= to)
                {
                    AnimationEvents.Fire(gameObject, clip, e, _warned, _eventBuffer);
                }
            }
        }
    }

    private void ApplyPose()
    {
        if (_current?.motion is null && _next?.motion is null)
        {
            return;
        }

        for (int i = 0; i < _poses.Count; i++)
        {
            Pose p = _poses[i];
            // Sample sets a bit for each property it writes, so clearing the mask keeps properties
            // that neither clip animates now from being written below.
            p.mask = 0;
            p.value = p.rest;
            _poses[i] = p;
        }

        Sample(_current?.motion, _time, 1f);
        if (_next is not null)
        {
            Sample(_next.motion, _nextTime, _fadeDuration > 0f ? Mathf.Clamp01(_fade / _fadeDuration) : 1f);
        }

        for (int i = 0; i < _poses.Count; i++)
        {
            Pose p = _poses[i];
            Transform? t = _targets[i];
            if (p.mask == 0 || t is null || t._destroyed)
            {
                continue;
            }

            // One animated axis is enough to write the whole vector, so a script's change to the
            // other two axes is overwritten as well.
            if ((p.mask & 0b000000111) != 0)
            {
                t.localPosition = new Vector3(p.value[0], p.value[1], p.value[2]);
            }

            if ((p.mask & 0b000111000) != 0)
            {
                t.localEulerAngles = new Vector3(p.value[3], p.value[4], p.value[5]);
            }

            if ((p.mask & 0b111000000) != 0)
            {
                t.localScale = new Vector3(p.value[6], p.value[7], p.value[8]);
            }
        }
    }

    private void Sample(AnimationClip? clip, float time, float weight)
    {
        if (clip is null)
        {
            return;
        }

        int[] targets = Targets(clip);
        float len = clip.length;
        // In a 2 s clip, a state time of 2.5 s samples 0.5 when looping, 1.5 when going back and
        // forth, and holds 2 otherwise.
        float t = len <= 0f ? 0f : clip.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len),
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Mathf.Clamp(time, 0f, len),
        };
        for (int i = 0; i < clip._bindings.Count; i++)
        {
            int target = targets[i];
            if (target < 0)
            {
                continue;
            }

            AnimationClip.Binding b = clip._bindings[i];
            float v = b.curve.Evaluate(t);
            Pose p = _poses[target];
            float cur = p.value[b.property];
            // The current state comes first with weight 1 and replaces the value; the incoming one
            // then moves it by its fade weight, so 2 towards 6 at 0.25 gives 3. Properties 3 to 5
            // are angles, where a plain Lerp from 350 to 10 would swing back through 180.
            p.value[b.property] = b.property is >= 3 and <= 5 ? Mathf.LerpAngle(cur, v, weight) : Mathf.Lerp(cur, v, weight);
            p.mask |= 1 << b.property;
            // Pose is a struct and the list returned a copy, so the new mask bit would be lost
            // without storing it back.
            _poses[target] = p;
        }
    }

    /// <summary>
    /// Guards early binding: Targets would record a missing part as -1 and go on using that after
    /// the part appeared.
    /// </summary>
    private bool AllPartsThere(AnimationClip clip)
    {
        foreach (AnimationClip.Binding b in clip._bindings)
        {
            if (b.path.Length > 0 && transform.Find(b.path) is null)
            {
                return false;
            }
        }

        return true;
    }

    private int[] Targets(AnimationClip clip)
    {
        // Sample reads this array by binding position, so one whose length differs from the clip's
        // binding count is out of step and is rebuilt.
        if (_bindingTargets.TryGetValue(clip, out int[]? cached) && cached.Length == clip._bindings.Count)
        {
            return cached;
        }

        var result = new int[clip._bindings.Count];
        for (int i = 0; i < result.Length; i++)
        {
            string path = clip._bindings[i].path;
            if (!_targetByPath.TryGetValue(path, out int index))
            {
                Transform? t = path.Length == 0 ? transform : transform.Find(path);
                // Taken before the transform is added, so the count is the slot that it and its
                // pose are about to fill.
                index = t is null ? -1 : _targets.Count;
                if (t is not null)
                {
                    _targets.Add(t);
                    var rest = new float[9];
                    Vector3 lp = t.localPosition;
                    Vector3 le = t.localEulerAngles;
                    Vector3 ls = t.localScale;
                    // The order must match AnimationClip.ParseProperty, group times 3 plus axis:
                    // localEulerAngles.y is 1 * 3 + 1 = 4.
                    rest[0] = lp.x;
                    rest[1] = lp.y;
                    rest[2] = lp.z;
                    rest[3] = le.x;
                    rest[4] = le.y;
                    rest[5] = le.z;
                    rest[6] = ls.x;
                    rest[7] = ls.y;
                    rest[8] = ls.z;
                    _poses.Add(new Pose { rest = rest, value = new float[9] });
                }

                _targetByPath[path] = index;
            }

            result[i] = index;
        }

        _bindingTargets[clip] = result;
        return result;
    }

    internal override void EngineEnable()
    {
        _system = engine.GetSystem<AnimatorSystem>();
        _system.Add(this);

        // Every state's clip is bound to this hierarchy now, so a state first played in the game (an attack, a
        // catch) binds nothing then; a clip naming a part not there yet is left to bind when it first plays.
        if (_controller is not null)
        {
            foreach (AnimatorState state in _controller._states)
            {
                if (state.motion is { } clip && AllPartsThere(clip))
                {
                    Targets(clip);
                }
            }
        }
    }

    /// <summary>
    /// The system is looked up in EngineEnable, so it is still null for an animator that was never
    /// enabled.
    /// </summary>
    internal override void EngineDisable() => _system?.Remove(this);

    internal override void EngineDestroy() => _system?.Remove(this);

    private struct Pose
    {
        public float[] rest;
        public float[] value;
        /// <summary>
        /// Bit n stands for property n, so each group of three bits covers position, angles or
        /// scale.
        /// </summary>
        public int mask;
    }
}
