namespace Hushfall.Services.Core;

/// <summary>Whole-file writes that never leave a half-written file: a temporary file, flushed, then renamed over.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>, making its directory; the old copy is kept as .bak.</summary>
    public static void WriteAllText(string path, string text)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 4096, leaveOpen: true))
            {
                writer.Write(text);
            }

            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
        {
            File.Copy(path, path + ".bak", overwrite: true);
        }

        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a file that cannot be used out of the way under a name not taken yet; returns that name.</summary>
    public static string SetAside(string path)
    {
        string aside = path + ".bad";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.bad{n}";
        }

        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not move {path} aside: {e.Message}");
        }

        return aside;
    }
}
