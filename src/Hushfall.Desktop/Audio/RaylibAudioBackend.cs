/*
 * Runs the engine's voices on Raylib: Play fetches or uploads the clip's sound, starts an alias of
 * it and returns an id, and the other voice calls look that id up in _voices and ignore one they
 * don't find. Tick has to run regularly, since it advances the voices' clocks, restarts loops and
 * hands ended voices back to _free through Stop. A voice's own pause, the focus pause and the
 * global pause are kept apart, and ApplyPause combines them into what the device is told. Uploaded
 * sounds stay loaded until Dispose.
 */
using Hushfall.Engine;
using Raylib_cs;
using Microsoft.Extensions.Logging;
using EVector3 = Hushfall.Engine.Vector3;
using EQuaternion = Hushfall.Engine.Quaternion;

namespace Hushfall.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on Raylib's audio device. A clip is uploaded once (its samples, or its WAV or
/// OGG file decoded by Raylib); each voice is an alias of it, so one clip can sound many times at once.
/// Spatial voices fade between the source's min and max distance and pan from the listener's right.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Voices are reused once they end, and enough for a busy moment are made up front.
    private const int VoicesReady = 32;
    private readonly Dictionary<int, Voice> _voices = new(VoicesReady);
    private readonly List<int> _finished = new(VoicesReady);
    private readonly Stack<Voice> _free = new(VoicesReady);
    private readonly List<Sound> _uploaded = new();
    private readonly ILogger _log;
    /// <summary>
    /// Incremented before use, so ids start at 1 and Play can return 0 for a clip that couldn't be
    /// loaded.
    /// </summary>
    private int _nextId;
    private bool _globalPause;
    private bool _focusPause;
    private EVector3 _listenerPos;
    private EQuaternion _listenerRot = EQuaternion.identity;

    private RaylibAudioBackend(ILogger log)
    {
        _log = log;
        for (int i = 0; i < VoicesReady; i++)
        {
            _free.Push(new Voice());
        }
    }

    /// <summary>Opens the audio device; null when there is none (the caller keeps the silent backend).</summary>
    public static RaylibAudioBackend? TryOpen(ILogger log)
    {
        try
        {
            // The native library is looked up at the first call into it, so a missing one throws
            // here and is caught below; other exceptions pass to the caller.
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return null;
            }

            return new RaylibAudioBackend(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogWarning("Audio library not available: {Message}", e.Message);
            return null;
        }
    }

    /// <summary>Pauses everything while the window is unfocused, apart from the game's own pause.</summary>
    public void SetFocusPaused(bool paused)
    {
        _focusPause = paused;
        foreach (Voice v in _voices.Values)
        {
            ApplyPause(v);
        }
    }

    public int Play(AudioClip clip, AudioVoiceParams settings)
    {
        Sound? source = SoundOf(clip);
        if (source is not { } sound)
        {
            return 0;
        }

        Sound alias = Raylib.LoadSoundAlias(sound);
        // A reused voice still holds the values of its last sound, so they are set again before it
        // gets an id.
        Voice v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.sound = alias;
        v.settings = settings;
        v.length = clip.length;
        v.time = 0f;
        v.paused = false;
        v.devicePaused = false;
        int id = ++_nextId;
        _voices[id] = v;
        ApplySettings(v);
        Raylib.PlaySound(alias);
        // PlaySound starts the alias unpaused, so a voice begun during a pause has to be paused
        // after it, not before.
        ApplyPause(v);
        return id;
    }

    public void Update(int voice, AudioVoiceParams settings)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.settings = settings;
            ApplySettings(v);
            ApplyPause(v);
        }
    }

    public void Stop(int voice)
    {
        // Removing the id first makes a second Stop do nothing, so an alias is not unloaded twice.
        if (_voices.Remove(voice, out Voice? v))
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            _free.Push(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.paused = paused;
            ApplyPause(v);
        }
    }

    /// <summary>
    /// Answers from the table, not the device: a voice that has just ended counts as playing until
    /// the next Tick removes it, while a paused or held one does not.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out Voice? v) && !v.paused && !IsHeld(v);

    public float GetTime(int voice) => _voices.TryGetValue(voice, out Voice? v) ? v.time : 0f;

    public void SetListener(EVector3 position, EQuaternion rotation)
    {
        // Only stored: a voice that is already sounding takes the new position at its next Update.
        _listenerPos = position;
        _listenerRot = rotation;
    }

    public void SetGlobalPause(bool paused)
    {
        _globalPause = paused;
        foreach (Voice v in _voices.Values)
        {
            ApplyPause(v);
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Mathf.Clamp01(volume));

    public void Tick(float unscaledDeltaTime)
    {
        foreach (KeyValuePair<int, Voice> pair in _voices)
        {
            Voice v = pair.Value;
            // Raylib reports a paused sound as not playing, so without this skip a paused voice
            // would be taken for an ended one and be restarted or recycled.
            if (v.paused || IsHeld(v))
            {
                continue;
            }

            // Counts seconds of the clip, not real seconds: half a second at pitch 2 adds 1.
            v.time += unscaledDeltaTime * MathF.Abs(v.settings.pitch);
            if (Raylib.IsSoundPlaying(v.sound))
            {
                continue;
            }

            if (v.settings.loop)
            {
                v.time = 0f;
                Raylib.PlaySound(v.sound);
            }
            else
            {
                _finished.Add(pair.Key);
            }
        }

        // Stop removes from _voices, so the ids are collected first and stopped once the
        // enumeration is over.
        foreach (int id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share their source's sample data, so they go before the sounds, and the device
        // closes last.
        foreach (Voice v in _voices.Values)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }

        _voices.Clear();
        foreach (Sound s in _uploaded)
        {
            Raylib.UnloadSound(s);
        }

        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool IsHeld(Voice v) => _focusPause || (_globalPause && !v.settings.ignoreListenerPause);

    private void ApplyPause(Voice v)
    {
        // The reasons to pause are weighed together, so a voice the game paused stays paused when
        // the window regains focus. devicePaused holds what Raylib was last told, so a call goes
        // out only on a change.
        bool shouldPause = v.paused || IsHeld(v);
        if (shouldPause && !v.devicePaused)
        {
            Raylib.PauseSound(v.sound);
            v.devicePaused = true;
        }
        else if (!shouldPause && v.devicePaused)
        {
            Raylib.ResumeSound(v.sound);
            v.devicePaused = false;
        }
    }

    private void ApplySettings(Voice v)
    {
        AudioVoiceParams s = v.settings;
        float volume = Mathf.Clamp01(s.volume);
        float pan = 0.5f;
        if (s.spatialBlend > 0f)
        {
            (float attenuation, float side) = Spatial(_listenerPos, _listenerRot, s.position, s.minDistance, s.maxDistance);
            // The blend sets how much distance counts: volume 0.8, attenuation 0.4 and blend 0.5
            // give 0.8 * 0.7 = 0.56.
            volume *= Mathf.Lerp(1f, attenuation, s.spatialBlend);
            // Raylib weights the left channel by the pan: 1 is hard left, 0 hard right.
            pan = s.mono ? 0.5f : 0.5f - (0.5f * side * s.spatialBlend);
        }

        Raylib.SetSoundVolume(v.sound, volume);
        // A negative pitch plays forward at its magnitude, and the floor keeps zero from reaching
        // Raylib.
        Raylib.SetSoundPitch(v.sound, MathF.Max(0.01f, MathF.Abs(s.pitch)));
        Raylib.SetSoundPan(v.sound, Mathf.Clamp01(pan));
    }

    /// <summary>Inverse-distance fade from min to max distance, and -1 (left) .. 1 (right) from the listener.</summary>
    internal static (float attenuation, float side) Spatial(EVector3 listener, EQuaternion listenerRotation, EVector3 position, float minDistance, float maxDistance)
    {
        EVector3 d = position - listener;
        float dist = d.magnitude;
        float attenuation = AudioSpatial.Attenuation(dist, minDistance, maxDistance);
        // The dot product of two unit vectors: with an unturned listener, a source 3 to the right
        // and 4 ahead is 5 away and gives 0.6. At almost no distance there is no direction to
        // take, so the sound stays centred.
        float side = dist > 1e-4f ? EVector3.Dot(listenerRotation * EVector3.right, d / dist) : 0f;
        return (attenuation, side);
    }

    private Sound? SoundOf(AudioClip clip)
    {
        // A loaded sound is kept on the clip, but a failure is not, so a bad clip is tried and
        // logged again at each Play.
        if (clip.backendHandle is Sound cached)
        {
            return cached;
        }

        Sound sound;
        if (clip.samples is { } samples)
        {
            sound = FromSamples(samples, clip.channels, clip.frequency);
        }
        else if (clip.filePath is { } path && File.Exists(path))
        {
            sound = Raylib.LoadSound(path);
        }
        else
        {
            _log.LogWarning("Clip {Clip} has no samples and no readable file", clip.name);
            return null;
        }

        if (!Raylib.IsSoundValid(sound))
        {
            _log.LogWarning("Clip {Clip} could not be loaded", clip.name);
            return null;
        }

        clip.backendHandle = sound;
        _uploaded.Add(sound);
        return sound;
    }

    private static unsafe Sound FromSamples(float[] samples, int channels, int frequency)
    {
        int count = samples.Length;
        // Comes from Raylib's own allocator because UnloadWave frees it below. The Max keeps the
        // request above zero bytes for an empty clip.
        short* data = (short*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(short)));
        for (int i = 0; i < count; i++)
        {
            // Clamped before scaling, since 1.5 * 32767 would not fit in a short.
            data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave
        {
            SampleCount = (uint)(count / channels), // frames, as Raylib counts them
            SampleRate = (uint)frequency,
            SampleSize = 16,
            Channels = (uint)channels,
            Data = data,
        };
        Sound sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the data by now, so the wave can be freed.
        Raylib.UnloadWave(wave);
        return sound;
    }

    private sealed class Voice
    {
        public Sound sound;
        public AudioVoiceParams settings;
        public float length;
        public float time;
        public bool paused;
        public bool devicePaused;
    }
}
