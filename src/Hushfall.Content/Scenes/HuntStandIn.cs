using Hushfall.Content.Models;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Starts the hunt in a mode scene that has no mode manager yet (Hide and Seek, Escape): shows the chosen
/// hunter, sets it searching and takes the run back to the menu after the last catch. Find Relic's manager
/// runs its own game.
/// </summary>
public sealed class HuntStandIn : MonoBehaviour
{
    /// <summary>Seconds between the last catch and the return to the menu scene.</summary>
    public const float BackToMenuDelay = 3f;

    public Hunter? hunter;

    public Player? player;

    private bool _over;

    protected override void Start()
    {
        if (hunter is null)
        {
            return;
        }

        // The HUD shows this mode's section, as a mode manager's start would have it.
        GameSeams.Hud?.InitGamePlay(Consts.LV);
        int index = GameManager.Instance is { } gm ? Math.Clamp(gm.GetHunterIndex(), 0, Hunters.Count - 1) : 0;
        hunter.Init(index);
        hunter.Hunter_CallSearching();
        hunter.ChangeHunterDifficulty();
    }

    // With no mode manager to end the game, the last catch stops the hunter for good and the run goes back
    // to the menu, instead of catches going on below zero health.
    protected override void Update()
    {
        if (_over || hunter is null || player is null || player.playerHealth > 0)
        {
            return;
        }

        _over = true;
        hunter.Hunter_CallStop(true);
        Invoke(nameof(BackToMenu), BackToMenuDelay);
    }

    private void BackToMenu() => SceneManager.LoadScene(HushfallScenes.MainMenu);
}
