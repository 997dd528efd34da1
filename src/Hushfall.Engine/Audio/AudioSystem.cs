namespace Hushfall.Engine;

/// <summary>Keeps the backend in step with the sources: positions, settings and finished voices.</summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = new(64);
    private bool _paused;
    private float _volume = 1f;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; private set; }

    /// <summary>
    /// Raised each time a source starts a clip (<see cref="AudioSource.Play"/> or a one-shot), muted or not: the
    /// sound the game meant to be heard, for captions and the like. Handlers run inside the caller's frame.
    /// </summary>
    public event Action<AudioSource, AudioClip>? started;

    /// <summary>The listener enabled now, or null.</summary>
    public AudioListener? listener => Listener is { _destroyed: false } l ? l : null;

    internal AudioListener? Listener { get; set; }

    /// <summary>Every voice heard the same in both ears (for a player who hears with one); distance still fades.</summary>
    public bool mono { get; set; }

    /// <summary>True when the host opened a real audio device; false while sound goes nowhere (no device, a replay without one).</summary>
    public bool hasDevice { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.SetGlobalPause(value);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            Backend.SetMasterVolume(_volume);
        }
    }

    /// <summary>Swaps the backend (the host does this once a device opens); sounds playing on the old one stop.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        foreach (AudioSource s in _playing)
        {
            s.Stop();
        }

        _playing.Clear();
        Backend = backend;
        backend.SetGlobalPause(_paused);
        backend.SetMasterVolume(_volume);
    }

    internal void RaiseStarted(AudioSource source, AudioClip clip)
    {
        try
        {
            started?.Invoke(source, clip);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "a handler of a started sound");
        }
    }

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    protected internal override void PostLateUpdate()
    {
        if (Listener is { } l && !l._destroyed)
        {
            Transform t = l.transform;
            Backend.SetListener(t.position, t.rotation);
        }

        Backend.Tick(Engine.Time.unscaledDeltaTime);
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = _playing[i];
            if (s._destroyed || !s.Sync())
            {
                _playing.RemoveAt(i);
            }
        }
    }
}
