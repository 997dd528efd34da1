using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>
/// The one place that plays the game's sounds: a music source, a ring of one-shot sources, a pool of loop
/// sources, footsteps on a repeating invocation, and the settings applied as mutes on the sources.
/// </summary>
public class AudioManager : MonoBehaviour
{
    public AudioSource? musicSource;
    public AudioSource[] soundSources = Array.Empty<AudioSource>();
    public AudioSource[] loopSources = Array.Empty<AudioSource>();
    public AudioClip[] footStepClip = Array.Empty<AudioClip>();
    public AudioClip? jumpScaleClip;
    public AudioClip? hunterDamaged;
    public AudioClip[] background = Array.Empty<AudioClip>();
    public AudioClip? buttonSound;
    public AudioClip? whistleSound;
    public AudioClip? hearbea;
    public AudioClip? burdClip;

    private readonly Queue<AudioSource> _queueSources = new();
    private readonly Queue<AudioSource> _queueLoops = new();
    private readonly Dictionary<AudioClip, AudioSource> _dicLoop = new(ReferenceEqualityComparer.Instance);
    private int _footStepIndex;
    private float _footStepSpeed = 0.5f;

    /// <summary>The audio manager of the current engine, or null.</summary>
    public static AudioManager? Instance => Singletons.Current.Get<AudioManager>();

    public float footStepSpeed => _footStepSpeed;

    public void UpdateMute()
    {
        if (musicSource is not null)
        {
            musicSource.mute = !DataController.Setting_Music;
        }

        bool sfxOff = !DataController.Setting_SFX;
        foreach (AudioSource s in soundSources)
        {
            s.mute = sfxOff;
        }

        foreach (AudioSource s in loopSources)
        {
            s.mute = sfxOff;
        }

        GameSeams.Hunter?.ChangeSoundHunter(sfxOff);
    }

    /// <summary>Switches the music track; the track already playing is not restarted.</summary>
    public virtual void ChangeMusicBackground(int index)
    {
        if (musicSource is null || (uint)index >= (uint)background.Length)
        {
            return;
        }

        if (!ReferenceEquals(musicSource.clip, background[index]))
        {
            musicSource.clip = background[index];
            musicSource.Play();
        }
    }

    /// <summary>Plays the clip once on the next source of the ring, over whatever still plays there.</summary>
    public virtual void PlayShot(AudioClip? clip, float volume)
    {
        if (clip is null || _queueSources.Count == 0)
        {
            return;
        }

        AudioSource source = _queueSources.Dequeue();
        source.volume = volume;
        source.PlayOneShot(clip);
        _queueSources.Enqueue(source);
    }

    /// <summary>Loops the clip on a free loop source; with none free, or the clip already looping, nothing happens.</summary>
    public void PlayLoop(AudioClip? clip, float volume)
    {
        if (clip is null || _dicLoop.ContainsKey(clip) || _queueLoops.Count == 0)
        {
            return;
        }

        AudioSource source = _queueLoops.Dequeue();
        source.volume = volume;
        source.clip = clip;
        source.loop = true;
        source.Play();
        _dicLoop[clip] = source;
    }

    public void StopLoop(AudioClip? clip)
    {
        if (clip is null || !_dicLoop.Remove(clip, out AudioSource? source))
        {
            return;
        }

        source.Stop();
        _queueLoops.Enqueue(source);
    }

    /// <summary>Restarts the footstep timer (so a new interval applies) or stops it.</summary>
    public void ToggleFootStep(bool isActive)
    {
        CancelInvoke(nameof(PlayFootStep));
        if (isActive)
        {
            InvokeRepeating(nameof(PlayFootStep), 0f, _footStepSpeed);
        }
    }

    public void FootStepSpeed(float speed) => _footStepSpeed = speed;

    public void ToggleHearBea(bool isActive)
    {
        if (isActive)
        {
            PlayLoop(hearbea, 1f);
        }
        else
        {
            StopLoop(hearbea);
        }
    }

    public void PlayButtonClick() => PlayShot(buttonSound, 1f);

    public void PlayWhistleSound() => PlayShot(whistleSound, 1f);

    public void PlayBurdFire() => PlayShot(burdClip, 1f);

    public void PlayDamaged() => PlayShot(hunterDamaged, 1f);

    public void PlayJumpScaleAudio() => PlayShot(jumpScaleClip, 1f);

    public bool IsLooping(AudioClip clip) => _dicLoop.ContainsKey(clip);

    protected override void Awake()
    {
        Singletons.Current.Set<AudioManager>(this);
        foreach (AudioSource s in soundSources)
        {
            _queueSources.Enqueue(s);
        }

        foreach (AudioSource s in loopSources)
        {
            _queueLoops.Enqueue(s);
        }
    }

    protected override void Start()
    {
        UpdateMute();
        ChangeMusicBackground(0);
    }

    protected override void OnDestroy() => Singletons.Current.Release<AudioManager>(this);

    private void PlayFootStep()
    {
        if (footStepClip.Length == 0)
        {
            return;
        }

        if (_footStepIndex >= footStepClip.Length)
        {
            _footStepIndex = 0;
        }

        PlayShot(footStepClip[_footStepIndex], 1f);
        _footStepIndex++;
        if (_footStepIndex >= footStepClip.Length)
        {
            _footStepIndex = 0;
        }
    }
}
