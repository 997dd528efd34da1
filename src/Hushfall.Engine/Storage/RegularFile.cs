using Microsoft.Win32.SafeHandles;

namespace Hushfall.Engine;

/// <summary>
/// Reads files that a player or another program may have replaced with something else: only a regular file is
/// read, and only up to a size limit, so a pipe never blocks and a link to a device never fills memory.
/// </summary>
public static class RegularFile
{
    /// <summary>Reads <paramref name="path"/> whole when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static RegularFileContent Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes) : ReadPortable(path, maxBytes);
    }

    private static RegularFileContent ReadLinux(string path, int maxBytes)
    {
        // Opened without blocking, so a pipe with no writer cannot hang us; the type is checked on the open file.
        using SafeFileHandle? handle = UnixFile.OpenForReading(path, out int errno);
        if (handle is null)
        {
            return errno == UnixFile.ENOENT || errno == UnixFile.ENOTDIR
                ? new RegularFileContent(RegularFileStatus.Missing, null, null)
                : new RegularFileContent(RegularFileStatus.Unreadable, null, UnixFile.Describe(errno));
        }

        if (UnixFile.TryGetTypeAndSize(handle, out string? type, out long size))
        {
            if (type is not null)
            {
                return new RegularFileContent(RegularFileStatus.NotRegular, null, $"it is a {type}, not a regular file");
            }

            if (size > maxBytes)
            {
                return TooLarge(size, maxBytes);
            }
        }

        return ReadCapped(handle, maxBytes);
    }

    private static RegularFileContent ReadPortable(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return new RegularFileContent(RegularFileStatus.NotRegular, null, "it is a directory, not a regular file");
            }

            if (!File.Exists(path))
            {
                return new RegularFileContent(RegularFileStatus.Missing, null, null);
            }

            long size = new FileInfo(path).Length;
            if (size > maxBytes)
            {
                return TooLarge(size, maxBytes);
            }

            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadCapped(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RegularFileContent(RegularFileStatus.Unreadable, null, e.Message);
        }
    }

    // The size seen before reading can be wrong (a file still growing), so the read itself stops one byte past the limit.
    private static RegularFileContent ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        byte[] buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
        int total = 0;
        try
        {
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        return TooLarge(total, maxBytes);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0)
                {
                    break;
                }

                total += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new RegularFileContent(RegularFileStatus.Unreadable, null, e.Message);
        }

        if (total > maxBytes)
        {
            return TooLarge(total, maxBytes);
        }

        Array.Resize(ref buffer, total);
        return new RegularFileContent(RegularFileStatus.Read, buffer, null);
    }

    private static RegularFileContent TooLarge(long size, int maxBytes)
        => new(RegularFileStatus.TooLarge, null, $"it is over {FormatSize(maxBytes)} ({FormatSize(size)} or more)");

    private static string FormatSize(long bytes)
        => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes >= 10 * 1024 ? $"{bytes / 1024} KB" : $"{bytes} bytes";
}
