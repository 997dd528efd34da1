/*
 * Checks PlayerOptions against real files in a temporary folder, and its range and caption rules
 * without a folder. Most tests write a file, either through the option setters or by hand, then
 * call Open and read what was loaded, including loadProblems and the logged warnings. Setters
 * store their change at once, so a second Open on the same folder shows what reached the disk. The
 * last test ties PlayerOptions.Current to whichever engine is current.
 */
using Hushfall.Engine;
using Hushfall.Game.Options;
using Microsoft.Extensions.Logging;

namespace Hushfall.Game.Tests.Options;

/// <summary>The options file: what is written comes back, and a damaged or strange file never stops the game.</summary>
public sealed class PlayerOptionsTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has an empty folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-options").FullName;

    /// <summary>
    /// The fixture is torn down before its folder goes. The delete is recursive because options
    /// files and set-aside copies are left inside.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Every_page_s_values_come_back_from_the_file()
    {
        PlayerOptions o = PlayerOptions.Open(_dir);
        o.windowMode = WindowMode.Borderless;
        o.fieldOfView = 104.5f;
        o.vsync = false;
        o.frameCap = 144;
        o.uiScale = 1.25f;
        o.exposure = 1.4f;
        o.brightnessCalibrated = true;
        o.mouseDegreesPerCount = 0.05f;
        o.invertY = true;
        o.runMode = RunMode.Hold;
        o.Bind(InputAction.Jump, 1, KeyCode.Mouse1);
        o.masterVolume = 0.3f;
        o.voiceVolume = 0f;
        o.mono = true;
        o.captions = CaptionMode.On;
        o.headBob = false;
        o.safeMode = true;

        // There is no save call before this: the values can only come from what the setters wrote.
        // Each one set above differs from its default where the other tests show that default, so
        // a lost value would be noticed.
        PlayerOptions again = PlayerOptions.Open(_dir);
        Assert.Null(again.loadProblems);
        Assert.Equal(WindowMode.Borderless, again.windowMode);
        Assert.Equal(104.5f, again.fieldOfView);
        Assert.False(again.vsync);
        Assert.Equal(144, again.frameCap);
        Assert.Equal(1.25f, again.uiScale);
        Assert.Equal(1.4f, again.exposure);
        Assert.True(again.brightnessCalibrated);
        Assert.Equal(0.05f, again.mouseDegreesPerCount);
        Assert.True(again.invertY);
        Assert.Equal(RunMode.Hold, again.runMode);
        Assert.Equal(KeyCode.Mouse1, again.bindings.Get(InputAction.Jump, 1));
        Assert.Equal(KeyCode.Space, again.bindings.Get(InputAction.Jump, 0));
        Assert.Equal(0.3f, again.masterVolume);
        Assert.Equal(0f, again.voiceVolume);
        Assert.True(again.mono);
        Assert.Equal(CaptionMode.On, again.captions);
        Assert.False(again.headBob);
        Assert.True(again.safeMode);
        // The options keep to their own file and must not create the engine's prefs file in the
        // same folder.
        Assert.False(File.Exists(Path.Combine(_dir, Hushfall.Engine.PrefsStore.FileName)));
    }

    [Fact]
    public void A_file_that_does_not_parse_gives_the_defaults_and_is_set_aside()
    {
        string path = Path.Combine(_dir, PlayerOptions.FileName);
        File.WriteAllText(path, "{ this is not json");

        PlayerOptions o = PlayerOptions.Open(_dir);

        Assert.Equal(FieldOfView.Default, o.fieldOfView);
        Assert.Equal(CaptionMode.Auto, o.captions);
        Assert.Equal(KeyCode.W, o.bindings.Get(InputAction.MoveForward, 0));
        // The broken file is kept under a new name with a .corrupt- suffix, so the player's text
        // is not lost when the next change writes a good file.
        Assert.Single(Directory.GetFiles(_dir, PlayerOptions.FileName + ".corrupt-*"));
        o.fieldOfView = 100f;
        Assert.Equal(100f, PlayerOptions.Open(_dir).fieldOfView);
    }

    /// <summary>
    /// Each row holds a key, the inside of its JSON entry and the text expected in the warning. All
    /// of them parse as JSON and fail only on meaning. The captions row matters because
    /// Enum.TryParse would accept "2" as a number, while the file must hold one of the names.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "video.field_of_view", "\"type\": \"float\", \"value\": 500", "video.field_of_view is not a number from 70 to 110" },
        { "video.frame_cap", "\"type\": \"int\", \"value\": 75", "video.frame_cap is not one of 60, 120, 144, 0" },
        { "video.window_mode", "\"type\": \"string\", \"value\": \"huge\"", "video.window_mode is not one of windowed, borderless, fullscreen" },
        { "accessibility.captions", "\"type\": \"string\", \"value\": \"2\"", "accessibility.captions is not one of auto, on, off" },
        { "audio.mono", "\"type\": \"int\", \"value\": 7", "audio.mono is not 0 or 1" },
        { "input.bind.jump.1", "\"type\": \"string\", \"value\": \"Escape\"", "input.bind.jump.1 is not a key that can be bound" },
        { "video.sparkle", "\"type\": \"int\", \"value\": 1", "video.sparkle is not known to this version" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_or_unknown_value_takes_its_default_in_one_log_line_and_stays_in_the_file(string key, string entry, string why)
    {
        string path = Path.Combine(_dir, PlayerOptions.FileName);
        File.WriteAllText(path, $$"""{ "version": 1, "values": { "audio.music": { "type": "float", "value": 0.25 }, "{{key}}": { {{entry}} } } }""");

        PlayerOptions o = PlayerOptions.Open(_dir);

        string[] warnings = Logs.Where(l => l.level == LogLevel.Warning && l.message.Contains(PlayerOptions.FileName, StringComparison.Ordinal)).Select(l => l.message).ToArray();
        // However the value is bad, the load gives one warning for the file, and that line carries
        // the reason.
        Assert.Single(warnings);
        Assert.Contains(why, warnings[0], StringComparison.Ordinal);
        Assert.Equal(0.25f, o.musicVolume); // the good value beside it is kept
        Assert.Equal(FieldOfView.Default, o.fieldOfView);
        // The default cap is 0, so the refused 75 is not rounded to a permitted neighbour such as
        // 60.
        Assert.Equal(60 * 0, o.frameCap);
        Assert.Equal(WindowMode.Windowed, o.windowMode);
        Assert.Equal(CaptionMode.Auto, o.captions);
        Assert.False(o.mono);
        Assert.Equal(KeyCode.Space, o.bindings.Get(InputAction.Jump, 0));

        // Changing another option leaves the bad entry as it was written.
        o.effectsVolume = 0.5f;
        Assert.Contains($"\"{key}\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_bound_twice_in_the_file_keeps_its_first_bind_only()
    {
        string path = Path.Combine(_dir, PlayerOptions.FileName);
        // Slots count from 1 in the file and from 0 in code, so input.bind.jump.1 is
        // Get(InputAction.Jump, 0). Interact is absent from the file and would take its default E,
        // which Jump now holds, so its slot is left at None.
        File.WriteAllText(path, """{ "version": 1, "values": { "input.bind.jump.1": { "type": "string", "value": "E" } } }""");

        PlayerOptions o = PlayerOptions.Open(_dir);

        Assert.Equal(KeyCode.E, o.bindings.Get(InputAction.Jump, 0));
        Assert.Equal(KeyCode.None, o.bindings.Get(InputAction.Interact, 0));
        Assert.Contains("input.bind.interact.1 repeats E", o.loadProblems, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_puts_back_one_page_and_leaves_the_others()
    {
        PlayerOptions o = PlayerOptions.Open(_dir);
        o.fieldOfView = 75f;
        o.uiScale = 0.8f;
        o.musicVolume = 0.1f;
        o.Bind(InputAction.Interact, 0, KeyCode.Q);
        o.headBob = false;
        int changes = 0;
        // Subscribed after the setup changes, so only the resets are counted. A reset raises the
        // event once, even though the video page puts back both the field of view and the UI
        // scale.
        o.changed += () => changes++;

        o.ResetPage(OptionsPage.Video);
        o.ResetPage(OptionsPage.Input);

        Assert.Equal(2, changes);
        Assert.Equal(FieldOfView.Default, o.fieldOfView);
        Assert.Equal(1f, o.uiScale);
        Assert.Equal(KeyCode.E, o.bindings.Get(InputAction.Interact, 0));
        Assert.Equal(0.1f, o.musicVolume);
        Assert.False(o.headBob);
        PlayerOptions again = PlayerOptions.Open(_dir);
        Assert.Equal(FieldOfView.Default, again.fieldOfView);
        Assert.Equal(0.1f, again.musicVolume);
    }

    /// <summary>
    /// Numbers beyond an end stop at that end: 60 gives 70 and 200 gives 110. NaN has no nearer end
    /// and takes the default of 90.
    /// </summary>
    [Theory]
    [InlineData(60f, 70f)]
    [InlineData(200f, 110f)]
    [InlineData(float.NaN, 90f)]
    public void Values_out_of_range_are_held_to_it(float asked, float kept)
    {
        PlayerOptions o = PlayerOptions.Open(null);
        o.fieldOfView = asked;
        Assert.Equal(kept, o.fieldOfView);
    }

    /// <summary>
    /// Auto shows captions exactly when there is no device. The On and Off rows each use the device
    /// state for which Auto would answer the opposite, so they prove that the device is ignored.
    /// </summary>
    [Theory]
    [InlineData(CaptionMode.Auto, false, true)]
    [InlineData(CaptionMode.Auto, true, false)]
    [InlineData(CaptionMode.On, true, true)]
    [InlineData(CaptionMode.Off, false, false)]
    public void Captions_show_by_default_only_without_an_audio_device(CaptionMode mode, bool device, bool shown)
    {
        PlayerOptions o = PlayerOptions.Open(null);
        o.captions = mode;
        Assert.Equal(shown, o.CaptionsShown(device));
    }

    [Fact]
    public void Each_engine_reads_the_options_of_its_own_data_folder()
    {
        // Leaves 80 in the first folder's file for engine a to find.
        PlayerOptions.Open(_dir).fieldOfView = 80f;
        string other = Directory.CreateTempSubdirectory("hushfall-options").FullName;
        try
        {
            using var a = new Engine.Engine(new EngineOptions { DataDirectory = _dir });
            // Read before b is constructed, because a new engine becomes current and
            // PlayerOptions.Current follows it.
            float fromA = PlayerOptions.Current.fieldOfView;
            using var b = new Engine.Engine(new EngineOptions { DataDirectory = other });
            float fromB = PlayerOptions.Current.fieldOfView;
            // Needed for the last assertion, which checks that going back to a brings back its
            // options and not those of b.
            a.MakeCurrent();
            Assert.Equal(80f, fromA);
            Assert.Equal(FieldOfView.Default, fromB);
            Assert.Equal(80f, PlayerOptions.Current.fieldOfView);
        }
        finally
        {
            // Both engines are disposed on leaving the try block, so the folder is deleted after b
            // has finished with it.
            Directory.Delete(other, true);
        }
    }
}
