using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;
using Hushfall.Game.UI.Settings;

namespace Hushfall.Game.UI.Pad;

/// <summary>
/// A gamepad on the screens: while one is up (not the HUD in play), the direction pad or a flick of the left
/// stick moves the <see cref="highlight"/> to the nearest button or slider that way on the top screen, A presses
/// the one highlighted (left and right step a highlighted slider), and B steps back as Esc does. It also keeps
/// <see cref="PadState"/> up to date, for the prompts.
/// </summary>
public sealed class PadNavigator : MonoBehaviour
{
    public const KeyCode Up = KeyCode.JoystickButton10;
    public const KeyCode Down = KeyCode.JoystickButton11;
    public const KeyCode Left = KeyCode.JoystickButton12;
    public const KeyCode Right = KeyCode.JoystickButton13;
    public const KeyCode Press = KeyCode.JoystickButton0;
    public const KeyCode Back = KeyCode.JoystickButton1;
    private const float StickFlick = 0.6f;

    /// <summary>The frame drawn round the control the pad is on; laid over it, out of any layout.</summary>
    public RectTransform? highlight;

    private readonly List<Selectable> _candidates = new();
    private Selectable? _focus;
    private Transform? _screen;
    private bool _stickHeld;

    /// <summary>The control the pad is on, or null.</summary>
    public Selectable? focus => _focus;

    protected override void Update()
    {
        TrackDevice();
        Transform? screen = TopScreen();
        if (screen is null)
        {
            Place(null);
            _screen = null;
            return;
        }

        if (!ReferenceEquals(screen, _screen) || _focus is null || !Usable(_focus, screen))
        {
            _screen = screen;
            _focus = PadState.Current.lastWasPad ? First(screen) : null;
        }

        Vector2 dir = Direction();
        if (dir != Vector2.zero)
        {
            PadState.Current.lastWasPad = true;
            if (_focus is Slider slider && dir.y == 0f)
            {
                float step = (slider.maxValue - slider.minValue) / 20f;
                slider.value = Math.Clamp(slider.value + (dir.x * step), slider.minValue, slider.maxValue);
            }
            else
            {
                _focus = _focus is null ? First(screen) : Next(screen, _focus, dir) ?? _focus;
            }
        }

        if (Input.GetKeyDown(Press) && _focus is ButtonEffectLogic button && button.IsInteractable())
        {
            button.onClick.Invoke();
        }

        if (Input.GetKeyDown(Back))
        {
            if (BaseModeManager.Current is null)
            {
                MenuBackKey.Back();
            }
            else
            {
                PauseKey.Press();
            }
        }

        Place(PadState.Current.lastWasPad ? _focus : null);
    }

    /// <summary>The screen on top now, or null when none is (the HUD in play, the curtain closed).</summary>
    public static Transform? TopScreen()
    {
        if (UIController.Instance is not { } ui || ui.panelFade is { isCovering: true })
        {
            return null;
        }

        if (ui.brightnessPanel is { isShowed: true } b)
        {
            return b.transform;
        }

        if (ui.optionsPanel is { isShowed: true } o)
        {
            return o.transform;
        }

        if (ui.languagePopup is { isShow: true } l)
        {
            return l.transform;
        }

        if (ui.internetPopup is { isShow: true } n)
        {
            return n.transform;
        }

        // Checked one by one, top first, so the frame allocates nothing.
        return Shown(ui.settingPanel) ?? Shown(ui.endPanel) ?? Shown(ui.chooseHunterPanel) ?? Shown(ui.chooseModePanel) ?? Shown(ui.homePanel);
    }

    private static Transform? Shown(BasePanel? p) => p is { isShowed: true } ? p.transform : null;

    private static bool Usable(Selectable s, Transform screen)
        => s && s.isActiveAndEnabled && s.IsInteractable() && s.transform.IsChildOf(screen) && s.GetComponentInParent<CanvasGroup>() is not { alpha: < 0.05f };

    private void TrackDevice()
    {
        for (KeyCode k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton13; k++)
        {
            if (Input.GetKeyDown(k))
            {
                PadState.Current.lastWasPad = true;
                return;
            }
        }

        if (Input.IsAxisFromDevice("Horizontal") || Input.IsAxisFromDevice("Vertical"))
        {
            PadState.Current.lastWasPad = true;
            return;
        }

        if (Input.anyKeyDown || Input.mouseScrollDelta != Vector2.zero)
        {
            PadState.Current.lastWasPad = false;
        }
    }

    // The direction pad, or the left stick pushed past a flick (once per push).
    private Vector2 Direction()
    {
        if (Input.GetKeyDown(Up))
        {
            return Vector2.up;
        }

        if (Input.GetKeyDown(Down))
        {
            return Vector2.down;
        }

        if (Input.GetKeyDown(Left))
        {
            return Vector2.left;
        }

        if (Input.GetKeyDown(Right))
        {
            return Vector2.right;
        }

        float x = Input.IsAxisFromDevice("Horizontal") ? Input.GetAxisRaw("Horizontal") : 0f;
        float y = Input.IsAxisFromDevice("Vertical") ? Input.GetAxisRaw("Vertical") : 0f;
        bool pushed = MathF.Abs(x) > StickFlick || MathF.Abs(y) > StickFlick;
        if (!pushed)
        {
            _stickHeld = false;
            return Vector2.zero;
        }

        if (_stickHeld)
        {
            return Vector2.zero;
        }

        _stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
    }

    private List<Selectable> Candidates(Transform screen)
    {
        _candidates.Clear();
        foreach (Selectable s in screen.GetComponentsInChildren<Selectable>())
        {
            if (Usable(s, screen))
            {
                _candidates.Add(s);
            }
        }

        return _candidates;
    }

    // Where reading starts: the first control of the top row.
    private Selectable? First(Transform screen)
    {
        List<Selectable> all = Candidates(screen);
        all.Sort(ReadingOrder);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// The control the pad goes to: up and down walk the controls in reading order (rows from the top, each from
    /// the left), left and right go to the nearest control in the same row that way.
    /// </summary>
    public Selectable? Next(Transform screen, Selectable from, Vector2 dir)
    {
        List<Selectable> all = Candidates(screen);
        all.Sort(ReadingOrder);
        int at = all.IndexOf(from);
        if (dir.y != 0f)
        {
            int next = at < 0 ? 0 : at + (dir.y < 0f ? 1 : -1);
            return next >= 0 && next < all.Count ? all[next] : null;
        }

        Vector2 c = Centre(from);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (Selectable s in all)
        {
            Vector2 d = Centre(s) - c;
            if (ReferenceEquals(s, from) || MathF.Abs(d.y) > RowBand || d.x * dir.x <= 1f)
            {
                continue;
            }

            if (MathF.Abs(d.x) < bestDistance)
            {
                bestDistance = MathF.Abs(d.x);
                best = s;
            }
        }

        return best;
    }

    // Controls whose centres are this close in height (pixels) share a row.
    private const float RowBand = 24f;

    private static Vector2 Centre(Selectable s) => ((RectTransform)s.transform).GetWorldRect().center;

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        if (MathF.Abs(ca.y - cb.y) > RowBand)
        {
            return cb.y.CompareTo(ca.y);
        }

        return ca.x.CompareTo(cb.x);
    }

    private void Place(Selectable? on)
    {
        if (highlight is null)
        {
            return;
        }

        if (on is null)
        {
            if (highlight.gameObject.activeSelf)
            {
                highlight.gameObject.SetActive(false);
            }

            return;
        }

        if (!ReferenceEquals(highlight.parent, on.transform))
        {
            highlight.SetParent(on.transform, false);
            highlight.anchorMin = Vector2.zero;
            highlight.anchorMax = Vector2.one;
            highlight.sizeDelta = new Vector2(14f, 14f);
            highlight.anchoredPosition = Vector2.zero;
        }

        highlight.SetAsLastSibling();
        if (!highlight.gameObject.activeSelf)
        {
            highlight.gameObject.SetActive(true);
        }
    }
}
