namespace Hushfall.Game.Core;

/// <summary>Seam: the UI controller's members the core calls.</summary>
public interface IUIController
{
    /// <summary>The gameplay panel (HUD), or null while it does not exist.</summary>
    IGamePlayHud? gamePlayPanel { get; }

    /// <summary>True while a panel or a popup covers the game, so game keys are ignored.</summary>
    bool IsPanelOrPopupOpen { get; }

    /// <summary>The loading curtain's <c>CallFadeHiding</c>.</summary>
    void CallFadeHiding();

    /// <summary>The home panel's <c>Show</c>.</summary>
    void ShowHomePanel();

    /// <summary>The end screen's <c>CallShowEnd</c>: the result and the play time in whole seconds.</summary>
    void ShowEnd(bool isWin, int playTime);
}
