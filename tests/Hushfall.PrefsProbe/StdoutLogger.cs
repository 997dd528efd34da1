/*
 * Writes each log entry to standard output as a single line, turning line breaks into spaces so a
 * multi-line message can't look like several replies.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.PrefsProbe;

internal sealed class StdoutLogger : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull
        => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        => Console.Out.WriteLine($"log {logLevel} {formatter(state, exception).ReplaceLineEndings(" ")}");
}
