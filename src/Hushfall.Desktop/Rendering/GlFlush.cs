using System.Runtime.InteropServices;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// glFlush, which Raylib does not wrap. A software GL rasterizes only what has been flushed, so a flush
/// part-way through the frame lets its raster threads start on the nearest draws while this thread is still
/// sending the rest; on a GPU it only hands over the work a little sooner.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Resolve();

    /// <summary>Whether the GL library's glFlush was found; without it <see cref="Flush"/> does nothing.</summary>
    public static bool Available => s_flush != null;

    public static void Flush()
    {
        if (s_flush != null)
        {
            s_flush();
        }
    }

    private static delegate* unmanaged<void> Resolve()
    {
        foreach (string name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }

        return null;
    }
}
