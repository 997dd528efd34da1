/*
 * Tests replays at two levels. Through GameProcess.Run, a scripted game is recorded in a window
 * and then played back headless, and unusable files are handed to the same executable. In-process,
 * the tests call CommandLine, ReplayStore, ReplayRecorder, ReplayFile and ReplayArguments
 * directly, which needs neither a display nor a running game. Replays and data are written under a
 * temporary folder that Dispose deletes.
 */
using System.Text;
using Hushfall.Desktop.Replay;
using Hushfall.Engine.Replays;
using Microsoft.Extensions.Logging.Abstractions;

namespace Hushfall.Desktop.Tests;

/// <summary>The real executable records every game it plays in a window, and plays a replay back without one.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-replays-").FullName;

    public ReplayWindowTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void A_find_relic_game_played_in_the_window_replays_headless_to_the_same_end_frame_for_frame()
    {
        // Recording needs a window, so the whole test is skipped without one, although the
        // playback half runs with no display.
        _display.SkipIfNone();
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "walk.txt");

        // Walking the hall and turning about, running and picking up, while the hunter hunts.
        File.WriteAllText(script, "0.5 key W down\n1.5 move 700 360\n2.5 key LeftShift tap\n4.0 move 560 380\n6.0 key W up\n6.2 key A down\n7.5 key A up\n7.6 key W down\n9.0 key E tap\n");
        (int code, string stdout, string stderr) = GameProcess.Run(_display.Name, Timeout,
            "--data-dir", data, "--view", "0 0 -6.5 0 -5", "--seed", "21", "--frames", "660", "--input-script", script);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        // Assert.Single also returns the element, so this both proves that one game left one
        // replay and gets its path.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        Assert.Contains("find-relic", Path.GetFileName(replay), StringComparison.Ordinal);
        // Read after the recording and before the playback, so a difference later can only come
        // from the playback. GetFiles stays in the top folder, which leaves the replay folder out.
        byte[] before = Directory.GetFiles(data).Where(f => f.EndsWith(".json", StringComparison.Ordinal)).SelectMany(File.ReadAllBytes).ToArray();

        (code, stdout, stderr) = GameProcess.Run(null, Timeout, "--replay", replay, "--headless");

        // The playback was given no seed, view or input script, so all that shaped the game has to
        // come from the replay.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // 660 is the --frames value of the recorded run; a playback that strayed or stopped early
        // could not report it together with the same end.
        Assert.Contains("the replay played its 660 frames as they were recorded and ended as the recording did: Find Relic playing at frame 660", stdout, StringComparison.Ordinal);
        byte[] after = Directory.GetFiles(data).Where(f => f.EndsWith(".json", StringComparison.Ordinal)).SelectMany(File.ReadAllBytes).ToArray();
        Assert.Equal(before, after); // the player's saves are not touched
    }

    [Fact]
    public void A_replay_from_another_version_says_so_in_one_line_and_stops()
    {
        string path = Path.Combine(_dir, "old" + ReplayFile.Extension);
        // The first line is readable text naming the version and build, and what follows is no
        // usable recording. The message checked below therefore has to come from that line, before
        // the rest is read.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("Hushfall replay 0.9.0 build 00000000aa\n\u001f\u008bgarbage"));

        (int code, string stdout, string stderr) = GameProcess.Run(null, Timeout, "--replay", path, "--headless");

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, stdout);
        // A stack trace or a second message would add lines and fail here.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("was recorded by version 0.9.0 build 00000000aa, and this is version 1.0.0 build", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not a replay", "it is not a replay file")]
    [InlineData("", "it is not a replay file")]
    public void A_file_that_is_no_replay_is_refused_in_one_line(string content, string why)
    {
        string path = Path.Combine(_dir, "bad" + ReplayFile.Extension);
        // An empty file has no first line to read a version from, and must give the same reason as
        // unrelated text.
        File.WriteAllText(path, content);

        (int code, _, string stderr) = GameProcess.Run(null, Timeout, "--replay", path, "--headless");

        Assert.Equal(1, code);
        Assert.Contains($"cannot be played: {why}", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    /// <summary>
    /// These go through the parser alone, so a bad combination is refused before any game starts.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless plays a replay")]
    [InlineData(new[] { "--replay", "/no/such/replay" }, "--replay: no such file")]
    public void Replay_options_without_what_they_need_are_usage_errors(string[] args, string error)
        => Assert.Contains(error, CommandLine.Parse(args).Error, StringComparison.Ordinal);

    [Fact]
    public void The_store_keeps_the_last_twenty_replays()
    {
        var store = new ReplayStore(_dir, NullLogger.Instance);
        // The version "t" is passed again to ReplayFile.Read at the end.
        var recorder = new ReplayRecorder(new ReplayHeader { version = "t" });
        // A single short frame is enough, since the test is about which files are kept, not what
        // they hold.
        recorder.BeginFrame(1f / 60f);
        recorder.EndFrame(7);
        var start = new DateTime(2026, 3, 1, 20, 0, 0);
        // 23 saves a minute apart, from 20:00 to 20:22, are three more than the store keeps. The
        // time is passed in, so the file names are known beforehand.
        for (int i = 0; i < 23; i++)
        {
            Assert.NotNull(store.Save(recorder, "end " + i, "find-relic", start.AddMinutes(i)));
        }

        // The names begin with the date and time, so ordinal order is also order of age, oldest
        // first.
        string[] kept = Directory.GetFiles(store.folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(20, kept.Length);
        // The saves of 20:00, 20:01 and 20:02 are gone, which leaves 20:03 as the oldest.
        Assert.Equal("20260301-200300-find-relic" + ReplayFile.Extension, kept[0]);
        Assert.Equal("20260301-202200-find-relic" + ReplayFile.Extension, kept[^1]);
        using FileStream f = File.OpenRead(Path.Combine(store.folder, kept[^1]));
        // The end state is read back from the file itself, so the newest name is shown to hold the
        // last save, i = 22.
        Assert.Equal("end 22", ReplayFile.Read(f, "t").endState);
    }

    /// <summary>
    /// An option that is dropped must take its value along: losing "--data-dir" but keeping "/x"
    /// would leave a stray argument. What is kept stays in order and in its own spelling, such as
    /// "--end=lose", and a value with spaces survives Keep and Restore as one argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/x", "--view", "0 0 -6.5 0 -5", "--frames", "60", "--end=lose", "--offline", "--service", "a=b", "--screenshot", "s.png" }, new[] { "--view", "0 0 -6.5 0 -5", "--end=lose", "--offline", "--service", "a=b" })]
    [InlineData(new[] { "--seed", "4", "--menu", "--windowed", "2560x1080", "--input-script", "x" }, new[] { "--menu", "--windowed", "2560x1080" })]
    public void A_replay_keeps_the_choices_that_shape_the_game_and_drops_the_run_s_own(string[] args, string[] kept)
        => Assert.Equal(kept, ReplayArguments.Restore(ReplayArguments.Keep(args)));
}
