namespace Hushfall.Game.Core;

// Seams to parts of the game that are built elsewhere: the screens, the ad layer, the rating prompt, the
// boot notices and the mode objects. Each provider fills its slot in GameSeams when it is created and clears
// it when it goes; while a slot is empty the call is skipped, as the game does when a singleton is absent.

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
