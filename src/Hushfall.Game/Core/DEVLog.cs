namespace Hushfall.Game.Core;

/// <summary>Context-free game logging; silent in release builds unless switched on through <see cref="DebugLogger.enabled"/>.</summary>
public static class DEVLog
{
    public static void Log(string message) => DebugLogger.Log(null, message);

    public static void LogWarning(string message) => DebugLogger.LogWarning(null, message);

    public static void LogError(string message) => DebugLogger.LogError(null, message);
}
