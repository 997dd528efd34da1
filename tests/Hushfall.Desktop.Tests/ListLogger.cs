/*
 * Records each log call as its level and finished text, so tests can assert on warnings.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Tests;

/// <summary>Keeps what was logged, with its level.</summary>
internal sealed class ListLogger : ILogger
{
    public List<(LogLevel level, string message)> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The exception is kept only as far as the formatter writes it into the message.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        => Lines.Add((logLevel, formatter(state, exception)));
}
