namespace Hushfall.Game.Core;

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
