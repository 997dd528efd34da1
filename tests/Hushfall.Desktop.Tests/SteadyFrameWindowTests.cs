using System.Globalization;
using System.Text.RegularExpressions;

namespace Hushfall.Desktop.Tests;

/// <summary>The real game in a window: a steady stretch of Find Relic in the house allocates nothing a frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class SteadyFrameWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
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
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--frames", "900", "--seed", "1", "--view", view,
            "--hunters", hunters.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Match m = Figures().Match(stdout);
        Assert.True(m.Success, $"no frame figures in\n{stdout}");
        int allocating = int.Parse(m.Groups["allocating"].Value, CultureInfo.InvariantCulture);
        int steady = int.Parse(m.Groups["steady"].Value, CultureInfo.InvariantCulture);
        Assert.True(steady >= 600, $"only {steady} steady frames were counted\n{stdout}");
        Assert.True(allocating == 0, $"{allocating} of {steady} steady frames allocated ({m.Groups["bytes"].Value} B a frame)\n{stdout}");
    }

    [GeneratedRegex(@"(?<bytes>\d+) B allocated a frame \((?<allocating>\d+) of (?<steady>\d+) frames allocated\)")]
    private static partial Regex Figures();
}
