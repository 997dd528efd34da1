using System.Runtime.InteropServices;

namespace Hushfall.Desktop;

/// <summary>CPU time of the calling thread, to tell the frame's own work from waiting on the GL driver's threads.</summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>Seconds of CPU the calling thread has used, or NaN where the clock is not available.</summary>
    public static double Seconds()
    {
        try
        {
            return clock_gettime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.sec + (t.nsec * 1e-9) : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clockId, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long sec;
        public long nsec;
    }
}
