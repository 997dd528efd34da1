namespace Hushfall.Game.Options;

/// <summary>Which volume of the audio page a source follows.</summary>
public enum AudioMixKind
{
    Music,
    Effects,
    Voice,
}
