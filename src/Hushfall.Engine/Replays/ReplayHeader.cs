namespace Hushfall.Engine.Replays;

/// <summary>What a run started from: the build, the seed, the clock's start, the window, the host's settings and the data folder's files.</summary>
public sealed class ReplayHeader
{
    /// <summary>The build that recorded it; another build says so and does not play it.</summary>
    public string version { get; set; } = string.Empty;

    public int seed { get; set; }

    /// <summary>Wall-clock time at the start, as UTC ticks; the services' clock runs from it.</summary>
    public long startUtcTicks { get; set; }

    public SystemLanguage systemLanguage { get; set; }

    public bool audioDevice { get; set; }

    /// <summary>The host's own settings that shape the run (command-line choices), by name.</summary>
    public Dictionary<string, string> settings { get; } = new(StringComparer.Ordinal);

    /// <summary>The data folder's files as they were before the engine read any of them, by name.</summary>
    public Dictionary<string, byte[]> files { get; } = new(StringComparer.Ordinal);
}
