using Hushfall.Engine;

namespace Hushfall.Game.Core;

// Seams to parts of the game that are built elsewhere: the screens, the ad layer, the rating prompt, the
// boot notices and the mode objects. Each provider fills its slot in GameSeams when it is created and clears
// it when it goes; while a slot is empty the call is skipped, as the game does when a singleton is absent.

/// <summary>
/// The slots the later parts fill; tests fill them with recorders. Each slot lives on the current engine, so
/// engines side by side keep their own; a destroyed provider reads as null.
/// </summary>
public static class GameSeams
{
    public static IRateController? Rate
    {
        get => Singletons.Live(S.Rate);
        set => S.Rate = value;
    }

    public static IAdsAdapter? Ads
    {
        get => Singletons.Live(S.Ads);
        set => S.Ads = value;
    }

    public static INotifier? Notifier
    {
        get => Singletons.Live(S.Notifier);
        set => S.Notifier = value;
    }

    /// <summary>The hunter of the current scene, or null.</summary>
    public static IHunterControl? Hunter
    {
        get => Singletons.Live(S.Hunter);
        set => S.Hunter = value;
    }

    /// <summary>The hide-and-seek pool manager (its <c>Instance</c>), where auto-returning objects go back.</summary>
    public static ObjectPool? HideAndSeekPool
    {
        get => Singletons.Live(S.HideAndSeekPool);
        set => S.HideAndSeekPool = value;
    }

    /// <summary>The Find Relic pool manager (its <c>Instance</c>), where thrown sticks go back.</summary>
    public static ObjectPool? FindRelicPool
    {
        get => Singletons.Live(S.FindRelicPool);
        set => S.FindRelicPool = value;
    }

    /// <summary>The HUD the core and the actors talk to: the UI controller's gameplay panel, unless a test put its own here.</summary>
    public static IGamePlayHud? Hud
    {
        get => Singletons.Live(S.Hud) ?? Singletons.Live(Hushfall.Game.UI.UIController.Instance?.gamePlayPanel);
        set => S.Hud = value;
    }

    private static Slots S => Singletons.Current.GetOrCreate<Slots>();

    private sealed class Slots
    {
        public IGamePlayHud? Hud;
        public IRateController? Rate;
        public IAdsAdapter? Ads;
        public INotifier? Notifier;
        public IHunterControl? Hunter;
        public ObjectPool? HideAndSeekPool;
        public ObjectPool? FindRelicPool;
    }
}
