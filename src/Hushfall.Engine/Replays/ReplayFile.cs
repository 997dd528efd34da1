using System.IO.Compression;
using System.Text;

namespace Hushfall.Engine.Replays;

/// <summary>
/// The replay file: a first line that names it and the build that made it, readable as text, then the header,
/// the frames and the end state, compressed. Reading checks the build first, so a file from another one is
/// named as such whatever its contents; a file that is not a replay, or is cut short, is a format error.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".hfreplay";
    private const string Magic = "Hushfall replay ";
    private const int Format = 1;

    /// <summary>The largest replay read, in bytes (an hour of play is a fraction of it).</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Writes a replay whose frames <paramref name="writeFrames"/> copies (its first <paramref name="framesLength"/> bytes) into the file.</summary>
    public static void Write(string path, ReplayHeader header, Action<Stream, long> writeFrames, long framesLength, int frameCount, string endState)
    {
        string tmp = path + ".tmp";
        using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(file, header, writeFrames, framesLength, frameCount, endState);
            file.Flush(flushToDisk: true);
        }

        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(Stream stream, ReplayHeader header, Action<Stream, long> writeFrames, long framesLength, int frameCount, string endState)
    {
        if (framesLength > MaxBytes)
        {
            throw new IOException($"the recording has grown past {MaxBytes >> 20} MB and is no longer kept");
        }

        byte[] first = Encoding.UTF8.GetBytes(Magic + header.version + "\n");
        stream.Write(first);
        using var zip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(Format);
        w.Write(header.seed);
        w.Write(header.startUtcTicks);
        w.Write((int)header.systemLanguage);
        w.Write(header.audioDevice);
        w.Write(header.settings.Count);
        foreach (KeyValuePair<string, string> kv in header.settings)
        {
            w.Write(kv.Key);
            w.Write(kv.Value);
        }

        w.Write(header.files.Count);
        foreach (KeyValuePair<string, byte[]> kv in header.files)
        {
            w.Write(kv.Key);
            w.Write(kv.Value.Length);
            w.Write(kv.Value);
        }

        w.Write(frameCount);
        w.Write((int)framesLength);
        w.Flush();
        writeFrames(zip, framesLength);
        w.Write(endState);
    }

    /// <summary>The build named on the file's first line, or null when it is not a replay file.</summary>
    public static string? ReadVersion(Stream stream)
    {
        var line = new List<byte>(64);
        int b;
        while ((b = stream.ReadByte()) >= 0 && b != '\n')
        {
            if (line.Count > 256)
            {
                return null;
            }

            line.Add((byte)b);
        }

        string text = Encoding.UTF8.GetString(line.ToArray());
        return b == '\n' && text.StartsWith(Magic, StringComparison.Ordinal) ? text[Magic.Length..] : null;
    }

    /// <summary>
    /// Reads a replay recorded by <paramref name="currentVersion"/>. Throws <see cref="ReplayVersionException"/> for
    /// one from another build and <see cref="FormatException"/> for a file that is not a whole replay.
    /// </summary>
    public static ReplayData Read(Stream stream, string currentVersion)
    {
        string version = ReadVersion(stream) ?? throw new FormatException("it is not a replay file");
        if (!string.Equals(version, currentVersion, StringComparison.Ordinal))
        {
            throw new ReplayVersionException(version, currentVersion);
        }

        try
        {
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            if (r.ReadInt32() != Format)
            {
                throw new FormatException("its format is not one this version reads");
            }

            var header = new ReplayHeader
            {
                version = version,
                seed = r.ReadInt32(),
                startUtcTicks = r.ReadInt64(),
                systemLanguage = (SystemLanguage)r.ReadInt32(),
                audioDevice = r.ReadBoolean(),
            };
            int settings = Count(r.ReadInt32(), 4096);
            for (int i = 0; i < settings; i++)
            {
                header.settings[r.ReadString()] = r.ReadString();
            }

            int files = Count(r.ReadInt32(), 4096);
            for (int i = 0; i < files; i++)
            {
                string name = r.ReadString();
                header.files[name] = Bytes(r, Count(r.ReadInt32(), MaxBytes));
            }

            int frameCount = Count(r.ReadInt32(), int.MaxValue);
            byte[] frames = Bytes(r, Count(r.ReadInt32(), MaxBytes));
            string endState = r.ReadString();
            return new ReplayData(header, frames, frameCount, endState);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new FormatException($"it is damaged or cut short ({e.Message})", e);
        }
    }

    public static ReplayData Read(string path, string currentVersion)
    {
        RegularFileContent file = RegularFile.Read(path, MaxBytes);
        switch (file.Status)
        {
            case RegularFileStatus.Read:
                using (var stream = new MemoryStream(file.Bytes!, writable: false))
                {
                    return Read(stream, currentVersion);
                }

            case RegularFileStatus.Missing:
                throw new FileNotFoundException($"there is no file {path}", path);
            default:
                throw new IOException($"{path} cannot be read: {file.Problem}");
        }
    }

    private static int Count(int n, int max)
        => n >= 0 && n <= max ? n : throw new FormatException($"it holds a count of {n}, which is not possible");

    private static byte[] Bytes(BinaryReader r, int n)
    {
        byte[] b = r.ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException("the file ends early");
    }
}
