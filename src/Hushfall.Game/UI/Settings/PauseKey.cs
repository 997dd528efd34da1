using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.UI.Settings;

/// <summary>
/// Esc in a game: it opens the settings panel as the pause screen, and closes it again as Continue does; with
/// the language list open over it, Esc closes the list first. It does nothing while the curtain covers the
/// screen, the no-connection popup is up, the end screen shows or the game is over. The menus' Esc is
/// <see cref="Menus.MenuBackKey"/>'s.
/// </summary>
public sealed class PauseKey : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Press();
        }
    }

    /// <summary>What Esc does now; false when it did nothing.</summary>
    public static bool Press()
    {
        if (UIController.Instance is not { settingPanel: { } settings } ui || BaseModeManager.Current is not { } mode
            || ui.panelFade is { isCovering: true } || ui.internetPopup is { isShow: true })
        {
            return false;
        }

        if (ui.languagePopup is { isShow: true } language)
        {
            language.Hide();
            return true;
        }

        // The option pages step back first (a key being waited for, the brightness screen, the pages).
        if (ui.optionsPanel is { isShowed: true } options)
        {
            options.Back();
            return true;
        }

        if (ui.brightnessPanel is { isShowed: true } brightness)
        {
            brightness.Hide();
            return true;
        }

        if (settings.isShowed)
        {
            // A key that opened the panel this very frame (the HUD's pause key) must not close it again.
            if (settings.shownFrame == Time.frameCount)
            {
                return false;
            }

            settings.Continue();
            return true;
        }

        if (mode.isEnded || ui.endPanel is { isShowed: true } || ui.gamePlayPanel is not { isShowed: true })
        {
            return false;
        }

        settings.Show();
        return true;
    }
}
