using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Shared colours, analytics parameter names, the current level and the two ad notices.</summary>
public static class Consts
{
    public const string level = "level";
    public const string placement = "placement";

    public static readonly Color ItemNonCollect = new(0.54f, 0.27f, 0.27f, 0.5f);
    public static readonly Color MissionDefault = new(0.737f, 0.737f, 0.737f, 1f);
    public static readonly Color MissionCurrent = new(0.373f, 0.624f, 0.851f, 1f);

    /// <summary>The selected mode's number, or 0 without a game-flow singleton.</summary>
    public static int LV => GameManager.Instance is { } gm ? gm.GetGameMode() : 0;

    public static void NotifyNoAds() => GameSeams.Notifier?.Notify("No ads available!");

    public static void NotifyFailAds() => GameSeams.Notifier?.Notify("Watch video failed! Try again!");
}
