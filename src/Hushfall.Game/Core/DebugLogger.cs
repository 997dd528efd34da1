namespace Hushfall.Game.Core;

/// <summary>Game logging with the calling component as context; silent in release builds unless switched on.</summary>
public static class DebugLogger
{
#if DEBUG
    public static bool enabled = true;
#else
    public static bool enabled;
#endif

    public static void Log(Object? context, string message)
    {
        if (enabled)
        {
            Debug.Log(Format(context, message));
        }
    }

    public static void LogWarning(Object? context, string message)
    {
        if (enabled)
        {
            Debug.LogWarning(Format(context, message));
        }
    }

    public static void LogError(Object? context, string message)
    {
        if (enabled)
        {
            Debug.LogError(Format(context, message));
        }
    }

    private static string Format(Object? context, string message) => context is null ? message : $"[{context.name}] {message}";
}
