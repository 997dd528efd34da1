namespace Hushfall.Engine.Tweening;

/// <summary>Control and queries on a tween reference; all are safe on null.</summary>
public static class TweenExtensions
{
    public static void Kill(this Tween? t, bool complete = false) => t?.KillInternal(complete);

    public static bool IsActive(this Tween? t) => t is not null && !t._killed;

    public static bool IsPlaying(this Tween? t) => t is not null && !t._killed && t._playing && !t._complete;

    public static bool IsComplete(this Tween? t) => t is not null && t._complete;

    public static void Complete(this Tween? t) => t?.CompleteInternal();

    /// <summary>Plays again from the start; a finished tween must have had auto-kill off to be restarted.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) => t?.RestartInternal(includeDelay);

    /// <summary>Back to the start values, paused.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true) => t?.RewindInternal(includeDelay);

    public static T? Pause<T>(this T? t)
        where T : Tween
    {
        t?.PauseInternal();
        return t;
    }

    public static T? Play<T>(this T? t)
        where T : Tween
    {
        t?.PlayInternal();
        return t;
    }
}
