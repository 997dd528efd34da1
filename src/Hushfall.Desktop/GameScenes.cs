using Hushfall.Engine.Scenes;

namespace Hushfall.Desktop;

/// <summary>The game's scenes, in build order. None are registered yet, so the host starts its demo scene.</summary>
internal static class GameScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
    }
}
