using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Options;

/// <summary>
/// The option pages over the settings screen: a tab for each page, the page shown, a reset for that page and
/// the way back. A bind button's press waits here for the next key or mouse button (any but Esc, which cancels,
/// and the host's own keys); when the new key was another action's, the line under the page says where it came
/// from.
/// </summary>
public sealed class OptionsPanel : BasePanel
{
    public ButtonEffectLogic?[] tabs = new ButtonEffectLogic?[4];
    public GameObject?[] pages = new GameObject?[4];
    public ButtonEffectLogic? buttonReset;
    public ButtonEffectLogic? buttonBack;
    public ButtonEffectLogic? buttonBrightness;
    public BrightnessPanel? brightness;
    public Text? status;
    public BindButton[] binds = Array.Empty<BindButton>();

    /// <summary>The terms of the waiting line, the moved line (with {0} the key and {1} the action it left) and each action's name.</summary>
    public string waitingTerm = string.Empty;
    public string movedTerm = string.Empty;
    public string[] actionTerms = Array.Empty<string>();

    public Color tabOn = new(0.6f, 0.16f, 0.12f, 1f);
    public Color tabOff = new(0.22f, 0.1f, 0.09f, 0.95f);

    private static readonly KeyCode[] s_bindable = Bindable();
    private int _page;
    private int _waitFrom;

    public int page => _page;

    /// <summary>The bind button waiting for a key, or null.</summary>
    public BindButton? waiting { get; private set; }

    public override void Show()
    {
        base.Show();
        ShowPage(_page);
    }

    public override void Hide()
    {
        CancelBind();
        brightness?.Hide();
        base.Hide();
    }

    public void ShowPage(int index)
    {
        _page = Math.Clamp(index, 0, pages.Length - 1);
        CancelBind();
        SetStatus(string.Empty);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == _page);
            if (tabs[i]?.targetGraphic is { } g)
            {
                g.color = i == _page ? tabOn : tabOff;
            }
        }
    }

    /// <summary>Esc and the back button: a wait for a key ends first, then the brightness screen, then the pages.</summary>
    public void Back()
    {
        if (waiting is not null)
        {
            CancelBind();
            SetStatus(string.Empty);
            return;
        }

        if (brightness is { isShowed: true })
        {
            brightness.Hide();
            return;
        }

        Hide();
    }

    public void BeginBind(BindButton button)
    {
        // A second bind button pressed while one waits is the mouse button being bound, not a new wait.
        if (waiting is not null && _waitFrom != Time.frameCount)
        {
            return;
        }

        BindButton? before = waiting;
        waiting = button;
        _waitFrom = Time.frameCount;
        before?.Refresh();
        button.Refresh();
        SetStatus(LocalizationManager.GetTranslation(waitingTerm));
    }

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int at = i;
            tabs[i]?.onClick.AddListener(() => ShowPage(at));
        }

        buttonReset?.onClick.AddListener(ResetPage);
        buttonBack?.onClick.AddListener(Back);
        buttonBrightness?.onClick.AddListener(() => brightness?.Show());
        foreach (BindButton b in binds)
        {
            b.panel = this;
        }
    }

    protected override void Update()
    {
        if (waiting is null || Time.frameCount == _waitFrom)
        {
            return;
        }

        for (int i = 0; i < s_bindable.Length; i++)
        {
            KeyCode k = s_bindable[i];
            if (Input.GetKeyDown(k))
            {
                Take(k);
                return;
            }
        }
    }

    private void Take(KeyCode key)
    {
        BindButton b = waiting!;
        waiting = null;
        BindConflict? moved = PlayerOptions.Current.Bind(b.action, b.slot, key);
        foreach (BindButton other in binds)
        {
            other.Refresh();
        }

        if (moved is { } m)
        {
            string from = (int)m.action < actionTerms.Length ? LocalizationManager.GetTranslation(actionTerms[(int)m.action]) : m.action.ToString();
            SetStatus(LocalizationManager.GetTranslation(movedTerm).Replace("{0}", KeyNames.Of(key), StringComparison.Ordinal).Replace("{1}", from, StringComparison.Ordinal));
        }
        else
        {
            SetStatus(string.Empty);
        }
    }

    private void CancelBind()
    {
        BindButton? b = waiting;
        waiting = null;
        b?.Refresh();
    }

    private void ResetPage()
    {
        CancelBind();
        PlayerOptions.Current.ResetPage((OptionsPage)_page);
        foreach (BindButton b in binds)
        {
            b.Refresh();
        }

        SetStatus(string.Empty);
    }

    private void SetStatus(string text)
    {
        if (status is not null)
        {
            status.text = text;
        }
    }

    private static KeyCode[] Bindable()
    {
        var keys = new List<KeyCode>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            if (k != KeyCode.None && KeyBindings.CanBind(k) && !k.ToString().StartsWith("Joystick", StringComparison.Ordinal))
            {
                keys.Add(k);
            }
        }

        return keys.ToArray();
    }
}
