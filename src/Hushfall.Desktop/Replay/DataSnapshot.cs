namespace Hushfall.Desktop.Replay;

/// <summary>
/// The data folder's small files as they are before the game reads them (preferences, options, consent, the
/// services' settings), so a replay starts from the same state; the event logs, the replays themselves and files
/// set aside are left out.
/// </summary>
internal static class DataSnapshot
{
    private const int MaxFileBytes = 1 << 20;

    public static Dictionary<string, byte[]> Take(string directory)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(directory))
        {
            return files;
        }

        string[] names = Directory.GetFiles(directory);
        Array.Sort(names, StringComparer.Ordinal);
        foreach (string path in names)
        {
            string name = Path.GetFileName(path);
            if (name.EndsWith(".jsonl", StringComparison.Ordinal) || name.Contains(".corrupt-", StringComparison.Ordinal)
                || name.EndsWith(".lock", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                continue;
            }

            Hushfall.Engine.RegularFileContent file = Hushfall.Engine.RegularFile.Read(path, MaxFileBytes);
            if (file.Status == Hushfall.Engine.RegularFileStatus.Read)
            {
                files[name] = file.Bytes!;
            }
        }

        return files;
    }

    public static void Restore(IReadOnlyDictionary<string, byte[]> files, string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (KeyValuePair<string, byte[]> f in files)
        {
            // Only plain names: a file naming a path outside the folder is not written.
            if (f.Key.Length == 0 || f.Key != Path.GetFileName(f.Key) || f.Key is "." or "..")
            {
                continue;
            }

            File.WriteAllBytes(Path.Combine(directory, f.Key), f.Value);
        }
    }
}
