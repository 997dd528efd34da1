using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests;

/// <summary>A fresh engine per test on a manual clock, with every log line captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Engine = new Engine(new EngineOptions { Seed = 7 });
        Engine.Logged += (level, message, _) => Logs.Add((level, message));
    }

    protected Engine Engine { get; }

    protected List<(LogLevel level, string message)> Logs { get; } = new();

    protected const float Frame = 1f / 60f;

    protected void Step(int frames = 1, float dt = Frame) => Engine.Run(frames, dt);

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
