using SkiaSharp;

namespace Hushfall.Desktop.Tests;

/// <summary>Scripted clicks on the rating sheet, a popup with a canvas of its own, land on its buttons at any window size.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RatingSheetClickWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-rate-click-").FullName;

    public RatingSheetClickWindowTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableTheory]
    [InlineData(1024, 576)]
    [InlineData(3440, 1440)]
    public void The_third_star_and_a_topic_clicked_by_script_light_the_stars_and_the_submit_button(int width, int height)
    {
        _display.SkipIfNone();

        // Canvas units, as the screenshot tool writes them: 720 high on a window at least 16:9.
        float units = width * 720f / height;
        float s = height / 720f;
        string script = Path.Combine(_dir, "stars.txt");
        File.WriteAllText(script, FormattableString.Invariant($"7.0 click {units / 2f} 242\n7.6 click {(units / 2f) - 318f} 177\n"));
        string shot = Path.Combine(_dir, $"rate-{width}x{height}.png");
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout, "--view", "0,0,-6.5,0,-5", "--show", "rate", "--frames", "520",
            "--input-script", script, "--seed", "1", "--windowed", $"{width}x{height}", "--data-dir", Path.Combine(_dir, $"data-{width}"), "--screenshot", shot,
            "--service", "consent.region=not_required", "--service", "reminders.permission=allowed", "--service", "update.status=none");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        using SKBitmap bmp = SKBitmap.Decode(shot) ?? throw new InvalidDataException($"{shot} is not a PNG");
        Assert.Equal((width, height), (bmp.Width, bmp.Height));

        // A lit star is filled gold to its middle (an unlit one is only an outline), in the row that rose to the
        // top of the sheet as the topics opened under it.
        SKColor star = At(bmp, units / 2f, 358f, s);
        Assert.True(star.Red > 200 && star.Green > 150 && star.Blue < 120, $"the third star is not lit ({star})");

        // With stars and a topic chosen the submit button turns from grey to green.
        SKColor submit = At(bmp, (units / 2f) - 180f - 60f, 56f, s);
        Assert.True(submit.Green > submit.Red + 40 && submit.Green > submit.Blue + 30, $"the submit button is not green ({submit})");
    }

    // The pixel at a point in canvas units from the bottom left.
    private static SKColor At(SKBitmap bmp, float x, float y, float s)
        => bmp.GetPixel((int)MathF.Round(x * s), bmp.Height - 1 - (int)MathF.Round(y * s));
}
