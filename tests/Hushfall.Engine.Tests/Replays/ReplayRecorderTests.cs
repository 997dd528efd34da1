using Hushfall.Engine.Replays;

namespace Hushfall.Engine.Tests.Replays;

public class ReplayRecorderTests
{
    private static ReplayHeader Header() => new() { version = "test", seed = 7, startUtcTicks = 1234 };

    // A frame as the host records it while the player looks round: the window, the mouse, a key now and then.
    private static void RecordFrame(ReplayRecorder r, int i)
    {
        r.BeginFrame(1f / 60f);
        r.Screen(1280, 720, false);
        r.Motion(new Vector2(i * 0.5f, -i));
        r.MousePosition(new Vector2(640f + i, 360f));
        if (i % 50 == 0)
        {
            r.Key(KeyCode.W, i % 100 == 0);
        }

        r.EndFrame((uint)(i * 2654435761u));
    }

    [Fact]
    public void Frames_recorded_into_the_room_reserved_allocate_nothing()
    {
        var r = new ReplayRecorder(Header());
        for (int i = 0; i < 10; i++)
        {
            RecordFrame(r, i);
        }

        // Enough for more than one chunk of frames, so the writes cross into reserved chunks.
        r.Reserve(3 * ChunkStream.ChunkSize);
        long spare = r.spare;
        int frame = 10;
        long bytes = SteadyAllocation.Least(() =>
        {
            for (int k = 0; k < 3000; k++)
            {
                RecordFrame(r, frame++);
            }
        });

        Assert.Equal(0, bytes);
        Assert.True(spare - r.spare > ChunkStream.ChunkSize, $"the frames took only {spare - r.spare} bytes");
    }

    [Fact]
    public void A_recording_with_room_reserved_saves_the_same_file_as_one_without()
    {
        var plain = new ReplayRecorder(Header());
        var reserved = new ReplayRecorder(Header());
        reserved.Reserve(5 * ChunkStream.ChunkSize);
        for (int i = 0; i < 6000; i++)
        {
            RecordFrame(plain, i);
            RecordFrame(reserved, i);
            if (i == 3000)
            {
                // A second load tops the room up in the middle of the run.
                reserved.Reserve(2 * ChunkStream.ChunkSize);
            }
        }

        // A cursor set between frames goes into the next frame, through the stream kept for that.
        plain.Cursor(CursorLockMode.Locked);
        reserved.Cursor(CursorLockMode.Locked);
        RecordFrame(plain, 6000);
        RecordFrame(reserved, 6000);
        Assert.True(plain.length > 2 * ChunkStream.ChunkSize);
        Assert.Equal(plain.length, reserved.length);

        ReplayData a = SaveAndRead(plain);
        ReplayData b = SaveAndRead(reserved);
        Assert.Equal(6001, b.frameCount);
        Assert.Equal(a.frames, b.frames);
    }

    [Fact]
    public void Reserving_room_already_there_makes_nothing_new()
    {
        var r = new ReplayRecorder(Header());
        r.Reserve(ChunkStream.ChunkSize * 2);
        long spare = r.spare;
        Assert.True(spare >= ChunkStream.ChunkSize * 2);
        long bytes = SteadyAllocation.Least(() => r.Reserve(ChunkStream.ChunkSize));
        Assert.Equal(0, bytes);
        Assert.Equal(spare, r.spare);
    }

    private static ReplayData SaveAndRead(ReplayRecorder r)
    {
        using var stream = new MemoryStream();
        r.Save(stream, "end");
        stream.Position = 0;
        return ReplayFile.Read(stream, "test");
    }
}
