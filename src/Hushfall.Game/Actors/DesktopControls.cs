using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.UI;

namespace Hushfall.Game.Actors;

/// <summary>
/// The desktop's hands on the HUD controls: W A S D and the arrows drive the joystick (clamped to the unit
/// circle), the captured mouse drives the look field. Keys count only while the joystick is shown and no
/// panel or popup is open; losing focus releases the joystick.
/// </summary>
public sealed class DesktopControls : MonoBehaviour
{
    /// <summary>The move keys as the player bound them (W A S D and the arrows unless changed).</summary>
    public static Vector2 KeyDirection()
    {
        KeyBindings b = PlayerOptions.Current.bindings;
        float x = 0f, y = 0f;
        if (b.Held(InputAction.MoveRight))
        {
            x += 1f;
        }

        if (b.Held(InputAction.MoveLeft))
        {
            x -= 1f;
        }

        if (b.Held(InputAction.MoveForward))
        {
            y += 1f;
        }

        if (b.Held(InputAction.MoveBack))
        {
            y -= 1f;
        }

        var v = new Vector2(x, y);
        float sq = v.sqrMagnitude;
        return sq > 1f ? v / MathF.Sqrt(sq) : v;
    }

    protected override void Update()
    {
        bool blocked = UIController.Instance is { IsPanelOrPopupOpen: true };
        if (ActorSeams.joystick is { } joystick)
        {
            joystick.SetKeyInput(!blocked && joystick.isShown ? KeyDirection() : Vector2.zero);
        }

        if (ActorSeams.touchField is { } field)
        {
            // Only a captured mouse looks around; a free one is on its way to a button.
            field.followMouseMotion = !blocked && Cursor.lockState == CursorLockMode.Locked;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            ActorSeams.joystick?.NotMove();
        }
    }
}
