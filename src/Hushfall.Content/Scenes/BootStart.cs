using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Stands in for the boot sequence until it exists: on its first frame it opens the main menu, or the chosen
/// mode with the chosen hunter when one was given.
/// </summary>
public sealed class BootStart : MonoBehaviour
{
    public GameMode mode;
    public int hunter;

    protected override void Start()
    {
        if (mode != GameMode.None && GameManager.Instance is { } gm)
        {
            gm.SetGameMode(mode);
            gm.SetHunterIndex(hunter);
            gm.LoadMode();
            return;
        }

        SceneManager.LoadScene(HushfallScenes.MainMenu);
    }
}
