using Hushfall.Engine;

namespace Hushfall.Game.Core;

// Seams to parts of the game that are built elsewhere: the screens, the ad layer, the rating prompt, the
// boot notices and the mode objects. Each provider fills its slot in GameSeams when it is created and clears
// it when it goes; while a slot is empty the call is skipped, as the game does when a singleton is absent.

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

/// <summary>Seam: the rating prompt's singleton.</summary>
public interface IRateController
{
    bool ShowRate();
}

/// <summary>Seam: the ad layer's singleton.</summary>
public interface IAdsAdapter
{
    bool ShowInterstitial(int level, AdsWhere where, bool immediately, Action? onInterComplete, Action? onInterFail);

    /// <summary>Offers a rewarded video; the outcome arrives through one of the two actions, or neither.</summary>
    void ShowRewardedVideo(int level, Action? onRwComplete, Action? onRwFail, AdsWhere where);
}

/// <summary>Seam: the boot controller's short on-screen notice.</summary>
public interface INotifier
{
    void Notify(string s);
}

/// <summary>The hunter as the game flow and the audio reach it; the hunter fills the slot as it publishes <c>Instance</c>.</summary>
public interface IHunterControl
{
    void Hunter_CallStop(bool isEnd);

    void Hunter_CallSearching();

    void ChangeSoundHunter(bool isMute);
}

/// <summary>The slots the later parts fill; tests fill them with recorders.</summary>
public static class GameSeams
{
    public static IUIController? UI;
    public static IRateController? Rate;
    public static IAdsAdapter? Ads;
    public static INotifier? Notifier;

    /// <summary>The hunter of the current scene, or null.</summary>
    public static IHunterControl? Hunter;

    /// <summary>The hide-and-seek pool manager (its <c>Instance</c>), where auto-returning objects go back.</summary>
    public static ObjectPool? HideAndSeekPool;

    /// <summary>The Find Relic pool manager (its <c>Instance</c>), where thrown sticks go back.</summary>
    public static ObjectPool? FindRelicPool;

    public static IGamePlayHud? Hud => UI?.gamePlayPanel;

    /// <summary>Empties every slot (a fresh game in tests).</summary>
    public static void Clear()
    {
        UI = null;
        Rate = null;
        Ads = null;
        Notifier = null;
        Hunter = null;
        HideAndSeekPool = null;
        FindRelicPool = null;
    }
}
