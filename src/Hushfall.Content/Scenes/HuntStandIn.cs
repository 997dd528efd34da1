using Hushfall.Content.Models;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Starts the hunt in a mode scene that has no mode manager yet: shows the chosen hunter, sets it searching and
/// takes the run back to the menu after the last catch. Where a mode manager runs the game (<see cref="managed"/>)
/// it does nothing: the manager ends the game on the end screen.
/// </summary>
public sealed class HuntStandIn : MonoBehaviour
{
    /// <summary>Seconds between the last catch and the return to the menu scene.</summary>
    public const float BackToMenuDelay = 3f;

    public Hunter? hunter;

    public Player? player;

    private bool _over;

    /// <summary>False in a developer's close-up, where the hunter stands still.</summary>
    public bool active = true;

    /// <summary>A mode manager runs the game; this stays idle.</summary>
    public bool managed;

    protected override void Start()
    {
        if (!active || hunter is null)
        {
            return;
        }

        if (managed)
        {
            return;
        }

        int index = GameManager.Instance is { } gm ? Math.Clamp(gm.GetHunterIndex(), 0, Hunters.Count - 1) : 0;
        hunter.Init(index);
        hunter.Hunter_CallSearching();

        // No relics yet to harden the hunter after the third one, so it searches near the player from the
        // start; on the easy radius it keeps to the far end of the garden and the house stays empty.
        hunter.ChangeHunterDifficulty();
    }

    // With no mode manager to end the game, the last catch stops the hunter for good and the run goes back
    // to the menu, instead of catches going on below zero health.
    protected override void Update()
    {
        if (!active || _over || hunter is null || player is null)
        {
            return;
        }

        // A mode manager ends its game on the end screen, which leads on from there.
        if (managed || player.playerHealth > 0)
        {
            return;
        }

        _over = true;
        hunter.Hunter_CallStop(true);
        Invoke(nameof(BackToMenu), BackToMenuDelay);
    }

    private void BackToMenu() => SceneManager.LoadScene(HushfallScenes.MainMenu);
}
