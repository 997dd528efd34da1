/*
 * Checks how CommandLine.Parse turns arguments into HostOptions, or into an error text when it
 * refuses them. Parse returns a ParseResult with either Options or Error filled: the good cases
 * read Options, and the bad ones expect it to be null with a reason beside it. The tests cover a
 * full command line, the defaults, the flags with a fixed set or range of values, the refusals,
 * and repeated service settings. Nothing here starts the game.
 */
using Hushfall.Desktop;

namespace Hushfall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // This creates the file as well as naming it, which the test needs because a script path
        // that does not exist is refused.
        string script = Path.GetTempFileName();
        try
        {
            // The seed shows that a value may itself begin with a dash when it is a valid number.
            ParseResult r = CommandLine.Parse(["--data-dir", "/tmp/hf", "--seed", "-42", "--frames", "120", "--screenshot", "out.png", "--input-script", script, "--offline", "--windowed", "800x600", "--demo", "--menu", "--end", "lose"]);
            HostOptions o = Assert.IsType<HostOptions>(r.Options);
            Assert.Null(r.Error);
            Assert.Equal("/tmp/hf", o.DataDirectory);
            Assert.Equal(-42, o.Seed);
            Assert.Equal(120, o.Frames);
            // A relative screenshot path is made absolute against the current directory.
            Assert.Equal(Path.GetFullPath("out.png"), o.ScreenshotPath);
            Assert.Equal(script, o.InputScriptPath);
            Assert.True(o.Offline);
            Assert.True(o.Demo);
            Assert.True(o.Menu);
            // EndAs has three states: true for win, false for lose and null when the flag is
            // absent. This assert fails on null too, so it proves that the flag was read.
            Assert.False(o.EndAs);
            Assert.Equal((800, 600), (o.Width, o.Height));
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Defaults_are_a_1280x720_window_that_runs_until_closed()
    {
        HostOptions o = CommandLine.Parse([]).Options!;
        // Zero frames means no limit and comes only from leaving the flag out; giving --frames 0
        // is refused.
        Assert.Equal((1280, 720, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
        Assert.False(o.Menu);
        Assert.Null(o.EndAs);
        Assert.True(CommandLine.Parse(["--end", "win"]).Options!.EndAs);
        Assert.True(CommandLine.Parse(["--frames=5"]).Options!.Frames == 5, "--flag=value works too");
        Assert.Null(o.Show);
        Assert.Equal(1, o.Hunters);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("20", 20)]
    [InlineData("7", 7)]
    public void Hunters_for_a_load_test_are_read_from_1_to_20(string value, int hunters)
    {
        Assert.Equal(hunters, CommandLine.Parse(["--hunters", value]).Options!.Hunters);
        // A value may follow its flag as the next argument or after an equals sign, and both forms
        // must give the same result.
        Assert.Equal(hunters, CommandLine.Parse(["--hunters=" + value]).Options!.Hunters);
        Assert.Contains("--hunters", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("settings", Hushfall.Content.Scenes.DevScreen.Settings)]
    [InlineData("languages", Hushfall.Content.Scenes.DevScreen.Languages)]
    [InlineData("rate", Hushfall.Content.Scenes.DevScreen.Rate)]
    public void A_screen_to_show_is_read_by_its_name(string name, Hushfall.Content.Scenes.DevScreen screen)
    {
        Assert.Equal(screen, CommandLine.Parse(["--show", name]).Options!.Show);
    }

    /// <summary>
    /// The cases cover unknown flags, missing values, wrong types and values out of range.
    /// 99999999999 is a number but too big for an int, 80x60 has the right form but is refused for
    /// its size, and Settings fails because screen names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--seed")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "--offline")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "80x60")]
    [InlineData("--windowed", "axb")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--input-script", "/no/such/script.txt")]
    [InlineData("--data-dir", " ")]
    [InlineData("--end", "draw")]
    [InlineData("--end")]
    [InlineData("--service", "consent.region")]
    [InlineData("--service", "consent.regoin=required")]
    [InlineData("--service", "update.status=soon")]
    [InlineData("--service=remote_config.latency=-2")]
    [InlineData("--show", "pause")]
    [InlineData("--show", "Settings")]
    [InlineData("--show")]
    [InlineData("--hunters", "0")]
    [InlineData("--hunters", "21")]
    [InlineData("--hunters", "-1")]
    [InlineData("--hunters", "two")]
    [InlineData("--hunters")]
    public void A_bad_flag_or_value_is_refused_with_a_reason(params string[] args)
    {
        ParseResult r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        // A refusal must say why; null options alone would leave the user without an explanation.
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void Services_settings_are_kept_in_the_order_given()
    {
        HostOptions o = CommandLine.Parse(["--service", "consent.region=not_required", "--service=update.status=available", "--service", "consent.region=required"]).Options!;

        // consent.region is given twice and both entries stay, in order and unmerged, so that code
        // reading the list can tell which came last.
        Assert.Equal(["consent.region=not_required", "update.status=available", "consent.region=required"], o.ServiceOverrides);
        // The error must quote the misspelt key, so the user can see which setting was wrong.
        Assert.Contains("unknown setting 'consent.regoin'", CommandLine.Parse(["--service", "consent.regoin=required"]).Error, StringComparison.Ordinal);
    }
}
