using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Hud;

/// <summary>
/// The desktop's way to press one HUD button: its keys and gamepad button click it, only while the button is
/// shown and usable and the game is in view. It sits on the button, so a hidden button hears no key.
/// </summary>
public sealed class HudKey : MonoBehaviour
{
    public GamePlayPanel? panel;
    public Button? button;

    /// <summary>Keyboard keys (and mouse buttons, which count only while the mouse is held for looking).</summary>
    public KeyCode[] keys = Array.Empty<KeyCode>();

    public KeyCode padButton = KeyCode.None;

    /// <summary>Also heard while the HUD itself paused the game: the pause key resumes.</summary>
    public bool whilePaused;

    /// <summary>True when one of the keys went down this frame.</summary>
    public bool Pressed()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            KeyCode k = keys[i];
            bool mouse = k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;
            if (Input.GetKeyDown(k) && (!mouse || Cursor.lockState == CursorLockMode.Locked))
            {
                return true;
            }
        }

        return padButton != KeyCode.None && Input.GetKeyDown(padButton);
    }

    protected override void Update()
    {
        if (panel is null || button is null || !button.isActiveAndEnabled || !button.IsInteractable())
        {
            return;
        }

        if (!panel.inPlay && !(whilePaused && panel.pausedHere))
        {
            return;
        }

        if (!Pressed())
        {
            return;
        }

        if (button is ButtonEffectLogic { hasEffect: true } fx)
        {
            // The same pop a finger's release gives.
            button.transform.localScale = fx._initScale * ButtonEffectLogic.PopScale;
            button.transform.DOScale(fx._initScale, ButtonEffectLogic.PopDuration).SetEase(Ease.OutElastic);
        }

        button.onClick.Invoke();
    }
}
