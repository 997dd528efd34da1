using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.UI;

namespace Hushfall.Game.Options;

/// <summary>
/// A game in play pauses when the window loses focus (the host lets the mouse go): the pause screen opens, as
/// Esc would open it, so the hunter does not go on while the player is away. The player can switch this off.
/// </summary>
public sealed class FocusPause : MonoBehaviour
{
    /// <summary>Whether losing focus now would pause: a game running in view, not already paused or over.</summary>
    public static bool WouldPause()
        => PlayerOptions.Current.pauseOnFocusLoss
            && UIController.Instance is { settingPanel: { isShowed: false }, gamePlayPanel: { isShowed: true } } ui
            && !ui.IsPanelOrPopupOpen
            && BaseModeManager.Current is { isEnded: false, isPaused: false };

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && WouldPause())
        {
            UIController.Instance!.settingPanel!.Show();
        }
    }
}
