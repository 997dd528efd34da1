using Hushfall.Content.Scenes;
using Hushfall.Game.Core;
using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop;

/// <summary>The game's scenes, in build order, registered with the host's engine: "Boot", "MainMenu" and the three mode scenes.</summary>
internal static class GameScenes
{
    /// <summary>
    /// Until the menus exist the boot scene opens Find Relic (or, with <paramref name="menu"/>, the stand-in home screen) with the first hunter, so a run of the host is a
    /// walk through the house with the flashlight while the hunter roams. The content is built by the first scene.
    /// </summary>
    /// <param name="view">Where the mode scenes put the player, when the command line gave a viewpoint.</param>
    public static void Register(GameEngine engine, bool menu, DevView? view = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        HushfallScenes.Register(engine.SceneRegistry, menu ? GameMode.None : GameMode.M1_FindRelic, 0, view);
    }
}
