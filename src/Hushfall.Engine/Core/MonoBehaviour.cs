/*
 * Connects the engine's lifecycle and frame loop to the virtual callbacks that scripts override.
 * The constructor looks up which per-frame and application callbacks the concrete type overrides,
 * and the result is shared by all instances of that type. Lifecycle drives the Engine hooks, which
 * update the engine's behaviour, coroutine and invoke registries and then go through Run, where
 * exceptions are caught and logged. Coroutines and named invocations are kept by the engine, with
 * this instance passed along as their owner.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hushfall.Engine;

/// <summary>
/// Base of every script. Override the callbacks you need; the engine calls only the ones a type overrides,
/// found once per type, so an empty Update costs nothing per frame. A callback that throws is logged with
/// the object's path and the frame goes on.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// Shared by every engine in the process. Flags depend only on the type, so threads racing to
    /// add the same type compute the same value.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Callbacks> s_callbacks = new();

    private Callbacks _callbacks;
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1;
    internal int _fixedSlot = -1;
    internal int _lateSlot = -1;
    internal int _appSlot = -1;
    /// <summary>
    /// Created on the first name lookup. Its delegates are bound to this instance, so the cache
    /// cannot be shared per type the way the callback flags are.
    /// </summary>
    internal Dictionary<string, Action>? _invokeTargets;
    internal int _routineCount;
    internal int _invokeCount;

    protected MonoBehaviour()
    {
        // GetType gives the most derived type even while this base constructor runs, so the flags
        // describe the concrete script.
        _callbacks = s_callbacks.GetOrAdd(GetType(), FindCallbacks);
    }

    internal Callbacks Overrides => _callbacks;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger volume on this object or the other one was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit)
    {
    }

    // ---- timed routines ----

    /// <summary>Runs the routine up to its first yield now, then once per frame as its yields allow.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Refused starts return a finished coroutine rather than null, so the caller always has an
        // object to hold. Only the object's active state counts here: a disabled script on an
        // active object may still start routines.
        if (_destroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine could not be started on '{gameObject.GetPath()}': the object is inactive or destroyed.");
            return Coroutine.Finished;
        }

        return engine.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            engine.Coroutines.Stop(routine);
        }
    }

    /// <summary>Stops the running routine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            engine.Coroutines.Stop(this, routine);
        }
    }

    public void StopAllCoroutines() => engine.Coroutines.StopAll(this);

    // ---- invocation by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => engine.Invokes.Add(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // A rate of zero or less becomes -1, the value Invoke passes for a single call, so the
        // method still runs once after the delay.
        if (repeatRate <= 0f)
        {
            Debug.LogWarning($"InvokeRepeating '{methodName}' on '{gameObject.GetPath()}' needs a positive rate; it runs once.");
            repeatRate = -1f;
        }

        engine.Invokes.Add(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => engine.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => engine.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => engine.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => engine.Invokes.IsInvoking(this, methodName);

    /// <summary>
    /// Turns a method name into a delegate bound to this script, or null when no class below
    /// MonoBehaviour declares such an instance method. Only hits are cached, so an unknown name is
    /// searched again on each call.
    /// </summary>
    internal Action? ResolveInvokeTarget(string methodName)
    {
        _invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_invokeTargets.TryGetValue(methodName, out Action? cached))
        {
            return cached;
        }

        // Goes from the concrete type upwards one class at a time, because reflection on a derived
        // type does not return private methods of its bases. The most derived match wins, and
        // stopping at MonoBehaviour keeps the engine's own methods out of reach.
        for (Type? t = GetType(); t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                // The lookup checks parameters but not the return type, so the method must return
                // void; binding any other to Action throws.
                var action = (Action)m.CreateDelegate(typeof(Action), this);
                _invokeTargets[methodName] = action;
                return action;
            }
        }

        return null;
    }

    // ---- engine hooks ----

    internal override void EngineAwake() => Run(CallbackKind.Awake);

    /// <summary>
    /// Registration comes before the callback. If OnEnable disables its own script, the nested
    /// EngineDisable then removes an entry that is already there; in the reverse order the script
    /// would end up registered while disabled.
    /// </summary>
    internal override void EngineEnable()
    {
        engine.Behaviours.Enabled(this);
        Run(CallbackKind.OnEnable);
    }

    /// <summary>
    /// Unregisters first for the same reason: a script that re-enables itself inside OnDisable is
    /// registered again afterwards and stays so.
    /// </summary>
    internal override void EngineDisable()
    {
        engine.Behaviours.Disabled(this);
        Run(CallbackKind.OnDisable);
    }

    // Deactivating the object stops its routines, even for a disabled script; disabling only the script does not.
    internal override void EngineObjectDeactivated() => engine.Coroutines.StopAll(this);

    /// <summary>
    /// Lifecycle calls this once, only for components that have been awake, and before it sets
    /// _destroyed. OnDestroy therefore still sees the script as non-null, but its earlier routines
    /// and pending invocations have already been cancelled.
    /// </summary>
    internal override void EngineDestroy()
    {
        engine.Coroutines.StopAll(this);
        engine.Invokes.Cancel(this, null);
        engine.Behaviours.Destroyed(this);
        Run(CallbackKind.OnDestroy);
    }

    /// <summary>
    /// Exceptions stop here, so one failing script does not break the activation cascade or loop
    /// that called it. Pause and focus carry a bool and go through RunApplicationEvent; here they
    /// fall to the default and do nothing.
    /// </summary>
    internal void Run(CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: Awake(); break;
                case CallbackKind.OnEnable: OnEnable(); break;
                case CallbackKind.Start: Start(); break;
                case CallbackKind.FixedUpdate: FixedUpdate(); break;
                case CallbackKind.Update: Update(); break;
                case CallbackKind.LateUpdate: LateUpdate(); break;
                case CallbackKind.OnDisable: OnDisable(); break;
                case CallbackKind.OnDestroy: OnDestroy(); break;
                case CallbackKind.OnApplicationQuit: OnApplicationQuit(); break;
                default: break;
            }
        }
        catch (Exception e)
        {
            LogCallbackException(kind.ToString(), e);
        }
    }

    /// <summary>
    /// Every kind other than OnApplicationPause is delivered as a focus change, so callers must
    /// pass only those two.
    /// </summary>
    internal void RunApplicationEvent(CallbackKind kind, bool value)
    {
        try
        {
            if (kind == CallbackKind.OnApplicationPause)
            {
                OnApplicationPause(value);
            }
            else
            {
                OnApplicationFocus(value);
            }
        }
        catch (Exception e)
        {
            LogCallbackException(kind.ToString(), e);
        }
    }

    internal void LogCallbackException(string callback, Exception e)
    {
        // A destroyed script is logged by its own name instead of its object's path. An exception
        // inside OnDestroy still gets the full path, since the flag is set only later.
        string path = _destroyed ? name : gameObject.GetPath();
        Debug.LogException(e, $"{path} ({GetType().Name}).{callback}");
    }

    /// <summary>
    /// Flags cover only the frame and application callbacks. Awake, OnEnable, Start, OnDisable and
    /// OnDestroy have none, so an override of those leaves the flags unchanged.
    /// </summary>
    private static Callbacks FindCallbacks(Type type)
    {
        Callbacks flags = Callbacks.None;
        if (IsOverridden(type, nameof(Update)))
        {
            flags |= Callbacks.Update;
        }

        if (IsOverridden(type, nameof(FixedUpdate)))
        {
            flags |= Callbacks.FixedUpdate;
        }

        if (IsOverridden(type, nameof(LateUpdate)))
        {
            flags |= Callbacks.LateUpdate;
        }

        // The three application callbacks share one flag, so it tells that at least one is
        // overridden but not which.
        if (IsOverridden(type, nameof(OnApplicationPause), typeof(bool)) || IsOverridden(type, nameof(OnApplicationFocus), typeof(bool)) || IsOverridden(type, nameof(OnApplicationQuit)))
        {
            flags |= Callbacks.ApplicationEvents;
        }

        return flags;
    }

    /// <summary>
    /// True when the method found belongs to the base's virtual slot but its body sits in a
    /// subclass. If A overrides Update and B derives from A without its own, B also counts. A
    /// method that merely hides Update with new is its own base definition, so it does not.
    /// </summary>
    private static bool IsOverridden(Type type, string method, params Type[] args)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour);
    }

    /// <summary>
    /// Each member is a separate bit so they combine: Update with LateUpdate is 5.
    /// </summary>
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        ApplicationEvents = 8,
    }
}

/// <summary>
/// Member names appear in the log, because a failing callback is reported through ToString.
/// </summary>
internal enum CallbackKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationPause,
    OnApplicationFocus,
    OnApplicationQuit,
}
