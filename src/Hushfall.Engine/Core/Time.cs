namespace Hushfall.Engine;

/// <summary>A source of real time in seconds; the host passes a real one, tests a manual one.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>The monotonic wall clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>The clocks of one engine: scaled game time and unscaled real time.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    internal IClock? clock;
    internal double realtimeOffset;
    internal double manualRealtime;

    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    public float time { get; internal set; }

    public float unscaledTime { get; internal set; }

    public float fixedTime { get; internal set; }

    public float fixedUnscaledTime { get; internal set; }

    public int frameCount { get; internal set; }

    public bool inFixedTimeStep { get; internal set; }

    public float timeSinceLevelLoad => time - levelLoadTime;

    internal float levelLoadTime;

    /// <summary>Seconds since the engine started; read live from the clock when one is given.</summary>
    public float realtimeSinceStartup => (float)(clock is null ? manualRealtime : clock.Seconds - realtimeOffset);

    public double realtimeSinceStartupAsDouble => clock is null ? manualRealtime : clock.Seconds - realtimeOffset;

    /// <summary>0 stops every scaled clock: game time, scaled waits, invocations and physics.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = MathF.Max(0.0001f, value);
    }

    /// <summary>The longest frame the game clocks advance by; a longer stall is clipped to it.</summary>
    public float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = MathF.Max(_fixedDeltaTime, value);
    }

    /// <summary>The frame rate the host caps to; -1 for the display's own.</summary>
    public int targetFrameRate { get; set; } = -1;
}

/// <summary>The clocks of the current engine.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;

    public static float deltaTime => S.inFixedTimeStep ? S.fixedDeltaTime * (S.timeScale > 0f ? 1f : 0f) : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.inFixedTimeStep ? S.fixedTime : S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float fixedUnscaledTime => S.fixedUnscaledTime;
    public static float timeSinceLevelLoad => S.timeSinceLevelLoad;
    public static int frameCount => S.frameCount;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => S.realtimeSinceStartupAsDouble;
    public static bool inFixedTimeStep => S.inFixedTimeStep;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value;
    }

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = value;
    }
}
