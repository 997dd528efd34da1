using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>What a mode scene was built with, for the code that adds the mode's own pieces and for tests.</summary>
public sealed class HouseScene
{
    public required GameMode mode { get; init; }

    /// <summary>The visuals; hidden by the modes while paused.</summary>
    public required GameObject map { get; init; }

    public required GameObject colliders { get; init; }

    public required Player player { get; init; }

    public required Hunter hunter { get; init; }

    public required Transform[] waypoints { get; init; }

    /// <summary>Relic and stick spawn markers, shared by both spawners.</summary>
    public required Transform[] itemSpawns { get; init; }

    /// <summary>The disguise objects (Hide and Seek only, otherwise empty), tagged and with their reach trigger.</summary>
    public required GameObject[] disguises { get; init; }

    /// <summary>The bots' bodies at their spawns (Hide and Seek only, otherwise empty).</summary>
    public required GameObject[] bots { get; init; }

    /// <summary>The sixteen mission objects in group order, inactive until drawn (Escape only, otherwise empty).</summary>
    public required GameObject[] missions { get; init; }

    /// <summary>The pools' templates, inactive (Find Relic only, otherwise null): relic with its four looks, stick, thrown stick.</summary>
    public required (GameObject relic, GameObject stick, GameObject thrown)? itemTemplates { get; init; }

    /// <summary>Hide and Seek's pool templates, inactive (otherwise null): the decoy and the sound point.</summary>
    public required (GameObject decoy, GameObject soundPoint)? hideTemplates { get; init; }

    /// <summary>Find Relic's manager (Find Relic only, and not in a developer's close-up).</summary>
    public Hushfall.Game.Modes.FindRelic.M1_GameManager? findRelic { get; set; }
}
