/*
 * Starts the real game through GameProcess.Run and judges it by its exit code, its output, its
 * screenshots and what it leaves in the data folder. One test takes two screenshots with Shot and
 * compares regions of them with Difference. The other two follow the scale between the flag, the
 * settings file and the saved video option. Without a display the tests are skipped.
 */
using Hushfall.Game.Options;
using SkiaSharp;

namespace Hushfall.Desktop.Tests;

/// <summary>The render scale in a real window: the 3D view drawn smaller and scaled up, the UI at full resolution.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderScaleWindowTests : IDisposable
{
    /// <summary>
    /// Given to each run of the game separately, not shared by the runs of one test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-scale-window-").FullName;

    public RenderScaleWindowTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void At_half_scale_the_picture_fills_the_window_the_scene_matches_and_the_buttons_stay_sharp()
    {
        Skip.If(_display.Name is null, _display.SkipReason);
        using SKBitmap full = Shot("1");
        using SKBitmap half = Shot("0.5");
        // The screenshot keeps the window's size at half scale, so the smaller 3D picture must
        // have been scaled up to fill it.
        Assert.Equal((1280, 720), (half.Width, half.Height));

        // The 3D view: the same picture, only softer at the edges (upside down or shifted would differ everywhere).
        var scene = new SKRectI(680, 120, 1280, 600);
        (double mean, double over24) = Difference(full, half, scene);
        // The region is 600 by 480, or 288,000 pixels, so the 2% limit below lets 5,759 of them
        // differ by more than 24.
        Assert.True(mean < 2.0, $"the scene differs by {mean:F2} on average");
        Assert.True(over24 < 0.02, $"{over24:P1} of the scene differs by more than 24");
        // Guards against a flag that does nothing: two identical pictures would pass both limits
        // above with 0.
        Assert.True(over24 > 0, "no pixel of the scene changed: it was not drawn at half resolution");

        // The demo's button, drawn over the scene at the window's own resolution.
        (double buttonMean, double buttonOver24) = Difference(full, half, new SKRectI(1060, 630, 1240, 680));
        // Stricter than for the scene: not one of the button's 9,000 pixels may differ by more
        // than 24, which text or edges blurred by scaling would break.
        Assert.True(buttonMean < 0.5 && buttonOver24 == 0, $"the button changed ({buttonMean:F2} on average)");
    }

    [SkippableFact]
    public void A_change_on_the_video_page_takes_effect_in_the_running_host_over_the_flag_and_is_saved()
    {
        Skip.If(_display.Name is null, _display.SkipReason);
        // The folder starts out empty, so an option found there afterwards was saved by this run.
        string data = Path.Combine(_dir, "page");
        string script = Path.Combine(_dir, "page.txt");

        // The render scale's slider at its left end, on the video page (row 5 of the 1280x720 canvas).
        File.WriteAllText(script, "12.5 click 812 298\n");
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--menu", "--show", "video", "--frames", "800", "--render-scale", "0.75",
            "--input-script", script, "--data-dir", data, "--service", "consent.region=not_required", "--service", "reminders.permission=allowed", "--service", "update.status=none");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The run starts at 0.75 from the flag, so a scale of 0.5 in the output has to come from
        // the click on the slider.
        Assert.Contains("render scale 0.5", stdout, StringComparison.Ordinal);
        Assert.Equal(0.5f, PlayerOptions.Open(data).renderScale);
    }

    [SkippableFact]
    public void A_scale_in_the_settings_file_is_drawn_and_moved_into_the_options_and_the_flag_is_not_saved()
    {
        Skip.If(_display.Name is null, _display.SkipReason);
        string data = Path.Combine(_dir, "moved");
        // Made by hand because the settings file must be in place before the game first starts.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"render_scale\": 0.6}");
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "30", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("render scale 0.6", stdout, StringComparison.Ordinal);
        Assert.Contains("is now the video option's render scale", stdout + stderr, StringComparison.Ordinal);
        // The key has to leave the file, or the next start would move it again over whatever the
        // player has chosen since.
        Assert.DoesNotContain("render_scale", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);

        (code, stdout, stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "30", "--data-dir", data, "--render-scale", "0.9");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("render scale 0.9", stdout, StringComparison.Ordinal);
        // The second run shares the first one's data folder, where the option is now 0.6. It draws
        // at 0.9 from the flag, yet the option must still read 0.6 afterwards.
        Assert.Equal(0.6f, PlayerOptions.Open(data).renderScale);
    }

    private SKBitmap Shot(string scale)
    {
        // The scale is part of both the picture's name and the data folder's, so two shots in one
        // test neither overwrite each other nor share saved state.
        string shot = Path.Combine(_dir, $"scale-{scale}.png");
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--demo", "--frames", "60", "--render-scale", scale, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data-" + scale));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Decode returns null for a file it cannot read; throwing here names the file instead of
        // failing later on a null bitmap. The caller disposes the result.
        return SKBitmap.Decode(shot) ?? throw new InvalidDataException($"{shot} is not a PNG");
    }

    // The mean of the largest channel difference, and the share of pixels differing by more than 24.
    private static (double mean, double over24) Difference(SKBitmap a, SKBitmap b, SKRectI r)
    {
        double sum = 0;
        int over = 0;
        int n = 0;
        // Right and Bottom are exclusive. The rectangle must lie inside both bitmaps and hold at
        // least one pixel, or the division at the end gives NaN.
        for (int y = r.Top; y < r.Bottom; y++)
        {
            for (int x = r.Left; x < r.Right; x++)
            {
                SKColor p = a.GetPixel(x, y);
                SKColor q = b.GetPixel(x, y);
                // Takes the largest gap of the three colours and leaves alpha out: (10, 200, 30)
                // against (14, 170, 30) gives 4, 30 and 0, so d is 30 and the pixel counts as over
                // 24.
                int d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                sum += d;
                over += d > 24 ? 1 : 0;
                n++;
            }
        }

        // The cast matters: dividing two ints would round every share below one down to 0.
        return (sum / n, over / (double)n);
    }
}
