/*
 * Simulates playback without sound: Play files a voice under a new id, and Tick advances its clock
 * until the clip's length is reached, when the voice is dropped or wraps round. Voice objects move
 * between _free and _voices, so Play allocates one only when the pool is empty. Ids count up and
 * do not return with the pooled object, so commands on an ended voice's id do nothing.
 */
namespace Hushfall.Engine;

/// <summary>A backend that plays nothing and records each start, for servers, CI and tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new(VoicesReady);
    private readonly List<int> _finished = new(VoicesReady);
    private readonly Stack<Voice> _free = new(VoicesReady);
    private readonly bool _record;
    private int _nextId;
    private bool _globalPause;

    /// <param name="record">Keep <see cref="Played"/>; a game that runs for hours without a sound device leaves it off.</param>
    public SilentAudioBackend(bool record = true)
    {
        _record = record;

        // Voices for every sound a busy moment plays at once, so none is made in play.
        for (int i = 0; i < VoicesReady; i++)
        {
            _free.Push(new Voice());
        }
    }

    private const int VoicesReady = 32;

    /// <summary>Every voice started, in order (empty when not recording).</summary>
    public List<PlayedSound> Played { get; } = new();

    public float MasterVolume { get; private set; } = 1f;

    public Vector3 ListenerPosition { get; private set; }

    public int Play(AudioClip clip, AudioVoiceParams settings)
    {
        // Incremented first, so ids start at 1 and 0 stays free to mean no voice.
        int id = ++_nextId;
        Voice v = _free.Count > 0 ? _free.Pop() : new Voice();
        // A pooled voice still carries its last use, so each field is set again.
        v.clip = clip;
        v.settings = settings;
        v.time = 0f;
        v.paused = false;
        _voices[id] = v;
        if (_record)
        {
            Played.Add(new PlayedSound(clip.name, settings.volume, settings.pitch, settings.loop, settings.position));
        }

        return id;
    }

    public void Update(int voice, AudioVoiceParams settings)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.settings = settings;
        }
    }

    public void Stop(int voice)
    {
        // Only the call that removes the id pushes its voice; a repeated Stop cannot pool one
        // object twice and let two ids share it.
        if (_voices.Remove(voice, out Voice? v))
        {
            _free.Push(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.paused = paused;
        }
    }

    /// <summary>
    /// Also false for a voice that is held but paused, so false alone does not mean it has ended.
    /// </summary>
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

            // A negative pitch advances the clock too: 0.5 s at pitch -2 adds 1 s.
            v.time += unscaledDeltaTime * MathF.Abs(v.settings.pitch);
            float length = v.clip.length;
            if (v.time >= length)
            {
                // The remainder keeps the overshoot: 2.3 s into a 2 s loop resumes at 0.3 s. A
                // zero-length clip ends even when looping, as a remainder by 0 is NaN.
                if (v.settings.loop && length > 0f)
                {
                    v.time %= length;
                }
                else
                {
                    // Noted here and stopped after the loop, so _voices is not changed while it is
                    // enumerated.
                    _finished.Add(pair.Key);
                }
            }
        }

        foreach (int id in _finished)
        {
            Stop(id);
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
