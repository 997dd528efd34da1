using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>What a device that can vibrate offers; the desktop has none and uses <see cref="NoVibrator"/>.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    void Vibrate();

    void Cancel();
}

/// <summary>The desktop's vibrator: accepts every request and does nothing.</summary>
public sealed class NoVibrator : IVibrator
{
    public void Vibrate(long milliseconds)
    {
    }

    public void Vibrate()
    {
    }

    public void Cancel()
    {
    }
}

/// <summary>Phone vibration, gated by the vibration setting. A failing platform call is logged, never thrown.</summary>
public static class Vibration
{
    /// <summary>The platform's vibrator; a host with a real one replaces it.</summary>
    public static IVibrator vibrator = new NoVibrator();

    public static void Vibrate(long milliseconds)
    {
        if (!DataController.Setting_Vibrate)
        {
            return;
        }

        try
        {
            vibrator.Vibrate(milliseconds);
        }
        catch (Exception e)
        {
            DEVLog.LogWarning($"Vibration failed: {e.Message}");
        }
    }

    public static void Vibrate()
    {
        if (!DataController.Setting_Vibrate)
        {
            return;
        }

        try
        {
            vibrator.Vibrate();
        }
        catch (Exception e)
        {
            DEVLog.LogWarning($"Vibration failed: {e.Message}");
        }
    }

    public static bool HasVibrator() => true;

    public static void Cancel()
    {
        try
        {
            vibrator.Cancel();
        }
        catch (Exception e)
        {
            DEVLog.LogWarning($"Vibration cancel failed: {e.Message}");
        }
    }
}
