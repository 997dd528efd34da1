namespace Hushfall.Engine;

/// <summary>Plays clips on the engine's audio backend; unaffected by the time scale.</summary>
public sealed class AudioSource : Behaviour
{
    // Room for one-shots overlapping on one source (footsteps in a run), so a busy moment grows nothing.
    private readonly List<int> _oneShots = new(8);
    private int _voice;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool mute;

    /// <summary>Starts the clip when the source is enabled; on by default, as scenes expect.</summary>
    public bool playOnAwake = true;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public bool ignoreListenerPause;
    public int priority = 128;

    /// <summary>The volume of the kind of sound this source plays (music, effects, voices), 0..1, over its own.</summary>
    public float groupVolume = 1f;

    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public float pitch
    {
        get => _pitch;
        set => _pitch = Mathf.Clamp(value, -3f, 3f);
    }

    /// <summary>True while the main clip plays (false while paused).</summary>
    public bool isPlaying => _voice != 0 && !_paused && Backend.IsPlaying(_voice);

    public float time => _voice != 0 ? Backend.GetTime(_voice) : 0f;

    private IAudioBackend Backend => engine.Audio.Backend;

    public void Play()
    {
        StopMain();
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }

        _paused = false;
        _voice = Backend.Play(clip, Settings(1f, loop));
        engine.Audio.Track(this);
        engine.Audio.RaiseStarted(this, clip);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled)
        {
            return;
        }

        int voice = Backend.Play(oneShot, Settings(volumeScale, false));
        if (voice != 0)
        {
            _oneShots.Add(voice);
            engine.Audio.Track(this);
        }

        engine.Audio.RaiseStarted(this, oneShot);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (int v in _oneShots)
        {
            Backend.Stop(v);
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice != 0 && !_paused)
        {
            _paused = true;
            Backend.SetPaused(_voice, true);
        }
    }

    public void UnPause()
    {
        if (_voice != 0 && _paused)
        {
            _paused = false;
            Backend.SetPaused(_voice, false);
        }
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();

    /// <summary>Pushes the current settings and position to the playing voices; false once nothing plays.</summary>
    internal bool Sync()
    {
        IAudioBackend backend = Backend;
        if (_voice != 0 && !_paused && !backend.IsPlaying(_voice))
        {
            _voice = 0;
        }

        if (_voice != 0)
        {
            backend.Update(_voice, Settings(1f, loop));
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(_oneShots[i]))
            {
                _oneShots.RemoveAt(i);
            }
        }

        return _voice != 0 || _oneShots.Count > 0;
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            Backend.Stop(_voice);
            _voice = 0;
        }

        _paused = false;
    }

    private AudioVoiceParams Settings(float volumeScale, bool looping) => new()
    {
        volume = mute ? 0f : _volume * volumeScale * Mathf.Clamp01(groupVolume),
        pitch = _pitch,
        loop = looping,
        spatialBlend = spatialBlend,
        position = transform.position,
        minDistance = minDistance,
        maxDistance = maxDistance,
        ignoreListenerPause = ignoreListenerPause,
        mono = engine.Audio.mono,
    };
}
