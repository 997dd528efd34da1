/*
 * Drives the silent audio backend by hand, with Tick as its only clock: Play returns a voice id,
 * and IsPlaying turns false once the clip's length has passed or Stop is called.
 */
namespace Hushfall.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    private static readonly AudioClip s_clip = AudioClip.Create("step", new float[441], 1, 44100); // 10 ms

    [Fact]
    public void Without_a_record_sounds_still_play_out_but_nothing_is_kept_and_nothing_is_allocated()
    {
        var backend = new SilentAudioBackend(record: false);
        PlayAndFinish(backend, 20);

        // The 20 plays above come first so that set-up on first use is not counted here.
        Assert.Equal(0, SteadyAllocation.Least(() => PlayAndFinish(backend, 200)));
        Assert.Empty(backend.Played);

        // A voice still plays for its clip's length and then ends.
        int id = backend.Play(s_clip, new AudioVoiceParams { volume = 1f, pitch = 1f });
        Assert.True(backend.IsPlaying(id));
        backend.Tick(0.02f);
        Assert.False(backend.IsPlaying(id));
    }

    [Fact]
    public void A_reused_voice_starts_from_the_beginning_unpaused()
    {
        var backend = new SilentAudioBackend();
        int first = backend.Play(s_clip, new AudioVoiceParams { volume = 1f, pitch = 1f, loop = true });
        // Leaves the voice 4 ms into the clip, looping and then paused, so anything carried over
        // to the next play would show.
        backend.Tick(0.004f);
        backend.SetPaused(first, true);
        backend.Stop(first);

        int second = backend.Play(s_clip, new AudioVoiceParams { volume = 1f, pitch = 1f });
        Assert.True(backend.IsPlaying(second));
        Assert.Equal(0f, backend.GetTime(second));
        // The old id must stay dead even when its voice has been taken over.
        Assert.False(backend.IsPlaying(first));
        Assert.Equal(2, backend.Played.Count);
    }

    /// <summary>
    /// Alternates the two ways a voice ends: even rounds stop it, odd rounds tick 20 ms past the 10
    /// ms clip.
    /// </summary>
    private static void PlayAndFinish(SilentAudioBackend backend, int times)
    {
        for (int i = 0; i < times; i++)
        {
            int id = backend.Play(s_clip, new AudioVoiceParams { volume = 1f, pitch = 1f });
            if (i % 2 == 0)
            {
                backend.Stop(id);
            }
            else
            {
                backend.Tick(0.02f);
            }
        }
    }
}
