using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Stands in for the boot sequence until it exists: on its first frame it opens the main menu (or the chosen
/// mode with the chosen hunter, when one was given) behind the closed curtain, which opens once the scene is in.
/// </summary>
public sealed class BootStart : MonoBehaviour
{
    public GameMode mode;
    public int hunter;

    protected override void Start()
    {
        Singletons.Current.GetOrCreate<BootProgress>().LoadComplete = true;
        if (GameManager.Instance is not { } gm)
        {
            SceneManager.LoadScene(HushfallScenes.MainMenu);
            return;
        }

        if (mode != GameMode.None)
        {
            gm.SetGameMode(mode);
            gm.SetHunterIndex(hunter);
            gm.LoadMode();
            return;
        }

        gm.LoadSceneMode(HushfallScenes.MainMenu);
    }
}
