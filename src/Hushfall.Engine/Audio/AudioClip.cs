namespace Hushfall.Engine;

/// <summary>A sound: mono or interleaved PCM samples in -1..1 at a sample rate, or a file the backend decodes.</summary>
public sealed class AudioClip : Object
{
    private AudioClip(string name, int frequency, int channels, float[]? samples, string? filePath, float length)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        this.samples = samples;
        this.filePath = filePath;
        this.length = length;
    }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public int sampleCount => samples is null ? (int)(length * frequency) : samples.Length / channels;

    /// <summary>The PCM data, or null for a clip that streams from <see cref="filePath"/>.</summary>
    public float[]? samples { get; }

    public string? filePath { get; }

    /// <summary>Backend-owned data (an uploaded buffer); the backend that set it frees it.</summary>
    public object? backendHandle { get; set; }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel and a positive sample rate.");
        }

        return new AudioClip(name, frequency, channels, samples, null, samples.Length / (float)channels / frequency);
    }

    /// <summary>A clip the backend reads from a WAV or OGG file; its length is given by whoever knows it.</summary>
    public static AudioClip FromFile(string name, string filePath, float length, int channels = 2, int frequency = 44100)
        => new(name, frequency, channels, null, filePath, length);
}
