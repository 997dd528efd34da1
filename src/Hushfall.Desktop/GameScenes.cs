using GameEngine = Hushfall.Engine.Engine;

namespace Hushfall.Desktop;

/// <summary>
/// The game's scenes, in build order, registered with the host's engine. None are registered yet (the
/// content's scenes do not make renderers yet), so the host starts its demo scene.
/// </summary>
internal static class GameScenes
{
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
