/*
 * Gives a storage test its own temporary tree, the paths of the preference files in it, and a
 * record of what was logged. Root is the temporary directory and Dir a "data" folder below it, so
 * a test can change the rights of either one. Engines made by Start share one log capture, which
 * Logs, Warnings and Errors read. Dispose deletes the whole tree.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>A temporary data folder, engines started on it (on the manual clock), and every line they logged.</summary>
internal sealed class PrefsFolder : IDisposable
{
    private readonly CapturingLoggerProvider _capture = new();

    public PrefsFolder()
    {
        Root = Directory.CreateTempSubdirectory("hushfall-prefs-").FullName;
        Dir = Path.Combine(Root, "data");
        Directory.CreateDirectory(Dir);
    }

    public string Root { get; }

    /// <summary>
    /// A test may point this elsewhere. FilePath and BackupPath are worked out on each read, so
    /// they follow.
    /// </summary>
    public string Dir { get; set; }

    public string FilePath => Path.Combine(Dir, PrefsStore.FileName);

    public string BackupPath => FilePath + ".bak";

    public List<(LogLevel level, string message)> Logs => _capture.Entries;

    public IEnumerable<string> Warnings => Logs.Where(l => l.level == LogLevel.Warning).Select(l => l.message);

    /// <summary>
    /// Takes in critical entries as well, whereas Warnings matches its one level exactly.
    /// </summary>
    public IEnumerable<string> Errors => Logs.Where(l => l.level >= LogLevel.Error).Select(l => l.message);

    /// <summary>
    /// The engine is not kept here, so the caller has to dispose it.
    /// </summary>
    public Engine Start()
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(_capture).SetMinimumLevel(LogLevel.Trace));
        return new Engine(new EngineOptions { DataDirectory = Dir, LoggerFactory = factory });
    }

    /// <summary>Everything set aside in the folder, oldest name first.</summary>
    public string[] SetAside()
    {
        string[] names = Directory.GetFileSystemEntries(Dir, PrefsStore.FileName + ".corrupt-*");
        // The file system promises no order, so the names are sorted by ordinal value.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>UTF-8 of <paramref name="text"/>, with each "&lt;XX&gt;" replaced by the raw byte 0xXX.</summary>
    public static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        int i = 0;
        while (i < text.Length)
        {
            // Takes exactly "<", two hex digits and ">", so "a<FF>b" becomes 61 FF 62. Any other
            // "<" falls through and is copied as text.
            if (text[i] == '<' && i + 3 < text.Length && text[i + 3] == '>' && Uri.IsHexDigit(text[i + 1]) && Uri.IsHexDigit(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 4;
                continue;
            }

            // The search starts one past i, so a literal "<" at i is copied and the loop still
            // moves on.
            int next = text.IndexOf('<', i + 1);
            int end = next < 0 ? text.Length : next;
            bytes.AddRange(Encoding.UTF8.GetBytes(text[i..end]));
            i = end;
        }

        return [.. bytes];
    }

    public void Dispose()
    {
        // Tests take write and read rights away; give them back so the folder can go.
        foreach (string entry in Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories).Prepend(Root))
        {
            // An entry whose mode cannot be changed must not keep the others from being restored.
            try
            {
                // Links are skipped because setting a mode would follow them to their target.
                if (!OperatingSystem.IsWindows() && new FileInfo(entry).LinkTarget is null)
                {
                    File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b111_111_101 : (UnixFileMode)0b110_110_100);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        Directory.Delete(Root, true);
    }
}
