namespace Hushfall.Services.Core;

/// <summary>Finds programs on the PATH the way a shell would, without running one.</summary>
public static class ExecutableSearch
{
    /// <summary>The full path of <paramref name="name"/> in the first PATH directory that holds it, else null.</summary>
    public static string? Find(string name, string? pathVariable = null)
    {
        // A name with a directory in it would escape the PATH.
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0)
        {
            return null;
        }

        string? path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // An empty or relative PATH entry means the working directory; a game does not run programs from there.
            if (!Path.IsPathRooted(dir))
            {
                continue;
            }

            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }
}
