/*
 * Runs the game executable and judges it from outside: by exit code, by its two output streams, by
 * the screenshot it saves and by the prefs it leaves in its data directory. The tests of the
 * shipped game take finished runs from RealGameRuns, while the demo tests go through Run, which
 * completes the command line and calls GameProcess.Run. Pictures are not compared with stored
 * ones; Load decodes them and Stats reduces a rectangle to the mean and spread of its brightness.
 * Tests that need a window skip first when there is no display.
 */
using Hushfall.Desktop.Demo;
using Hushfall.Engine;
using SkiaSharp;

namespace Hushfall.Desktop.Tests;

/// <summary>The real executable in a real window under Xvfb (or the DISPLAY given), on the shipped game's starts and the demo scene.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// The limit handed to each GameProcess.Run call here; RealGameRuns.Get is not given it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Display _display;
    private readonly RealGameRuns _games;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this directory, and
    /// Dispose removes it with all that the runs wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-window-").FullName;

    /// <summary>
    /// Both arguments are fixtures that xUnit shares across the collection. They outlive this
    /// instance, so Dispose leaves them alone.
    /// </summary>
    public WindowTests(Display display, RealGameRuns games)
    {
        _display = display;
        _games = games;
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableTheory]
    [InlineData("game")]
    [InlineData("menu")]
    [InlineData("find-relic")]
    public void The_shipped_game_runs_300_frames_from_each_start_draws_a_scene_and_logs_no_fault(string start)
    {
        SkipWithoutDisplay();
        // The null-forgiving Name! leans on the skip above, which must stay first.
        GameRun run = _games.Get(_display.Name!, start);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Ran {RealGameRuns.Frames} frames", run.Stdout, StringComparison.Ordinal);
        AssertNoFault(run.Stdout, run.Stderr);

        using SKBitmap bmp = Load(run.Screenshot);
        Assert.Equal((RealGameRuns.Width, RealGameRuns.Height), (bmp.Width, bmp.Height));
        (double mean, double spread) = Stats(bmp, new SKRectI(0, 0, bmp.Width, bmp.Height));
        // The house is dark by design (a mean near 11 of 255), so the bounds are loose: black or one flat colour fails.
        Assert.True(mean > 3, $"the picture is black (mean {mean:F1})");
        Assert.True(mean < 200, $"the picture is washed out (mean {mean:F1})");
        // Spread is the standard deviation of the brightness, so a picture of one flat colour
        // gives 0 whatever its mean.
        Assert.True(spread > 8, $"the picture is nearly uniform (spread {spread:F1})");

        // The middle of the view has detail of its own, not only the edges or a corner control.
        (_, double middle) = Stats(bmp, new SKRectI(bmp.Width * 5 / 16, bmp.Height * 2 / 9, bmp.Width * 11 / 16, bmp.Height * 7 / 9));
        // The rectangle multiplies before it divides, since 5 / 16 alone would be 0 in integers.
        // On a 1280x720 picture it would cover x 400 to 880 and y 160 to 560.
        Assert.True(middle > 4, $"the middle of the picture is nearly uniform (spread {middle:F1})");
    }

    [SkippableFact]
    public void Runs_120_frames_and_its_screenshot_shows_a_scene()
    {
        SkipWithoutDisplay();
        string shot = Path.Combine(_dir, "shot.png");
        (int code, string stdout, string stderr) = Run("--frames", "120", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Ran 120 frames", stdout, StringComparison.Ordinal);
        AssertNoFault(stdout, stderr);

        using SKBitmap bmp = Load(shot);
        // No size is passed to this run, so this also pins the demo's default window size.
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        (double mean, double spread) = Stats(bmp, new SKRectI(0, 0, 1280, 720));
        Assert.InRange(mean, 4, 160); // dark, but not black
        Assert.True(spread > 12, $"the picture is nearly uniform (spread {spread:F1})");

        // The 3D view alone (right of the text panel) has detail too, not just the overlay.
        (_, double sceneSpread) = Stats(bmp, new SKRectI(680, 120, 1280, 600));
        Assert.True(sceneSpread > 6, $"the 3D view is nearly uniform (spread {sceneSpread:F1})");

        // The canvas is drawn over it: the dark red button at the bottom right.
        SKColor button = bmp.GetPixel(1080, 640);
        // GetPixel counts y from the top, unlike the click scripts. The test is relative, so a
        // dark red passes while grey or white, with three equal channels, cannot.
        Assert.True(button.Red > button.Green + 30 && button.Red > button.Blue + 30, $"button pixel {button}");
    }

    [Fact]
    public void The_ui_measurer_agrees_with_the_shaper_that_draws()
    {
        using var fonts = new Text.FontLibrary(Text.FontLibrary.DefaultDirectory);
        var shaper = new Text.TextShaper(fonts);
        var measurer = new Text.SkiaTextMeasurer(shaper);
        // The Thai word has marks that sit above their consonants, so adding up one width per char
        // could differ from the shaped line. The final 2 is the number of decimals compared.
        Assert.Equal(shaper.MeasureLine("ซ่อนตัว", false, 24f), measurer.MeasureWidth("ซ่อนตัว", null, 24, Engine.UI.FontStyle.Normal), 2);
        Assert.True(measurer.MeasureWidth("Bold", null, 24, Engine.UI.FontStyle.Bold) > measurer.MeasureWidth("Bold", null, 24, Engine.UI.FontStyle.Normal));
        // The bounds are 1.1 to 1.7 times the font size, loose enough for a font's own line
        // spacing.
        Assert.InRange(measurer.LineHeight(null, 20, Engine.UI.FontStyle.Normal), 22f, 34f);
        Assert.Equal(0f, measurer.MeasureWidth(string.Empty, null, 20, Engine.UI.FontStyle.Normal));
    }

    [SkippableFact]
    public void The_flashlight_lights_where_it_points_and_nowhere_else()
    {
        SkipWithoutDisplay();
        string lit = Path.Combine(_dir, "lit.png");
        string dark = Path.Combine(_dir, "dark.png");
        string script = Path.Combine(_dir, "off.txt");
        File.WriteAllText(script, "0 key F tap   # the demo's flashlight switch\n");
        // Both runs draw 30 frames and differ only in the script, so a difference between the
        // pictures comes from the F key.
        Assert.Equal(0, Run("--frames", "30", "--screenshot", lit).code);
        Assert.Equal(0, Run("--frames", "30", "--screenshot", dark, "--input-script", script).code);
        using SKBitmap on = Load(lit);
        using SKBitmap off = Load(dark);

        // Where the beam falls: the floor and crates below the centre of the view.
        var beam = new SKRectI(680, 360, 840, 520);
        double litBeam = Stats(on, beam).mean;
        double darkBeam = Stats(off, beam).mean;
        // With a dark mean of 10 the lit one must pass 23. The added 8 matters when the dark mean
        // is near 0, where a factor alone would be met by almost nothing.
        Assert.True(litBeam > (darkBeam * 1.5) + 8, $"beam {litBeam:F1} with the flashlight, {darkBeam:F1} without");

        // The far corner, lit only by the red lamp, does not change.
        var corner = new SKRectI(1100, 230, 1260, 330);
        Assert.InRange(Stats(on, corner).mean - Stats(off, corner).mean, -3, 3);
    }

    [SkippableFact]
    public void A_scripted_click_on_the_button_saves_a_pref()
    {
        SkipWithoutDisplay();
        // Named here rather than left to Run, because the test has to open the same directory once
        // the game has exited.
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "click.txt");

        // The button's centre in canvas units (1280x720, origin bottom left), clicked twice.
        File.WriteAllText(script, "0.3 move 1150 68\n0.5 click 1150 68\n0.8 click 1150 68\n0.9 click 200 600\n");
        (int code, string stdout, string stderr) = Run("--frames", "70", "--data-dir", data, "--input-script", script);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        var prefs = new PrefsStore(data);
        // Of the three clicks only the two at 1150, 68 count; the one at 200, 600 misses the
        // button, and the move alone adds nothing.
        Assert.Equal(2, prefs.GetInt(DemoScene.ClicksKey));
    }

    [SkippableFact]
    public void A_smaller_window_scales_the_canvas_and_the_debug_view_draws()
    {
        SkipWithoutDisplay();
        string shot = Path.Combine(_dir, "small.png");
        string script = Path.Combine(_dir, "debug.txt");
        // Script positions stay in 1280x720 canvas units. At 1024x576 the scale is 0.8, so this
        // click lands near 920, 54 in window pixels.
        File.WriteAllText(script, "0.1 key F3 tap\n0.5 click 1150 68\n");
        string data = Path.Combine(_dir, "small-data");
        (int code, string stdout, string stderr) = Run("--frames", "45", "--windowed", "1024x576", "--screenshot", shot, "--input-script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using SKBitmap bmp = Load(shot);
        Assert.Equal((1024, 576), (bmp.Width, bmp.Height));

        // The debug figures in green across the top, and the button hit at its scaled place.
        SKColor text = Enumerable.Range(0, 400).Select(x => bmp.GetPixel(x, 10)).MaxBy(c => c.Green);
        // The margin over red keeps a white or grey pixel from passing as green.
        Assert.True(text.Green > 150 && text.Green > text.Red + 60, $"no debug figures drawn (brightest {text})");
        Assert.Equal(1, new PrefsStore(data).GetInt(DemoScene.ClicksKey));
    }

    [Fact]
    public void An_unknown_flag_prints_the_usage_and_exits_2_before_opening_a_window()
    {
        (int code, string stdout, string stderr) = GameProcess.Run(null, Timeout, "--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frobnicate'", stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Hushfall", stderr, StringComparison.Ordinal);
        // A refused command line puts its usage on stderr only, while --help writes to stdout.
        Assert.Equal(string.Empty, stdout);
    }

    [Fact]
    public void A_broken_input_script_is_refused_with_its_line()
    {
        string script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "0.5 key W down\n1.0 teleport 3 4\n");
        (int code, _, string stderr) = GameProcess.Run(null, Timeout, "--input-script", script);
        Assert.Equal(2, code);
        Assert.Contains("line 2", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        (int code, string stdout, _) = GameProcess.Run(null, Timeout, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--input-script FILE", stdout, StringComparison.Ordinal);
    }

    // Always the demo scene, and a fresh data directory unless the test gives one.
    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var all = new List<string>(args) { "--demo" };
        // Looks for the flag as an argument of its own, so a test must pass the flag and its
        // directory as two strings.
        if (!args.Contains("--data-dir"))
        {
            all.Add("--data-dir");
            // A new name for each run keeps two runs in one test from sharing prefs, and being
            // under _dir it goes with Dispose.
            all.Add(Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N")));
        }

        return GameProcess.Run(_display.Name, Timeout, [.. all]);
    }

    private static void AssertNoFault(string stdout, string stderr)
    {
        // Both streams are searched, so a fault counts whichever one it was written to.
        List<string> faults = [.. GameLog.Errors(stdout), .. GameLog.Errors(stderr)];
        Assert.True(faults.Count == 0, "the run logged faults:\n" + string.Join('\n', faults));
    }

    private void SkipWithoutDisplay() => _display.SkipIfNone();

    private static SKBitmap Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        // Decode returns null for data it cannot read, which is turned into an error naming the
        // path. The caller owns the bitmap and disposes it.
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a PNG");
    }

    /// <summary>
    /// Gathers the sum and the sum of squares in one pass, then takes the spread as the root of the
    /// mean square less the squared mean. Half black and half white gives a mean and a spread of
    /// 127.5 each. Right and Bottom are exclusive, and the rectangle must hold at least one pixel,
    /// or the division yields NaN.
    /// </summary>
    private static (double mean, double spread) Stats(SKBitmap bmp, SKRectI r)
    {
        double sum = 0;
        double sumSq = 0;
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
        {
            for (int x = r.Left; x < r.Right; x++)
            {
                SKColor c = bmp.GetPixel(x, y);
                // The weights add up to 1, so brightness stays within 0 to 255 and green counts
                // most.
                double l = (0.299 * c.Red) + (0.587 * c.Green) + (0.114 * c.Blue);
                sum += l;
                sumSq += l * l;
                n++;
            }
        }

        double mean = sum / n;
        // On a flat area rounding can leave the difference just below 0, and Sqrt would then
        // return NaN; Max holds it at 0.
        return (mean, Math.Sqrt(Math.Max(0, (sumSq / n) - (mean * mean))));
    }
}
