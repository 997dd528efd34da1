using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Game logging with the calling component as context; silent in release builds unless switched on.</summary>
public static class DebugLogger
{
#if DEBUG
    private const bool EnabledByDefault = true;
#else
    private const bool EnabledByDefault = false;
#endif

    /// <summary>Whether the current engine's game logging is on; with no engine on the thread there is nowhere to log.</summary>
    public static bool enabled
    {
        get => Hushfall.Engine.Engine.CurrentOrNull is { } engine && engine.Singletons.GetOrCreate<State>().enabled;
        set => Singletons.Current.GetOrCreate<State>().enabled = value;
    }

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

    private sealed class State
    {
        public bool enabled = EnabledByDefault;
    }
}
