/*
 * Forwards to the screen state of whichever engine is current at the call; nothing is cached here.
 */
namespace Hushfall.Engine;

/// <summary>The current engine's window size.</summary>
public static class Screen
{
    public static int width => Engine.Current.Screen.width;

    public static int height => Engine.Current.Screen.height;

    public static float dpi => Engine.Current.Screen.dpi;

    public static bool fullScreen
    {
        get => Engine.Current.Screen.fullScreen;
        set => Engine.Current.Screen.fullScreen = value;
    }

    /// <summary>
    /// Covers the whole window, without insets.
    /// </summary>
    public static Rect safeArea => new(0f, 0f, width, height);
}
