using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Shift and Space reach the player as the HUD's run and jump buttons would (run is a toggle, as its button is),
/// only while these stand-in controls drive the player: a HUD that took the joystick over binds its own keys.
/// </summary>
public sealed class StandInKeys : MonoBehaviour
{
    public Joystick? stick;

    protected override void Update()
    {
        if (stick is null || !ReferenceEquals(ActorSeams.joystick, stick) || !stick.isShown
            || GameSeams.UI is { IsPanelOrPopupOpen: true } || Player.Instance is not { } player)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift))
        {
            player.ToggleRun();
        }

        if (Input.GetKeyDown(KeyCode.Space))
        {
            player.Jump();
        }
    }
}
