using Hushfall.Game.Options;
using RL = Raylib_cs;

namespace Hushfall.Desktop.Rendering;

/// <summary>Puts the window into a mode: a window, a borderless window over the monitor, or exclusive full screen at the monitor's size.</summary>
internal static class WindowModes
{
    public static void Apply(WindowMode mode)
    {
        bool full = RL.Raylib.IsWindowFullscreen();
        bool borderless = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
        if (mode != WindowMode.FullScreen && full)
        {
            RL.Raylib.ToggleFullscreen();
        }

        if ((mode == WindowMode.Borderless) != borderless && !(mode == WindowMode.FullScreen && !borderless))
        {
            RL.Raylib.ToggleBorderlessWindowed();
        }

        if (mode == WindowMode.FullScreen && !RL.Raylib.IsWindowFullscreen())
        {
            int monitor = RL.Raylib.GetCurrentMonitor();
            RL.Raylib.SetWindowSize(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
            RL.Raylib.ToggleFullscreen();
        }
    }
}
