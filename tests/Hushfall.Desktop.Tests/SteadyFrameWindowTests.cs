using System.Globalization;
using System.Text.RegularExpressions;

namespace Hushfall.Desktop.Tests;

/// <summary>The real game in a window: a steady stretch of Find Relic in the house allocates nothing a frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class SteadyFrameWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // The runtime recompiles hot methods once they have run a while, and its bookkeeping for that allocates a few
    // bytes on the calling thread. At over 100 frames a second the 150-frame warm-up ends before it has, so it is
    // told not to wait first (it otherwise holds back 100 ms after each new method): the recompiling is then done in
    // the warm-up, while anything the game allocates still shows. Measured at the spawn: an allocating frame (32 B,
    // with no game code between the counters) in 3 of 5 runs, none in 5 with this.
    private static readonly Dictionary<string, string?> Runtime = new() { ["DOTNET_TC_CallCountingDelayMs"] = "0" };
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-steady-").FullName;

    public SteadyFrameWindowTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    // 900 frames from 2.5 s after the load: the hunter's first calls and the captions they bring, its long walks,
    // texts put away unused, the HUD and the replay recording, relics and a stick taken from the pools (8 s and 15
    // s in), and in the living room the hunter's catch (the jump scare, a heart lost, the hunter sent away); with 20
    // hunters, 19 hunters' models walking and drawn too.
    [SkippableTheory]
    [InlineData("-4 0 -1 225 -8", 1)]
    [InlineData("-4 0 -1 225 -8", 20)]
    [InlineData("0 0 -6.5 0 0", 1)]
    public void Steady_frames_in_the_house_allocate_nothing(string view, int hunters)
    {
        Skip.If(_display.Name is null, _display.SkipReason);
        string data = Path.Combine(_dir, view.Replace(' ', '_') + "-" + hunters.ToString(CultureInfo.InvariantCulture));
        (int allocating, int steady, string bytes, string stdout) = LeastOfRuns(data, "--frames", "900", "--seed", "1", "--view", view,
            "--hunters", hunters.ToString(CultureInfo.InvariantCulture));
        Assert.True(steady >= 600, $"only {steady} steady frames were counted\n{stdout}");
        Assert.True(allocating == 0, $"{allocating} of {steady} steady frames allocated ({bytes} B a frame)\n{stdout}");
    }

    // A played stretch from the spawn: walking and looking round, running on and off, jumping, reaching for things,
    // throwing and dropping, each key's button popping on the HUD, footsteps in a run.
    [SkippableFact]
    public void Steady_frames_of_a_played_game_allocate_nothing()
    {
        Skip.If(_display.Name is null, _display.SkipReason);
        var script = new System.Text.StringBuilder();
        int x = 640;
        for (int i = 0; i < 200; i++)
        {
            string t = (3.0 + (i * 0.1)).ToString("F2", CultureInfo.InvariantCulture);
            x += (i / 25) % 2 == 0 ? 6 : -6;
            script.Append(CultureInfo.InvariantCulture, $"{t} move {x} 360\n");
            string? key = (i % 40) switch
            {
                0 => "W down",
                30 => "W up",
                _ => null,
            };
            key ??= i % 50 == 10 ? "LeftShift tap" : i % 60 == 20 ? "Space tap" : i % 15 == 5 ? "E tap" : i % 35 == 7 ? "F tap" : i % 45 == 9 ? "G tap" : null;
            if (key is not null)
            {
                script.Append(CultureInfo.InvariantCulture, $"{t} key {key}\n");
            }
        }

        string path = Path.Combine(_dir, "play.txt");
        File.WriteAllText(path, script.ToString());
        (int allocating, int steady, string bytes, string stdout) = LeastOfRuns(Path.Combine(_dir, "played"), "--frames", "1500", "--seed", "1", "--view", "0 0 -6.5 0 0",
            "--input-script", path);
        Assert.True(steady >= 1200, $"only {steady} steady frames were counted\n{stdout}");
        Assert.True(allocating == 0, $"{allocating} of {steady} steady frames allocated ({bytes} B a frame)\n{stdout}");
    }

    // The same run, each in a fresh data folder, up to five times until one allocates nothing: the runtime's own
    // rare work on the thread under load (a method compiled again) is not taken for the game's, while anything the
    // game allocates shows in every run, as the runs are the same frame for frame. Under a full parallel test run
    // three runs in a row once each had one such frame.
    private (int allocating, int steady, string bytes, string stdout) LeastOfRuns(string data, params string[] args)
    {
        (int allocating, int steady, string bytes, string stdout) least = (int.MaxValue, 0, "", "");
        for (int run = 0; run < 5 && least.allocating > 0; run++)
        {
            string folder = data + "-" + run.ToString(CultureInfo.InvariantCulture);
            (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Runtime, Timeout, [.. args, "--data-dir", folder]);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            (int allocating, int steady, string bytes) = Read(stdout);
            if (allocating < least.allocating)
            {
                least = (allocating, steady, bytes, stdout);
            }
        }

        return least;
    }

    private static (int allocating, int steady, string bytes) Read(string stdout)
    {
        Match m = Figures().Match(stdout);
        Assert.True(m.Success, $"no frame figures in\n{stdout}");
        return (int.Parse(m.Groups["allocating"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["steady"].Value, CultureInfo.InvariantCulture), m.Groups["bytes"].Value);
    }

    [GeneratedRegex(@"(?<bytes>\d+) B allocated a frame \((?<allocating>\d+) of (?<steady>\d+) frames allocated\)")]
    private static partial Regex Figures();
}
