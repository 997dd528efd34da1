using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.UI.Menus;

/// <summary>
/// Esc in the menus, as a desktop player expects: it closes the top popup, then the settings, else steps back from the hunter
/// or mode choice through that screen's own back button. In a game, and while the curtain covers the
/// screen, Esc is left alone.
/// </summary>
public sealed class MenuBackKey : MonoBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        Back();
    }

    /// <summary>Closes or steps back from whatever is on top; false when there was nothing to do.</summary>
    public static bool Back()
    {
        if (UIController.Instance is not { } ui || BaseModeManager.Current is not null || ui.panelFade is { isCovering: true })
        {
            return false;
        }

        if (ui.languagePopup is { isShow: true } language)
        {
            language.Hide();
            return true;
        }

        if (ui.internetPopup is { isShow: true })
        {
            return false;
        }

        if (ui.optionsPanel is { isShowed: true } options)
        {
            options.Back();
            return true;
        }

        // The first launch's brightness screen is left with what it was showing.
        if (ui.brightnessPanel is { isShowed: true } brightness)
        {
            brightness.Done();
            return true;
        }

        // Settings opened from the home screen close as their Continue does.
        if (ui.settingPanel is { isShowed: true } settings)
        {
            settings.Continue();
            return true;
        }

        if (ui.chooseHunterPanel is { isShowed: true, buttonBackHome: { } fromHunters })
        {
            fromHunters.onClick.Invoke();
            return true;
        }

        if (ui.chooseModePanel is { isShowed: true, buttonBackHome: { } fromModes })
        {
            fromModes.onClick.Invoke();
            return true;
        }

        return false;
    }
}
