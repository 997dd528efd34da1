using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Switches the music to its scene's track when the scene starts: the home track in the menu, the game's in a mode.</summary>
public sealed class SceneMusic : MonoBehaviour
{
    public MusicType track;

    protected override void Start() => AudioManager.Instance?.ChangeMusicBackground((int)track);
}
