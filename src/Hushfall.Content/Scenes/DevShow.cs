using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Rate;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Opens <see cref="screen"/> once, as soon as the player could: the boot has finished (or a game has
/// started), the curtain is open and nothing else covers the home screen or the HUD.
/// </summary>
public sealed class DevShow : MonoBehaviour
{
    public DevScreen screen = DevScreen.Settings;

    public bool done { get; private set; }

    protected override void Update()
    {
        if (done || UIController.Instance is not { } ui || !Ready(ui))
        {
            return;
        }

        done = true;
        switch (screen)
        {
            case DevScreen.Rate:
                // In a game the sheet comes as it does for a player: the game ends (a loss) and offers it.
                if (BaseModeManager.Current is { } mode)
                {
                    mode.EndGame(false);
                }
                else
                {
                    RateControl.Instance?.ShowRate();
                }

                break;
            case DevScreen.Languages:
                ui.settingPanel?.Show();
                ui.languagePopup?.Show();
                break;
            case DevScreen.Video or DevScreen.Controls or DevScreen.Audio or DevScreen.Accessibility:
                ui.settingPanel?.Show();
                ui.optionsPanel?.Show();
                ui.optionsPanel?.ShowPage(screen - DevScreen.Video);
                break;
            case DevScreen.Brightness:
                ui.brightnessPanel?.Show();
                break;
            default:
                ui.settingPanel?.Show();
                break;
        }
    }

    private static bool Ready(UIController ui)
    {
        if (ui.panelFade is { isCovering: true } || ui.internetPopup is { isShow: true })
        {
            return false;
        }

        return BaseModeManager.Current is not null
            ? ui.gamePlayPanel is { isShowed: true }
            : InitGame.LoadComplete && ui.homePanel is { isShowed: true };
    }
}
