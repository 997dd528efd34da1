using System.Diagnostics;
using Xunit.Abstractions;

namespace Hushfall.Desktop.Tests;

/// <summary>
/// The real game killed (SIGKILL) at random instants while it saves on nearly every frame: the demo's button is
/// clicked every 0.05 s by an input script and each click is one save. After every kill the folder must read back
/// as the old or the new state: no damage, nothing set aside, the count never lower than before. Twelve kills by
/// default; HUSHFALL_CRASH_KILLS=N asks for N (the long form).
/// </summary>
public sealed class CrashTests : IClassFixture<Display>, IDisposable
{
    private const string KillsVariable = "HUSHFALL_CRASH_KILLS";
    private const double ClickEvery = 0.05;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Display _display;
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-crash-").FullName;

    public CrashTests(Display display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void KilledAtRandomInstantsOfASaveHeavyRun_EveryStartReadsTheOldOrTheNewState()
    {
        _display.SkipIfNone();
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), out int asked) && asked > 0 ? asked : 12;
        var random = new System.Random(20240613);
        string data = Path.Combine(_dir, "data");
        string prefs = Path.Combine(data, Engine.PrefsStore.FileName);
        string script = Path.Combine(_dir, "clicks.txt");
        File.WriteAllText(script, SavedState.ClickScript(0.3, 600, ClickEvery));

        int count = 0;
        int grew = 0;
        var delays = new List<int>();
        for (int kill = 0; kill < kills; kill++)
        {
            DateTime before = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs) : DateTime.MinValue;
            var output = new List<string>();
            using (Process game = Process.Start(GameProcess.StartInfo(_display.Name, null, "--demo", "--frames", "1000000", "--windowed", "320x240", "--data-dir", data, "--input-script", script))!)
            {
                game.OutputDataReceived += (_, e) => { lock (output) { output.Add(e.Data ?? string.Empty); } };
                game.ErrorDataReceived += (_, e) => { lock (output) { output.Add(e.Data ?? string.Empty); } };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();

                // Wait until this run saves, then strike at a random instant of its saving.
                var wait = Stopwatch.StartNew();
                while (!File.Exists(prefs) || File.GetLastWriteTimeUtc(prefs) == before)
                {
                    Assert.False(game.HasExited, $"run {kill} ended before saving (exit {(game.HasExited ? game.ExitCode : 0)}):\n{string.Join('\n', output)}");
                    Assert.True(wait.Elapsed < Timeout, $"run {kill} saved nothing in {Timeout}");
                    Thread.Sleep(5);
                }

                int delay = random.Next(0, 700);
                delays.Add(delay);
                Thread.Sleep(delay);
                Assert.False(game.HasExited, $"run {kill} ended by itself:\n{string.Join('\n', output)}");
                game.Kill();
                game.WaitForExit();
            }

            (int clicks, List<string> complaints) = SavedState.Read(data);
            Assert.True(complaints.Count == 0, $"after kill {kill}: {string.Join('\n', complaints)}");
            Assert.Empty(Directory.GetFileSystemEntries(data, "prefs.json.corrupt-*"));
            Assert.True(clicks >= count, $"after kill {kill} the count fell from {count} to {clicks}");
            grew += clicks > count ? 1 : 0;
            count = clicks;
        }

        // The last kill left no stale lock: a clean run starts, reads the count and adds its clicks.
        string two = Path.Combine(_dir, "two.txt");
        File.WriteAllText(two, SavedState.ClickScript(0.3, 0.5, 0.2));
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "60", "--windowed", "320x240", "--data-dir", data, "--input-script", two);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal(count + 2, SavedState.Read(data).clicks);
        Assert.True(grew >= kills / 2, $"only {grew} of {kills} runs saved anything before their kill");

        _output.WriteLine($"{kills} kills at {delays.Min()}-{delays.Max()} ms after a run's first save; {count} clicks on disk at the end; every start read a whole state, none fell back, none lost a saved click");
    }
}
