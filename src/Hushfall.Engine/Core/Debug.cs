/*
 * Sends log messages to the current engine's logger, or to a default one created on first need
 * when there is no engine. The public methods only choose level and text; Write does the logging
 * and then reports the message to the engine.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine;

/// <summary>Logging for engine and game code, written through the engine's <see cref="ILoggerFactory"/>.</summary>
public static class Debug
{
    private static readonly Lazy<ILoggerFactory> s_fallback = new(() => Engine.CreateDefaultLoggerFactory());

    public static void Log(object? message) => Write(LogLevel.Information, message?.ToString(), null);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString(), null);

    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString(), null);

    /// <summary>
    /// The invariant culture keeps numbers alike on all machines: 1.5 is never written as 1,5.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Information, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.Message, exception);

    /// <summary>Logs an exception with where it happened, such as an object's path and callback.</summary>
    public static void LogException(Exception exception, string context)
        => Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}", exception);

    internal static void Write(LogLevel level, string? message, Exception? exception)
    {
        Engine? engine = Engine.CurrentOrNull;
        ILogger logger = engine?.Logger ?? s_fallback.Value.CreateLogger("Hushfall");
        message ??= "null";
        if (logger.IsEnabled(level))
        {
            // The text is passed as an argument, not as the template, so braces in it are not
            // parsed as placeholders.
            logger.Log(level, exception, "{Message}", message);
        }

        // Raised even if the logger has this level switched off.
        engine?.RaiseLogged(level, message, exception);
    }
}
