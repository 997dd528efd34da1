namespace Hushfall.Game.Core;

/// <summary>What a device that can vibrate offers; the desktop has none and uses <see cref="NoVibrator"/>.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    void Vibrate();

    void Cancel();
}
