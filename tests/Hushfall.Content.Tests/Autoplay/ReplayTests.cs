/*
 * Plays Find Relic headless at a fixed seed and frame time, records its input and checks that a
 * fresh engine fed that recording ends up in the same state. Record drives the game through the
 * autoplay bot and returns the file bytes, one digest per frame and a description of the end; Play
 * feeds the parsed data back and gathers the same kind of digests. The tests compare the two runs,
 * spoil one frame's input to see the divergence reported, and give the reader foreign or shortened
 * files. Both runs must set up the same game mode and seed before the first scene loads, since the
 * digests cover the run from its first frame.
 */
using Hushfall.Content.Scenes;
using Hushfall.Content.Tests.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Replays;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Xunit.Abstractions;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>A whole Find Relic game in the real house, recorded as the host records one and replayed on a fresh engine.</summary>
[Collection(SceneCollection.Name)]
public sealed class ReplayTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Seeds the engine and the bot and goes into the header, from which Play takes it back, so
    /// both runs draw the same random numbers.
    /// </summary>
    private const int Seed = 4;

    private readonly GameContent _content;
    private readonly ITestOutputHelper _output;

    public ReplayTests(ContentFixture f, ITestOutputHelper output)
    {
        _content = f.Content;
        _output = output;
    }

    [Fact]
    public void A_recorded_find_relic_game_replays_to_the_same_end_frame_for_frame()
    {
        (byte[] file, List<uint> recorded, string endState) = Record();
        // Written before the assertions so that a failing run still shows how long the game was
        // and how it ended.
        _output.WriteLine($"recorded {recorded.Count} frames, {file.Length} bytes: {endState}");
        Assert.Matches("^Find Relic (won|lost) ", endState); // a whole game, to its end

        using var stream = new MemoryStream(file);
        // The version passed here has to equal the one Record puts in the header, or the reader
        // rejects the file.
        ReplayData data = ReplayFile.Read(stream, "test");
        Assert.Equal(recorded.Count, data.frameCount);
        Assert.Equal(endState, data.endState);

        var replayed = new List<uint>();
        string replayedEnd = Play(data, replayed);

        // The digests are compared before the end state because a failure here gives the index of
        // the first differing frame, which says far more than two unequal descriptions.
        Assert.Null(FirstDifference(recorded, replayed));
        Assert.Equal(endState, replayedEnd);
    }

    /// <summary>
    /// The cap of 900 frames leaves 300 after frame 600 in which Nudge can find a mouse motion;
    /// with none there it throws. The replay runs to its end even after it has parted, and its
    /// digests are thrown away because only partedAt matters.
    /// </summary>
    [Fact]
    public void A_replay_with_one_frame_s_mouse_motion_nudged_parts_from_the_recording_and_says_at_which_frame()
    {
        (byte[] file, List<uint> recorded, _) = Record(maxFrames: 900);
        ReplayData data;
        using (var stream = new MemoryStream(file))
        {
            data = ReplayFile.Read(stream, "test");
        }

        // The mouse motion of one frame is nudged: the turn, and all that follows it, no longer match.
        byte[] frames = (byte[])data.frames.Clone();
        int at = Nudge(frames, 600);
        // Header, frame count and end state stay as recorded, so the changed motion is the one
        // difference between this replay and the recording.
        var tampered = new ReplayData(data.header, frames, data.frameCount, data.endState);
        var playback = new ReplayPlayback(tampered);
        Play(tampered, new List<uint>(), playback);

        Assert.NotNull(playback.partedAt);
        // The changed turn may show in the digest of its own frame or only in that of the next, so
        // both are accepted.
        Assert.InRange(playback.partedAt!.Value, at, at + 1);
    }

    [Theory]
    [InlineData("not a replay at all", "it is not a replay file")]
    [InlineData("Hushfall replay 0.9.1\n\u001f\u008b", "recorded by version 0.9.1, and this is version test")]
    public void A_file_from_another_version_or_none_says_so(string content, string message)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(content));
        Exception e = Assert.ThrowsAny<Exception>(() => ReplayFile.Read(stream, "test"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_cut_short_is_a_format_error()
    {
        (byte[] file, _, _) = Record(maxFrames: 120);
        // Only the first half of the bytes is exposed, so the version line at the front is intact
        // and the reader fails on the body, not on the version check.
        using var stream = new MemoryStream(file, 0, file.Length / 2);
        Assert.Throws<FormatException>(() => ReplayFile.Read(stream, "test"));
    }

    // A game from the boot straight into Find Relic, played by the scripted player through input only.
    private (byte[] file, List<uint> digests, string endState) Record(int maxFrames = 60 * 900)
    {
        // A data directory of its own keeps anything the game saves out of the other run, which
        // could otherwise start from different state.
        string dir = Directory.CreateTempSubdirectory("hushfall-replay").FullName;
        try
        {
            using var engine = new Engine.Engine(new EngineOptions { Seed = Seed, DataDirectory = dir });
            HushfallScenes.Register(engine, _content, GameMode.M1_FindRelic);
            var header = new ReplayHeader { version = "test", seed = Seed };
            var recorder = new ReplayRecorder(header);
            // The tap goes in before the scene loads, so input from the very first frame reaches
            // the recorder.
            engine.Input.tap = recorder;
            var bot = new FindRelicAutoplay(engine, Seed);
            var digests = new List<uint>();
            SceneManager.LoadScene(0);
            int ended = -1;
            // The default cap is 54000 frames, fifteen minutes of game time. Once the game has
            // ended, recording goes on for a short tail: with ended at 1000 the last frame is
            // 1119.
            for (int f = 0; f < maxFrames && (ended < 0 || f < ended + 120); f++)
            {
                recorder.BeginFrame(Frame);
                recorder.Screen(1280, 720, false);
                // Scenes take some frames to load and the bot needs all three objects, so until
                // then, and again after the end, frames are recorded without bot input.
                if (Player.Instance is not null && Hunter.Instance is not null && M1_GameManager.Instance is { isEnded: false })
                {
                    bot.BeforeFrame(f * Frame);
                    recorder.Cursor(CursorLockMode.Locked); // the bot holds the mouse as the host does
                }

                engine.Step(Frame);
                // The digest is taken after the step and closes the frame, which is the same point
                // at which Play takes its own; moving either one would make equal runs differ.
                uint d = GameDigest.Frame();
                recorder.EndFrame(d);
                digests.Add(d);
                if (ended < 0 && M1_GameManager.Instance is { isEnded: true })
                {
                    ended = f;
                }
            }

            string end = GameDigest.Describe();
            using var file = new MemoryStream();
            recorder.Save(file, end);
            return (file.ToArray(), digests, end);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private string Play(ReplayData data, List<uint> digests, ReplayPlayback? playback = null)
    {
        string dir = Directory.CreateTempSubdirectory("hushfall-replay").FullName;
        try
        {
            using var engine = new Engine.Engine(new EngineOptions { Seed = data.header.seed, DataDirectory = dir });
            HushfallScenes.Register(engine, _content, GameMode.M1_FindRelic);
            // Assigned before the lambda below captures it. A caller passes its own playback when
            // it wants to read partedAt afterwards.
            playback ??= new ReplayPlayback(data);
            engine.App.reachabilityProvider = () => playback.reachability;
            SceneManager.LoadScene(0);
            while (!playback.finished)
            {
                // Apply sets the recorded input and returns the recorded frame time, so it must
                // come before the step that uses both.
                float dt = playback.Apply(engine);
                engine.Step(dt);
                uint d = GameDigest.Frame();
                playback.Check(d);
                digests.Add(d);
            }

            return GameDigest.Describe();
        }
        finally
        {
            // The engine is declared inside the try block and is therefore disposed before this
            // runs, so it no longer uses the directory.
            Directory.Delete(dir, true);
        }
    }

    private static int? FirstDifference(List<uint> a, List<uint> b)
    {
        // Running to the longer count makes a missing tail a difference: lists of 3 and 5 entries
        // that agree on the first three give 3.
        for (int i = 0; i < Math.Max(a.Count, b.Count); i++)
        {
            if (i >= a.Count || i >= b.Count || a[i] != b[i])
            {
                return i;
            }
        }

        return null;
    }

    // Finds the first mouse motion at or after frame `from` and adds a little to it; returns its frame.
    private static int Nudge(byte[] frames, int from)
    {
        // The reader wraps the same array that is written to below, so the change is made in place
        // and no byte moves.
        using var r = new BinaryReader(new MemoryStream(frames));
        int frame = 0;
        while (r.BaseStream.Position < frames.Length)
        {
            // A frame opens with its time step, followed by events up to an EndOfFrame that
            // carries the digest.
            r.ReadSingle();
            while (true)
            {
                var kind = (ReplayEventKind)r.ReadByte();
                // Taken after the kind byte, so it is the offset of the event's first value.
                long at = r.BaseStream.Position;
                switch (kind)
                {
                    case ReplayEventKind.EndOfFrame: r.ReadUInt32(); break;
                    case ReplayEventKind.Key: r.ReadInt32(); r.ReadBoolean(); break;
                    case ReplayEventKind.Motion when frame >= from:
                        float x = r.ReadSingle();
                        // Only the first of the two motion values changes, and four bytes replace
                        // four, so the rest of the stream still parses.
                        BitConverter.TryWriteBytes(frames.AsSpan((int)at, 4), x + 3f);
                        return frame;
                    case ReplayEventKind.MousePosition or ReplayEventKind.Scroll or ReplayEventKind.Motion: r.ReadSingle(); r.ReadSingle(); break;
                    case ReplayEventKind.Screen: r.ReadInt32(); r.ReadInt32(); r.ReadBoolean(); break;
                    case ReplayEventKind.Cursor or ReplayEventKind.Reachability: r.ReadInt32(); break;
                    case ReplayEventKind.Focus: r.ReadBoolean(); break;
                    case ReplayEventKind.Axis: r.ReadString(); r.ReadSingle(); break;
                    case ReplayEventKind.ReleaseAll: break;
                    // Events carry no length, so an unknown kind cannot be skipped and reading on
                    // would misinterpret the bytes after it.
                    default: throw new InvalidOperationException($"unexpected {kind}");
                }

                // The break inside the switch leaves only the switch; this one leaves the event
                // loop and ends the frame.
                if (kind == ReplayEventKind.EndOfFrame)
                {
                    break;
                }
            }

            frame++;
        }

        throw new InvalidOperationException("no mouse motion after frame " + from);
    }
}
