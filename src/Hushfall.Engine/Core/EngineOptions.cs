using Microsoft.Extensions.Logging;
using Hushfall.Engine.Scenes;

namespace Hushfall.Engine;

/// <summary>How an engine is set up; every field has a default fit for tests.</summary>
public sealed class EngineOptions
{
    /// <summary>Where preferences are kept; null keeps them in memory (tests).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The real-time clock; null advances real time only by the steps given.</summary>
    public IClock? Clock { get; set; }

    public int Seed { get; set; } = 12345;

    public ILoggerFactory? LoggerFactory { get; set; }

    public IAudioBackend? AudioBackend { get; set; }

    public SceneRegistry? Scenes { get; set; }

    /// <summary>The data directory the desktop uses: $XDG_DATA_HOME/hushfall, else ~/.local/share/hushfall.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, "hushfall");
    }
}
