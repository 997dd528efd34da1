/*
 * Forwards every read and write to the current engine's TimeState, so values follow the engine
 * that is current at the call. Only deltaTime and time add logic: they switch to the fixed clock
 * during a fixed step, letting the same script code work in Update and FixedUpdate.
 */
namespace Hushfall.Engine;

/// <summary>The clocks of the current engine.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;

    /// <summary>
    /// In a fixed step the time scale only decides between the full step and zero: at scale 0.5 a
    /// 0.02 step still reads 0.02, at scale 0 it reads 0.
    /// </summary>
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
