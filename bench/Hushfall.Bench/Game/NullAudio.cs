/*
 * Answers the engine's audio calls with empty bodies and constants, so a benchmark's frame time
 * holds no playback work.
 */
using Hushfall.Engine;

namespace Hushfall.Bench.Game;

/// <summary>Plays nothing and keeps nothing, so a long run holds no growing record.</summary>
public sealed class NullAudio : IAudioBackend
{
    public int Play(AudioClip clip, AudioVoiceParams settings) => 0;

    public void Update(int voice, AudioVoiceParams settings)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    /// <summary>
    /// Matches Play, which starts nothing: a voice counts as finished at once, and voice number 0
    /// is shared by every call.
    /// </summary>
    public bool IsPlaying(int voice) => false;

    public float GetTime(int voice) => 0f;

    public void SetListener(Vector3 position, Quaternion rotation)
    {
    }

    public void SetGlobalPause(bool paused)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Tick(float unscaledDeltaTime)
    {
    }
}
