using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Phone vibration, gated by the vibration setting. A failing platform call is logged, never thrown.</summary>
public static class Vibration
{
    /// <summary>The platform's vibrator, per engine; a host with a real one replaces it. Null puts back the silent one.</summary>
    public static IVibrator vibrator
    {
        get => S.vibrator;
        set => S.vibrator = value ?? new NoVibrator();
    }

    private static State S => Singletons.Current.GetOrCreate<State>();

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

    private sealed class State
    {
        public IVibrator vibrator = new NoVibrator();
    }
}
