namespace Hushfall.Content.Audio;

/// <summary>Oscillator wave shapes.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
