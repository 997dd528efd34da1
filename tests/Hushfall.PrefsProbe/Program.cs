/*
 * Runs an engine in a process of its own, driven by text commands on standard input, so
 * preferences and the data folder lock can be tried across processes. Each command prints its
 * result, if any, and then "ok", which tells the driver it has finished. "start" must come before
 * "step" and "notice", which use the engine.
 */
using System.Globalization;
using Hushfall.Engine;
using Hushfall.PrefsProbe;
using Microsoft.Extensions.Logging;
using GameEngine = Hushfall.Engine.Engine;

Console.Out.Flush();
GameEngine? engine = null;
DataFolderLock? held = null;
using ILoggerFactory logs = LoggerFactory.Create(b => b.AddProvider(new StdoutLoggerProvider()).SetMinimumLevel(LogLevel.Trace));
while (Console.In.ReadLine() is { } line)
{
    string[] words = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
    if (words.Length == 0)
    {
        continue;
    }

    switch (words[0])
    {
        case "start":
            engine = new GameEngine(new EngineOptions { DataDirectory = words[1], LoggerFactory = logs });
            break;
        case "lock":
            DataFolderLockStatus status = DataFolderLock.TryAcquire(words[1], out DataFolderLock? taken, out string? problem);
            // Keeps the first lock taken until "quit"; a later attempt reports its status but
            // doesn't replace it.
            held ??= taken;
            Console.Out.WriteLine(problem is null ? $"lock {status}" : $"lock {status} {problem}");
            break;
        case "set":
            PlayerPrefs.SetInt(words[1], int.Parse(words[2], CultureInfo.InvariantCulture));
            break;
        case "get":
            Console.Out.WriteLine(PlayerPrefs.HasKey(words[1]) ? $"value {PlayerPrefs.GetInt(words[1])}" : "none");
            break;
        case "save":
            PlayerPrefs.Save();
            break;
        case "step":
            double seconds = double.Parse(words[1], CultureInfo.InvariantCulture);
            // Whole frames of 0.05 s, rounded: 1 second gives 20 steps, while 0.02 gives none.
            for (int i = 0; i < Math.Round(seconds / 0.05); i++)
            {
                engine!.Step(0.05f);
            }

            break;
        case "notice":
            Console.Out.WriteLine($"notice {engine!.Prefs.SaveNotice ?? "-"}");
            break;
        // Shutdown runs only here; when the input simply ends, the loop exits with 0 without it.
        case "quit":
            engine?.Shutdown();
            engine?.Dispose();
            held?.Dispose();
            Console.Out.WriteLine("ok");
            return 0;
        default:
            Console.Out.WriteLine($"unknown command {words[0]}");
            return 2;
    }

    Console.Out.WriteLine("ok");
}

return 0;
