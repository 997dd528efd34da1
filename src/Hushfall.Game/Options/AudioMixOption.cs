using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>
/// Puts the audio page's volumes on sources: each listed source takes the volume of its kind, and the master
/// volume and the mono mix go to the engine's audio. Applied at once and again whenever the options change.
/// </summary>
public sealed class AudioMixOption : MonoBehaviour
{
    public AudioMixKind kind;
    public AudioSource[] sources = Array.Empty<AudioSource>();

    /// <summary>This one also sets the master volume and the mono mix (the audio manager's does).</summary>
    public bool master;

    private Action? _apply;

    public static float VolumeOf(PlayerOptions o, AudioMixKind kind) => kind switch
    {
        AudioMixKind.Music => o.musicVolume,
        AudioMixKind.Voice => o.voiceVolume,
        _ => o.effectsVolume,
    };

    protected override void OnEnable()
    {
        _apply ??= Apply;
        PlayerOptions.Current.changed += _apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_apply is not null)
        {
            PlayerOptions.Current.changed -= _apply;
        }
    }

    private void Apply()
    {
        PlayerOptions o = PlayerOptions.Current;
        float v = VolumeOf(o, kind);
        foreach (AudioSource s in sources)
        {
            if (s is not null)
            {
                s.groupVolume = v;
            }
        }

        if (master)
        {
            AudioListener.volume = o.masterVolume;
            Engine.Engine.Current.Audio.mono = o.mono;
        }
    }
}
