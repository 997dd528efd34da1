namespace Hushfall.Engine;

/// <summary>How one voice plays: the source's settings and where it is.</summary>
public struct AudioVoiceParams
{
    public float volume;
    public float pitch;
    public bool loop;

    /// <summary>0 plays flat (2D), 1 attenuates and pans from the listener (3D).</summary>
    public float spatialBlend;
    public Vector3 position;
    public float minDistance;
    public float maxDistance;
    public bool ignoreListenerPause;
}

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

/// <summary>A backend that plays nothing and records each start, for servers, CI and tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextId;
    private bool _globalPause;

    /// <summary>Every voice started, in order.</summary>
    public List<PlayedSound> Played { get; } = new();

    public float MasterVolume { get; private set; } = 1f;

    public Vector3 ListenerPosition { get; private set; }

    public int Play(AudioClip clip, AudioVoiceParams settings)
    {
        int id = ++_nextId;
        _voices[id] = new Voice { clip = clip, settings = settings };
        Played.Add(new PlayedSound(clip.name, settings.volume, settings.pitch, settings.loop, settings.position));
        return id;
    }

    public void Update(int voice, AudioVoiceParams settings)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.settings = settings;
        }
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.paused = paused;
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice? v) && !v.paused && !(_globalPause && !v.settings.ignoreListenerPause);

    public float GetTime(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.time : 0f;

    public void SetListener(Vector3 position, Quaternion rotation) => ListenerPosition = position;

    public void SetGlobalPause(bool paused) => _globalPause = paused;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Tick(float unscaledDeltaTime)
    {
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;
            if (v.paused || (_globalPause && !v.settings.ignoreListenerPause))
            {
                continue;
            }

            v.time += unscaledDeltaTime * MathF.Abs(v.settings.pitch);
            float length = v.clip.length;
            if (v.time >= length)
            {
                if (v.settings.loop && length > 0f)
                {
                    v.time %= length;
                }
                else
                {
                    _finished.Add(pair.Key);
                }
            }
        }

        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }

        _finished.Clear();
    }

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public AudioVoiceParams settings;
        public float time;
        public bool paused;
    }
}

/// <summary>A record of one voice started on the silent backend.</summary>
public readonly record struct PlayedSound(string clip, float volume, float pitch, bool loop, Vector3 position);
