using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI;

namespace Hushfall.Content.Scenes;

/// <summary>
/// The developer's road past the boot sequence: on its first frame it opens the chosen mode with the chosen
/// hunter (or the main menu, when none was given) behind the closed curtain, which opens once the scene is in.
/// </summary>
public sealed class BootStart : MonoBehaviour
{
    public GameMode mode;
    public int hunter;

    protected override void Start()
    {
        // No loading screen to take down: the boot counts as done from here.
        BootFlags.Current.loadComplete = true;
        if (mode != GameMode.None && GameManager.Instance is { } gm)
        {
            gm.SetGameMode(mode);
            gm.SetHunterIndex(hunter);
            gm.LoadMode();
            return;
        }

        // The menu comes in at once, and the curtain opens over it.
        SceneManager.LoadScene(HushfallScenes.MainMenu);
        UIController.Instance?.panelFade?.CallFadeHiding();
    }
}
