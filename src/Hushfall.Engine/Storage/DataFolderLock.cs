namespace Hushfall.Engine;

/// <summary>
/// Keeps a second copy of the program off a data folder while this one runs: an exclusive advisory lock on a
/// file in the folder. The system drops the lock when the process ends, however it ends, so a crash never
/// leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // Error codes of a lock already held: EWOULDBLOCK on Linux and on macOS, and the Windows sharing violation.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Takes the folder (creating it if needed); <paramref name="problem"/> says why when it is not <see cref="DataFolderLockStatus.Acquired"/>.</summary>
    public static DataFolderLockStatus TryAcquire(string directory, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFolderLockStatus.Unavailable;
        }

        // FileShare.None takes an exclusive flock on Unix. In a folder we may not write to, an existing lock
        // file can still be locked through a read-only handle.
        foreach (FileAccess access in new[] { FileAccess.ReadWrite, FileAccess.Read })
        {
            try
            {
                var stream = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);
                held = new DataFolderLock(stream, path);
                problem = null;
                return DataFolderLockStatus.Acquired;
            }
            catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation)
            {
                problem = null;
                return DataFolderLockStatus.HeldElsewhere;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }

        return DataFolderLockStatus.Unavailable;
    }

    public void Dispose() => _stream.Dispose();
}
