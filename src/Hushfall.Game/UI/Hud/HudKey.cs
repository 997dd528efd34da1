using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Hud;

/// <summary>
/// The desktop's way to press one HUD button: its keys and gamepad button click it, only while the button is
/// shown and usable and the game is in view. It sits on the button, so a hidden button hears no key. With an
/// <see cref="action"/> its keys are the player's binds for it, and its hint shows the first of them; the run
/// button's key, set to be held, clicks again when let go.
/// </summary>
public sealed class HudKey : MonoBehaviour
{
    public GamePlayPanel? panel;
    public Button? button;

    /// <summary>Keyboard keys (and mouse buttons, which count only while the mouse is held for looking).</summary>
    public KeyCode[] keys = Array.Empty<KeyCode>();

    public KeyCode padButton = KeyCode.None;

    /// <summary>The action whose binds press the button, in place of <see cref="keys"/>.</summary>
    public InputAction? action;

    /// <summary>The tag that names the key; it follows the binds.</summary>
    public Hushfall.Engine.UI.Text? hint;

    private KeyCode _hinted = (KeyCode)(-1);

    /// <summary>Also heard while the HUD itself paused the game: the pause key resumes.</summary>
    public bool whilePaused;

    /// <summary>True when one of the keys went down this frame.</summary>
    public bool Pressed()
    {
        if (action is InputAction a)
        {
            KeyBindings b = PlayerOptions.Current.bindings;
            return Down(b.Get(a, 0)) || Down(b.Get(a, 1)) || (padButton != KeyCode.None && Input.GetKeyDown(padButton));
        }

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
        ShowBind();
        if (panel is null || button is null || !button.isActiveAndEnabled || !button.IsInteractable())
        {
            return;
        }

        if (!panel.inPlay && !(whilePaused && panel.pausedHere))
        {
            return;
        }

        if (!Pressed() && !HoldReleased())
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

    private static bool Down(KeyCode k)
    {
        bool mouse = k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;
        return k != KeyCode.None && Input.GetKeyDown(k) && (!mouse || Cursor.lockState == CursorLockMode.Locked);
    }

    // A held run key let go while running switches running off again.
    private bool HoldReleased()
        => action == InputAction.Run && PlayerOptions.Current.runMode == RunMode.Hold
            && PlayerOptions.Current.bindings.WentUp(InputAction.Run) && Player.Instance is { isRunning: true };

    // The tag names the pad's button after a pad was used last, else the key (the player's bind, when bound).
    private void ShowBind()
    {
        if (hint is null)
        {
            return;
        }

        _fixedText ??= hint.text;
        bool pad = padButton != KeyCode.None && Pad.PadState.Current.lastWasPad;
        KeyCode k = pad ? padButton : action is InputAction a ? PlayerOptions.Current.bindings.Primary(a) : KeyCode.None;
        if (k == _hinted && pad == _hintedPad)
        {
            return;
        }

        _hinted = k;
        _hintedPad = pad;
        hint.text = pad ? Pad.PadNames.Of(k) : action is null ? _fixedText : KeyNames.Of(k);
    }

    private string? _fixedText;
    private bool _hintedPad;
}
