namespace Hushfall.Engine;

/// <summary>
/// Where sound goes. The desktop host supplies one over the audio device; without a device the engine
/// uses <see cref="SilentAudioBackend"/>, which plays nothing and records what would have played.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id (above 0), or 0 when it could not start.</summary>
    int Play(AudioClip clip, AudioVoiceParams settings);

    void Update(int voice, AudioVoiceParams settings);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    void SetListener(Vector3 position, Quaternion rotation);

    /// <summary>Pauses every voice that does not ignore the listener pause.</summary>
    void SetGlobalPause(bool paused);

    void SetMasterVolume(float volume);

    /// <summary>Once per frame with the real time that passed.</summary>
    void Tick(float unscaledDeltaTime);
}
