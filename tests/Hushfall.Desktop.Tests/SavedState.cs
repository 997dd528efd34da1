using Hushfall.Desktop.Demo;
using Hushfall.Engine;
using Microsoft.Extensions.Logging;

namespace Hushfall.Desktop.Tests;

/// <summary>What the next start of the game would read from a data folder, and what it would say about it.</summary>
internal static class SavedState
{
    public static (int clicks, List<string> complaints) Read(string dataDir)
    {
        var provider = new ListLoggerProvider();
        using ILoggerFactory factory = LoggerFactory.Create(b => b.AddProvider(provider).SetMinimumLevel(LogLevel.Warning));
        using var engine = new Engine.Engine(new EngineOptions { DataDirectory = dataDir, LoggerFactory = factory });
        int clicks = engine.Prefs.GetInt(DemoScene.ClicksKey, -1);
        return (clicks, provider.Logger.Lines.Select(l => l.message).ToList());
    }

    /// <summary>An input script that clicks the demo's save button every <paramref name="every"/> seconds.</summary>
    public static string ClickScript(double from, double to, double every)
    {
        var lines = new List<string> { FormattableString.Invariant($"{from - 0.1:0.###} move 1150 68") };
        for (double t = from; t <= to; t += every)
        {
            lines.Add(FormattableString.Invariant($"{t:0.###} click 1150 68"));
        }

        return string.Join('\n', lines) + "\n";
    }
}
