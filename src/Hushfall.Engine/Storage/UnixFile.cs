using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hushfall.Engine;

/// <summary>The few Linux calls .NET does not offer: opening without blocking and asking an open file its type.</summary>
internal static class UnixFile
{
    public const int ENOENT = 2;
    public const int ENOTDIR = 20;

    // Flag values shared by the common Linux architectures (x86-64, arm64, arm, riscv).
    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;

    // struct statx is the same on every architecture: stx_mode at byte 28, stx_size at byte 40, 256 bytes in all.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    /// <summary>Opens for reading without blocking on pipes; null with the errno when the open fails.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, 0);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }

        errno = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// The open file's type (null for a regular file, else a word for what it is) and size; false when the kernel
    /// cannot say (very old kernels, strict sandboxes), and the caller then relies on its read limit alone.
    /// </summary>
    public static bool TryGetTypeAndSize(SafeFileHandle handle, out string? type, out long size)
    {
        type = null;
        size = 0;
        byte[] buffer = new byte[StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), string.Empty, AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0)
            {
                return false;
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        size = (long)BitConverter.ToUInt64(buffer, StatxSizeOffset);
        type = mode switch
        {
            0x8000 => null,
            0x4000 => "directory",
            0x1000 => "named pipe",
            0x2000 => "character device",
            0x6000 => "block device",
            0xC000 => "socket",
            _ => "special file",
        };
        return true;
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
