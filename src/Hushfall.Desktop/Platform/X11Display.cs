using System.Runtime.InteropServices;

namespace Hushfall.Desktop.Platform;

/// <summary>A connection to the display in DISPLAY through libX11, opened as the window library will open its own.</summary>
internal sealed class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>Null with the open connection, or why the display cannot be opened.</summary>
    public static string? TryOpen(out IDisposable? connection)
    {
        connection = null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return "refused the connection (this user may not be allowed on it: see XAUTHORITY and xhost)";
            }

            connection = new X11Display(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"cannot be opened: {Library} is missing (install the X11 client library, libx11-6)";
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(IntPtr display);
}
