using System.Collections;
using Hushfall.Engine;

namespace Hushfall.Game.Boot;

/// <summary>
/// Runs the consent flow at every launch and raises <see cref="Initialized"/> when it ends, whatever the
/// outcome; while the consent form is on screen the game's time stands still and sound is paused.
/// </summary>
public sealed class CMPManager : MonoBehaviour
{
    private bool _continue;

    /// <summary>A privacy-options entry point is required (the settings panel offers its consent button).</summary>
    public static bool RequireCmp
    {
        get => BootFlags.Current.requireCmp;
        internal set => BootFlags.Current.requireCmp = value;
    }

    /// <summary>The consent flow has finished.</summary>
    public static bool Initialized
    {
        get => BootFlags.Current.consentInitialized;
        private set => BootFlags.Current.consentInitialized = value;
    }

    /// <summary>The flow reached the point where the game may be frozen (a form is about to show, or none is needed).</summary>
    public static bool Pause
    {
        get => BootFlags.Current.consentPause;
        internal set => BootFlags.Current.consentPause = value;
    }

    protected override void Start()
    {
        StartCoroutine(FreezeRoutine());
        UMP.ShowConsentForm(_ =>
        {
            Initialized = true;
            _continue = true;
        });
    }

    private IEnumerator FreezeRoutine()
    {
        while (!Pause)
        {
            yield return null;
        }

        if (_continue)
        {
            yield break;
        }

        Time.timeScale = 0f;
        AudioListener.pause = true;
        while (!_continue)
        {
            yield return null;
        }

        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
