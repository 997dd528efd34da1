using System.Text.RegularExpressions;

namespace Hushfall.Desktop.Tests;

/// <summary>Reads what a run of the executable printed for the signs of a fault.</summary>
internal static partial class GameLog
{
    // The console logger's failure levels, an "error:" prefix, or an exception's name or a stack frame.
    [GeneratedRegex(@"\b(fail|crit|error):|exception\b|^\s+at \S+\(", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Fault();

    /// <summary>The lines of <paramref name="output"/> that report a failure, leaving out the sound library's complaints about a missing card.</summary>
    public static List<string> Errors(string output)
    {
        var found = new List<string>();
        foreach (string line in output.Split('\n'))
        {
            // ALSA prints its search for a sound card on stderr ("... returned error: ..."); the host then runs silent.
            if (line.StartsWith("ALSA lib ", StringComparison.Ordinal))
            {
                continue;
            }

            if (Fault().IsMatch(line))
            {
                found.Add(line.TrimEnd('\r'));
            }
        }

        return found;
    }
}
