namespace Hushfall.Engine;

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
