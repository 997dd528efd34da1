using Hushfall.Engine;
using Hushfall.Services.Settings;
using Microsoft.Extensions.Logging;

namespace Hushfall.Services.Tests;

/// <summary>
/// A fresh engine per test on a manual clock, with a data directory of its own (deleted afterwards), the
/// services installed from <see cref="Settings"/> on first use, and every log line captured.
/// </summary>
public abstract class ServiceTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private PlatformServices? _services;

    protected ServiceTest(bool withDataDirectory = true)
    {
        DataDirectory = withDataDirectory ? Directory.CreateTempSubdirectory("hushfall-services-").FullName : null;
        Engine = NewEngine();
    }

    protected Engine.Engine Engine { get; private set; }

    protected string? DataDirectory { get; }

    protected string Data => DataDirectory ?? throw new InvalidOperationException("this test has no data directory");

    protected ServiceSettings Settings { get; } = new();

    protected List<(LogLevel level, string message)> Logs { get; } = new();

    protected PlatformServices Services => _services ??= PlatformServices.Install(Engine, Settings);

    protected void Step(int frames = 1, float dt = Frame) => Engine.Run(frames, dt);

    protected void StepSeconds(double seconds, float dt = Frame) => Step((int)Math.Round(seconds / dt), dt);

    /// <summary>Ends this engine (flushing as a quit does) and starts another on the same data directory, as a second launch.</summary>
    protected void Relaunch()
    {
        Engine.Shutdown();
        Engine.Dispose();
        _services = null;
        Engine = NewEngine();
    }

    protected IEnumerable<string> Warnings => Logs.Where(l => l.level >= LogLevel.Warning).Select(l => l.message);

    public void Dispose()
    {
        Engine.Dispose();
        if (DataDirectory is not null)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        GC.SuppressFinalize(this);
    }

    private Engine.Engine NewEngine()
    {
        var e = new Engine.Engine(new EngineOptions { DataDirectory = DataDirectory });
        e.Logged += (level, message, _) => Logs.Add((level, message));
        return e;
    }
}
