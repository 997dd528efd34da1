namespace Hushfall.Game.UI.Hud;

/// <summary>The in-game HUD panel.</summary>
public class GamePlayPanel : BasePanel
{
}
