using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// A developer's way to the end screen: ends the scene's game as a win or a loss a few seconds after it
/// starts, through the mode manager as a real end would.
/// </summary>
public sealed class DevEnd : MonoBehaviour
{
    public const float After = 3f;

    public bool win;

    private float _elapsed;
    private bool _done;

    protected override void Update()
    {
        if (_done || BaseModeManager.Current is not { } game)
        {
            return;
        }

        _elapsed += Time.deltaTime;
        if (_elapsed >= After)
        {
            _done = true;
            game.EndGame(win);
        }
    }
}
