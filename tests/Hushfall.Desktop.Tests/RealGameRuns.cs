namespace Hushfall.Desktop.Tests;

/// <summary>
/// The shipped game's starts, each run once for 300 frames with a screenshot. The first test that asks for one
/// starts them all side by side, so the window tests wait for the slowest start rather than for their sum.
/// </summary>
public sealed class RealGameRuns : IDisposable
{
    public const int Frames = 300;

    // A quarter of the default window's pixels: the software renderer spends its time per pixel, and the canvas
    // scales, so the picture holds the same scene at a quarter of the cost.
    public const int Width = 640;
    public const int Height = 360;

    // Each start by name, with the options that select it: as a player starts it, the home screen asked for,
    // and straight into Find Relic from the hall (the one way into a mode without clicking through the menus).
    private static readonly IReadOnlyDictionary<string, string[]> Starts = new Dictionary<string, string[]>
    {
        ["game"] = [],
        ["menu"] = ["--menu"],
        ["find-relic"] = ["--view", "0 0 -6.5 0 -5"],
    };

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-game-").FullName;
    private readonly object _gate = new();
    private Dictionary<string, Task<GameRun>>? _runs;

    public GameRun Get(string display, string start)
    {
        lock (_gate)
        {
            _runs ??= StartAll(display);
        }

        return _runs[start].GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_runs is not null)
        {
            // Let every run end before its directory goes, even one no test waited for.
            try
            {
                Task.WaitAll([.. _runs.Values]);
            }
            catch (AggregateException)
            {
                // A run that failed is reported by the test that asked for it.
            }
        }

        Directory.Delete(_dir, true);
    }

    private Dictionary<string, Task<GameRun>> StartAll(string display)
    {
        var runs = new Dictionary<string, Task<GameRun>>();
        foreach ((string name, string[] options) in Starts)
        {
            string shot = Path.Combine(_dir, name + ".png");
            string[] args = [.. options, "--frames", FormattableString.Invariant($"{Frames}"), "--windowed", FormattableString.Invariant($"{Width}x{Height}"), "--screenshot", shot, "--data-dir", Path.Combine(_dir, name + "-data")];
            runs[name] = Task.Run(() =>
            {
                (int code, string stdout, string stderr) = GameProcess.Run(display, Timeout, args);
                return new GameRun(code, stdout, stderr, shot);
            });
        }

        return runs;
    }
}
