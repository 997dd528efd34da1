/*
 * Checks the render scale where no window is needed: parsing --render-scale, loading the settings
 * file, and working out the size of the drawing target. The three treat a bad value differently.
 * The command line refuses it with a usage error, while the file loader and the size calculation
 * hold it to 0.5..1 or fall back to the default. xUnit builds a new instance for each test case,
 * so the settings files written to the temporary folder do not leak from one case into the next.
 */
using Hushfall.Desktop.Rendering;
using Hushfall.Desktop.Settings;

namespace Hushfall.Desktop.Tests;

public sealed class RenderScaleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-scale-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    public void The_command_line_takes_a_scale_from_half_to_whole(string value, float expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--render-scale", value]).Options!.RenderScale);
        Assert.Equal(expected, CommandLine.Parse([$"--render-scale={value}"]).Options!.RenderScale);
        // Null, not 1, when the flag is absent, so that a scale asked for on the command line can
        // be told from none given.
        Assert.Null(CommandLine.Parse([]).Options!.RenderScale);
    }

    [Theory]
    [InlineData("0.49")]
    [InlineData("1.01")]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("half")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("0,75")]
    public void A_scale_outside_the_range_or_not_a_number_is_a_usage_error(string value)
    {
        // NaN has its own case because it compares false with both ends of the range, so a check
        // for "below 0.5 or above 1" would let it through.
        ParseResult r = CommandLine.Parse(["--render-scale", value]);
        Assert.Null(r.Options);
        Assert.StartsWith("--render-scale", r.Error, StringComparison.Ordinal);
        Assert.Contains("0.5", r.Error, StringComparison.Ordinal);
        // The flag as the last argument, with no value after it, is refused as well.
        Assert.Null(CommandLine.Parse(["--render-scale"]).Options);
        Assert.Contains("--render-scale S", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, 1f, 0)] // no file
    [InlineData("{\"render_scale\": 0.75}", 0.75f, 0)]
    [InlineData("\uFEFF{ // a note\n \"render_scale\": 0.6, }", 0.6f, 0)] // byte order mark, comment, trailing comma
    [InlineData("{\"render_scale\": 0.2}", 0.5f, 1)] // held to the range
    [InlineData("{\"render_scale\": 4}", 1f, 1)]
    [InlineData("{\"render_scale\": \"0.75\"}", 1f, 1)] // not a number: the default
    [InlineData("{\"render_scale\": null}", 1f, 1)]
    [InlineData("{\"render_scale\": 0.8, \"vsync\": true}", 0.8f, 1)] // an unknown key is named and left
    [InlineData("[0.75]", 1f, 1)]
    [InlineData("{\"render_scale\": 0.75", 1f, 1)] // cut short
    [InlineData("", 1f, 1)]
    public void The_settings_file_gives_a_checked_scale_and_says_what_it_did_not_take(string? content, float expected, int warnings)
    {
        // Null leaves the folder without a file, which is normal and gives no warning; an empty
        // string writes an empty file, which gives one.
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(_dir, DesktopSettingsFile.FileName), content);
        }

        var said = new List<string>();
        DesktopSettings s = DesktopSettingsFile.Load(_dir, said.Add);

        Assert.Equal(expected, s.RenderScale);
        Assert.Equal(warnings, said.Count);
        // This passes on an empty list, so the count above is what catches a missing warning.
        Assert.All(said, line => Assert.Contains(DesktopSettingsFile.FileName, line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_or_too_large_is_named_and_the_defaults_used()
    {
        // File.Exists is false for a folder, so a loader that asked nothing more would take this
        // for a missing file and stay silent; one line is required.
        Directory.CreateDirectory(Path.Combine(_dir, DesktopSettingsFile.FileName));
        var said = new List<string>();
        Assert.Equal(RenderScale.Default, DesktopSettingsFile.Load(_dir, said.Add).RenderScale);
        Assert.Single(said);

        // A second folder, because in the first the settings file's name is now taken by a
        // directory.
        string other = Directory.CreateTempSubdirectory("hushfall-scale-big-").FullName;
        try
        {
            // The text is valid JSON and names 0.5, so getting the default back shows that the
            // size was the reason for refusing it.
            File.WriteAllText(Path.Combine(other, DesktopSettingsFile.FileName), "{\"render_scale\": 0.5, \"pad\": \"" + new string('x', 100_000) + "\"}");
            said.Clear();
            Assert.Equal(RenderScale.Default, DesktopSettingsFile.Load(other, said.Add).RenderScale);
            Assert.Single(said);
        }
        finally
        {
            Directory.Delete(other, true);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1366, 768, 0.75f, 1025, 576)]
    [InlineData(321, 241, 0.5f, 161, 121)]
    [InlineData(1280, 720, 0.1f, 640, 360)] // held to half
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    public void The_target_is_the_window_times_the_scale_rounded(int w, int h, float scale, int tw, int th)
    {
        // Halves round up: 1366 * 0.75 = 1024.5 gives 1025, and 321 * 0.5 = 160.5 gives 161.
        // Math.Round's default, to the even neighbour, would give 1024 and 160 and fail these
        // rows.
        Assert.Equal((tw, th), RenderScale.TargetSize(w, h, scale));
    }
}
