using Hushfall.Engine;
using Hushfall.Engine.Tweening;

namespace Hushfall.Services.Ads;

/// <summary>
/// Suspends the game while a full-screen ad is up, as a phone does when an ad covers the app: the scaled
/// clocks, every tween and the sound stand still and the game hears no input (the ad's own card still gets
/// the pointer). Holds nest; the last release puts back what was there, except what the game changed itself
/// meanwhile.
/// </summary>
public sealed class FullScreenHold
{
    private int _count;
    private float _timeScale = 1f;
    private float _tweenScale = 1f;
    private bool _audioPaused;

    public bool isHolding => _count > 0;

    public void Begin()
    {
        if (_count++ > 0)
        {
            return;
        }

        _timeScale = Time.timeScale;
        _tweenScale = DOTween.timeScale;
        _audioPaused = AudioListener.pause;
        Time.timeScale = 0f;
        DOTween.timeScale = 0f;
        AudioListener.pause = true;
        Hushfall.Engine.Engine.Current.Input.blocked = true;
    }

    public void End()
    {
        if (_count == 0 || --_count > 0)
        {
            return;
        }

        if (Time.timeScale == 0f)
        {
            Time.timeScale = _timeScale;
        }

        if (DOTween.timeScale == 0f)
        {
            DOTween.timeScale = _tweenScale;
        }

        if (AudioListener.pause)
        {
            AudioListener.pause = _audioPaused;
        }

        Hushfall.Engine.Engine.Current.Input.blocked = false;
    }
}
