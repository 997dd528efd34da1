namespace Hushfall.Game.Core;

/// <summary>Seam: the in-game HUD operations the core and the actors call.</summary>
public interface IGamePlayHud
{
    void InitGamePlay(int mode);

    void Player_DisplayRunTime(float ratio);

    void Display_PlayerRun(bool isRunning);

    void ToggleButtonAttack(bool isActive);

    void ToggleButtonInteract(bool isActive);

    void ToggleThrowButton(bool isActive);

    void ToggleHeartBea(bool isActive);

    void JumpScale(int healthIndex);

    void M1_CollectionItemDisplay(int index);
}
