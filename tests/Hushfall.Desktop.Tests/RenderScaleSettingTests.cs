using System.Text.Json.Nodes;
using Hushfall.Desktop.Settings;
using Hushfall.Game.Options;

namespace Hushfall.Desktop.Tests;

/// <summary>
/// Where the render scale comes from: the player's video option, with a value left in settings.json by an earlier
/// build moved into it once, and --render-scale over it for the run until the option is changed.
/// </summary>
public sealed class RenderScaleSettingTests : IDisposable
{
    private const string Settings = DesktopSettingsFile.FileName;
    private readonly Hushfall.Engine.Engine _engine;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-scale-setting-").FullName;

    public RenderScaleSettingTests() => _engine = new Hushfall.Engine.Engine(new Hushfall.Engine.EngineOptions { DataDirectory = _dir });

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    // settings.json's text (null: no file); the option saved before (null: none); the flag; then what is drawn at
    // the start, the option afterwards, whether settings.json still names a render scale, and the lines told.
    [Theory]
    [InlineData(null, null, null, 1f, 1f, false, 0)] // nothing anywhere: the default
    [InlineData("{\"render_scale\": 0.75}", null, null, 0.75f, 0.75f, false, 1)] // moved, and said so
    [InlineData(null, 0.6f, null, 0.6f, 0.6f, false, 0)] // the option alone
    [InlineData("{\"render_scale\": 0.75}", 0.6f, null, 0.75f, 0.75f, false, 1)] // both: the file's was in force, so it is kept
    [InlineData(null, 0.6f, 0.5f, 0.5f, 0.6f, false, 0)] // the flag for the run; the option is not touched
    [InlineData("{\"render_scale\": 0.75}", 0.6f, 0.9f, 0.9f, 0.75f, false, 1)] // all three: the flag, and the file still moves
    [InlineData("{\"render_scale\": 0.2}", null, null, 0.5f, 0.5f, false, 2)] // held to the range, then moved
    [InlineData("{\"render_scale\": 4}", 0.6f, null, 1f, 1f, false, 2)]
    [InlineData("{\"render_scale\": \"0.75\"}", 0.6f, null, 0.6f, 0.6f, true, 1)] // the wrong kind: not taken, left in the file
    [InlineData("{\"render_scale\": null}", null, null, 1f, 1f, true, 1)]
    [InlineData("{\"render_scale\": 0.75", 0.6f, null, 0.6f, 0.6f, true, 1)] // not JSON: left as it is
    [InlineData("{\"render_scale\": 1}", null, null, 1f, 1f, false, 1)] // the default moves too, so the file stops naming it
    public void Each_combination_of_the_files_and_the_flag_gives_one_scale_and_keeps_what_was_saved(
        string? settings, float? saved, float? flag, float drawn, float optionAfter, bool fileStillNames, int lines)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_dir, Settings), settings);
        }

        if (saved is float s)
        {
            PlayerOptions.Open(_dir).renderScale = s;
        }

        (float atStart, List<string> told) = Start(flag);

        Assert.Equal(drawn, atStart);
        Assert.Equal(optionAfter, PlayerOptions.Open(_dir).renderScale);
        Assert.Equal(fileStillNames, settings is not null && File.ReadAllText(Path.Combine(_dir, Settings)).Contains("render_scale", StringComparison.Ordinal));
        Assert.True(lines == told.Count, string.Join('\n', told));
        Assert.All(told, line => Assert.Contains(Settings, line, StringComparison.Ordinal));

        // The next start reads the same scale from the option alone, and says nothing more of a moved value.
        (float again, List<string> toldAgain) = Start(null);
        Assert.Equal(optionAfter, again);
        Assert.Equal(fileStillNames ? lines : 0, toldAgain.Count);
    }

    [Theory]
    [InlineData(null, 1f)] // the option's own check: out of range keeps the default, named in its log line
    [InlineData("{\"render_scale\": 0.75}", 0.75f)] // and a moved value replaces the bad one
    public void A_bad_saved_option_is_not_used(string? settings, float drawn)
    {
        File.WriteAllText(Path.Combine(_dir, PlayerOptions.FileName), "{\"version\":1,\"values\":{\"video.render_scale\":{\"type\":\"float\",\"value\":0.2}}}");
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_dir, Settings), settings);
        }

        Assert.Contains("video.render_scale", PlayerOptions.Open(_dir).loadProblems, StringComparison.Ordinal);
        Assert.Equal(drawn, Start(null).drawn);
        Assert.Equal(drawn, PlayerOptions.Open(_dir).renderScale);
    }

    [Fact]
    public void Moving_keeps_the_settings_file_s_other_keys()
    {
        string path = Path.Combine(_dir, Settings);
        File.WriteAllText(path, "{ // by hand\n \"render_scale\": 0.8, \"pad\": [1, 2], }");
        (float atStart, List<string> told) = Start(null);
        Assert.Equal(0.8f, atStart);
        Assert.Equal(2, told.Count); // 'pad' is not known, and the move
        JsonObject left = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.False(left.ContainsKey("render_scale"));
        Assert.Equal("[1,2]", left["pad"]!.ToJsonString());
    }

    [Fact]
    public void When_the_options_cannot_be_saved_the_settings_file_is_left_alone_and_its_scale_used_for_the_run()
    {
        string path = Path.Combine(_dir, Settings);
        File.WriteAllText(path, "{\"render_scale\": 0.75}");
        Directory.CreateDirectory(Path.Combine(_dir, PlayerOptions.FileName + ".tmp")); // where the save writes first

        (float atStart, List<string> told) = Start(null);
        Assert.Equal(0.75f, atStart);
        Assert.Equal("{\"render_scale\": 0.75}", File.ReadAllText(path));
        Assert.Contains(told, line => line.Contains("could not be moved", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_settings_file_cannot_be_written_the_option_holds_the_scale_and_the_player_is_told_to_remove_it()
    {
        File.WriteAllText(Path.Combine(_dir, Settings), "{\"render_scale\": 0.75}");
        Directory.CreateDirectory(Path.Combine(_dir, Settings + ".tmp"));

        (float atStart, List<string> told) = Start(null);
        Assert.Equal(0.75f, atStart);
        Assert.Equal(0.75f, PlayerOptions.Open(_dir).renderScale);
        Assert.Contains(told, line => line.Contains("remove it there", StringComparison.Ordinal));
    }

    [Fact]
    public void The_flag_holds_until_the_option_is_changed_and_then_the_option_rules()
    {
        var setting = new RenderScaleSetting(0.75f, 1f);
        Assert.Equal(0.75f, setting.Resolve(1f));
        Assert.Equal(0.75f, setting.Resolve(1f));
        Assert.Equal(0.6f, setting.Resolve(0.6f)); // moved on the page
        Assert.Equal(1f, setting.Resolve(1f)); // and back: still the page's
    }

    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    public void Without_the_flag_each_frame_follows_the_option_held_to_the_range(float option, float drawn)
    {
        var setting = new RenderScaleSetting(null, 1f);
        Assert.Equal(1f, setting.Resolve(1f));
        Assert.Equal(drawn, setting.Resolve(option));
    }

    // What the host does at start-up: the move, then the scale of the first frame.
    private (float drawn, List<string> told) Start(float? flag)
    {
        var told = new List<string>();
        PlayerOptions options = PlayerOptions.Open(_dir);
        RenderScaleSetting.MoveFromSettingsFile(_dir, options, told.Add);
        return (new RenderScaleSetting(flag, options.renderScale).Resolve(options.renderScale), told);
    }
}
