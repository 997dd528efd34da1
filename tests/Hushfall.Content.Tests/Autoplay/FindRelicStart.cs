using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Content.Tests.Autoplay;

/// <summary>Starts a Find Relic game against the first hunter the way the menus do, headless.</summary>
public static class FindRelicStart
{
    public const float Frame = 1f / 60f;

    /// <summary>From the boot scene to the game's first frame, in which the manager prepares and starts it.</summary>
    public static void Begin(Engine.Engine engine, GameContent content)
    {
        HushfallScenes.Register(engine, content);
        SceneManager.LoadScene(0);
        engine.Step(Frame);
        engine.Step(Frame);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(0);
        GameManager.Instance.LoadMode();
        for (int i = 0; i < 600 && M1_GameManager.Instance is null; i++)
        {
            engine.Step(Frame);
        }

        Assert.NotNull(M1_GameManager.Instance);
        engine.Step(Frame);
    }
}
