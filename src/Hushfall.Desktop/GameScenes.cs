using Hushfall.Content.Scenes;
using Hushfall.Game.Core;
using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop;

/// <summary>The game's scenes, in build order, registered with the host's engine: "Boot", "MainMenu" and the three mode scenes.</summary>
internal static class GameScenes
{
    /// <summary>
    /// The boot scene opens the home screen. A developer viewpoint (<paramref name="view"/>) goes straight into
    /// Find Relic with the first hunter instead, unless <paramref name="menu"/> asks for the menu anyway. The
    /// content is built by the first scene.
    /// </summary>
    /// <param name="view">Where the mode scenes put the player, when the command line gave a viewpoint.</param>
    public static void Register(GameEngine engine, bool menu, DevView? view = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HushfallScenes.Register(engine.SceneRegistry, view is not null && !menu ? GameMode.M1_FindRelic : GameMode.None, 0, view);
    }
}
