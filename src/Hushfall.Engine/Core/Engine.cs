using Microsoft.Extensions.Logging;
using Hushfall.Engine.Scenes;

namespace Hushfall.Engine;

/// <summary>
/// One headless runtime: its objects, scenes, clocks, input and subsystems. A host or a test calls
/// <see cref="Step"/> once per frame. Static facades (<see cref="Time"/>, <see cref="Input"/>, ...) read the
/// engine current on the calling thread, so engines can run side by side in one process.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? t_current;

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private float _fixedAccumulator;
    private bool _inStep;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        LoggerFactory = options.LoggerFactory ?? CreateDefaultLoggerFactory();
        Logger = LoggerFactory.CreateLogger("Hushfall");
        t_current = this;
        Time = new TimeState { clock = options.Clock };
        if (options.Clock is not null)
        {
            Time.realtimeOffset = options.Clock.Seconds;
        }

        Random = new RandomSource(options.Seed);
        Behaviours = new BehaviourRegistry();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneSystem(this, options.Scenes ?? new SceneRegistry());
        Prefs = new PrefsStore(options.DataDirectory, () => Time.realtimeSinceStartupAsDouble);
        App.persistentDataPath = options.DataDirectory ?? string.Empty;
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        AddSystem(Audio);
    }

    /// <summary>The engine of the calling thread: the last one created or stepped on it.</summary>
    public static Engine Current => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => t_current;

    public ILoggerFactory LoggerFactory { get; }

    public ILogger Logger { get; }

    public TimeState Time { get; }

    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    public ApplicationState App { get; } = new();

    public RandomSource Random { get; }

    public PrefsStore Prefs { get; }

    public AudioSystem Audio { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    /// <summary>The game's singletons and state objects of this engine.</summary>
    public Singletons Singletons { get; } = new();

    public SceneRegistry SceneRegistry => Scenes.Registry;

    internal SceneSystem Scenes { get; }

    internal BehaviourRegistry Behaviours { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    internal Destroyer Destroyer { get; }

    internal List<Camera> Cameras { get; } = new();

    internal int FixedStepCount { get; private set; }

    internal bool InFixedPass { get; private set; }

    internal bool InEndOfFramePass { get; private set; }

    /// <summary>Running routines, for diagnostics and benchmarks.</summary>
    public int RunningCoroutines => Coroutines.Count;

    /// <summary>True once something asked the application to quit; the host closes the window.</summary>
    public bool QuitRequested => App.quitRequested;

    /// <summary>Raised for every log line with its level, message and exception; tests watch it.</summary>
    public event Action<LogLevel, string, Exception?>? Logged;

    internal event Action<bool>? focusChanged;

    internal event Action? quitting;

    internal event Action<string, string, LogType>? logMessageReceived;

    internal static ILoggerFactory CreateDefaultLoggerFactory()
        => Microsoft.Extensions.Logging.LoggerFactory.Create(b =>
        {
#if DEBUG
            b.SetMinimumLevel(LogLevel.Debug);
#else
            b.SetMinimumLevel(LogLevel.Warning);
#endif
            b.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "HH:mm:ss ";
            });
        });

    internal static Engine For(Object obj) => obj switch
    {
        GameObject g => g.engine,
        Component c => c.gameObject.engine,
        _ => Current,
    };

    /// <summary>Makes this the engine the static facades read on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The system of type T, created and added on first use.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out EngineSystem? s))
        {
            return (T)s;
        }

        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>()
        where T : EngineSystem
        => _systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    public void AddSystem(EngineSystem system)
    {
        if (_systemsByType.ContainsKey(system.GetType()))
        {
            throw new InvalidOperationException($"A {system.GetType().Name} is already added.");
        }

        system.Engine = this;
        _systemsByType[system.GetType()] = system;
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order)
        {
            at--;
        }

        _systems.Insert(at, system);
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real seconds: input, scene loads, Start, fixed
    /// steps with physics, Update, routines, invocations, systems (tweens, agents), LateUpdate, end-of-frame
    /// routines, destroys, the main-thread queue, and the preference save.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inStep)
        {
            throw new InvalidOperationException("Engine.Step cannot be called from inside a frame.");
        }

        t_current = this;
        _inStep = true;
        try
        {
            AdvanceClocks(deltaSeconds);
            Input.BeginFrame(Time.unscaledDeltaTime);
            Scenes.ProcessLoads();
            Behaviours.RunPendingStarts();
            RunSystems(static s => s.EarlyUpdate());
            RunFixedSteps();
            Behaviours.RunPendingStarts();
            RunSystems(static s => s.PreUpdate());
            Behaviours.RunUpdate();
            Coroutines.RunFramePass();
            Invokes.Run();
            RunSystems(static s => s.PostUpdate());
            Behaviours.RunLateUpdate();
            InEndOfFramePass = true;
            Coroutines.RunEndOfFramePass();
            InEndOfFramePass = false;
            RunSystems(static s => s.PostLateUpdate());
            Destroyer.Flush();
            Dispatcher.Drain();
            Prefs.SaveIfDirty();
            RunSystems(static s => s.EndFrame());
        }
        finally
        {
            _inStep = false;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>The window gained or lost focus: OnApplicationFocus, then pause with the opposite state.</summary>
    public void SetFocus(bool focused)
    {
        t_current = this;
        if (App.isFocused == focused)
        {
            return;
        }

        App.isFocused = focused;
        Behaviours.BroadcastFocus(focused);
        SafeRaise(focusChanged, focused);
        SetPaused(!focused);
    }

    public void SetPaused(bool paused)
    {
        t_current = this;
        if (App.isPaused == paused)
        {
            return;
        }

        App.isPaused = paused;
        Behaviours.BroadcastPause(paused);
    }

    internal void RequestQuit()
    {
        if (App.quitRequested)
        {
            return;
        }

        App.quitRequested = true;
        Behaviours.BroadcastQuit();
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "quitting handler");
        }

        Prefs.SaveOnQuit();
    }

    /// <summary>The host is closing: raises quit (once) and saves.</summary>
    public void Shutdown()
    {
        t_current = this;
        RequestQuit();
    }

    internal void RaiseLogged(LogLevel level, string message, Exception? exception)
    {
        Logged?.Invoke(level, message, exception);
        if (logMessageReceived is { } handler)
        {
            LogType type = level switch
            {
                LogLevel.Warning => LogType.Warning,
                LogLevel.Error or LogLevel.Critical => exception is null ? LogType.Error : LogType.Exception,
                _ => LogType.Log,
            };
            handler(message, exception?.StackTrace ?? string.Empty, type);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (EngineSystem s in _systems)
        {
            s.Shutdown();
        }

        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
    }

    private void AdvanceClocks(float deltaSeconds)
    {
        float dt = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds : 0f;
        TimeState t = Time;
        t.frameCount++;
        t.manualRealtime += dt;
        t.unscaledDeltaTime = dt;
        t.unscaledTime += dt;
        t.deltaTime = MathF.Min(dt, t.maximumDeltaTime) * t.timeScale;
        t.time += t.deltaTime;
    }

    private void RunFixedSteps()
    {
        TimeState t = Time;
        _fixedAccumulator += t.deltaTime;
        float step = t.fixedDeltaTime;
        while (_fixedAccumulator >= step && t.timeScale > 0f)
        {
            _fixedAccumulator -= step;
            t.fixedTime += step;
            t.fixedUnscaledTime += step / t.timeScale;
            t.inFixedTimeStep = true;
            InFixedPass = true;
            try
            {
                Behaviours.RunPendingStarts();
                Behaviours.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++)
                {
                    RunSystem(_systems[i], step);
                }

                Coroutines.RunFixedPass();
            }
            finally
            {
                t.inFixedTimeStep = false;
                InFixedPass = false;
                FixedStepCount++;
            }
        }
    }

    private static void RunSystem(EngineSystem s, float step)
    {
        try
        {
            s.FixedStep(step);
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"{s.GetType().Name}.FixedStep");
        }
    }

    private void RunSystems(Action<EngineSystem> hook)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try
            {
                hook(_systems[i]);
            }
            catch (Exception e)
            {
                Debug.LogException(e, _systems[i].GetType().Name);
            }
        }
    }

    private static void SafeRaise(Action<bool>? handler, bool value)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "focus handler");
        }
    }
}
