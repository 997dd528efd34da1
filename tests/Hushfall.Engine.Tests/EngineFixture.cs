/*
 * Gives the engine tests their common setup: a new engine, a captured log and a way to advance
 * time. xUnit makes one EngineTest instance per test and disposes it afterwards, so neither engine
 * nor log carries over. CapturingLoggerProvider works apart from that, gathering lines through the
 * logging interfaces instead of the Logged event.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests;

/// <summary>A fresh engine per test on a manual clock, with every log line captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Engine = new Engine(new EngineOptions { Seed = 7 });
        // Logs is already set, since property initialisers run before this body.
        Engine.Logged += (level, message, _) => Logs.Add((level, message));
    }

    protected Engine Engine { get; }

    protected List<(LogLevel level, string message)> Logs { get; } = new();

    protected const float Frame = 1f / 60f;

    /// <summary>
    /// At the default frame length, Step(30) is half a second of game time.
    /// </summary>
    protected void Step(int frames = 1, float dt = Frame) => Engine.Run(frames, dt);

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Collects log lines written before a test can subscribe to the engine (during construction).</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    public List<string> Lines { get; } = new();

    /// <summary>The same lines with their levels.</summary>
    public List<(LogLevel level, string message)> Entries { get; } = new();

    /// <summary>
    /// Loggers share the provider's two lists whatever their category, and the category name is
    /// dropped.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(Lines, Entries);

    public void Dispose()
    {
    }

    private sealed class Logger : ILogger
    {
        private readonly List<string> _lines;
        private readonly List<(LogLevel level, string message)> _entries;

        public Logger(List<string> lines, List<(LogLevel level, string message)> entries)
        {
            _lines = lines;
            _entries = entries;
        }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
            => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string line = formatter(state, exception);
            // One lock covers both lists, so index i means the same line in each even when several
            // threads log.
            lock (_lines)
            {
                _lines.Add(line);
                _entries.Add((logLevel, line));
            }
        }
    }
}
