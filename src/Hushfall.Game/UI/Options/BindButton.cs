using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Options;

/// <summary>One of an action's two keys on the controls page: it names the key, and a press waits for a new one.</summary>
public sealed class BindButton : MonoBehaviour
{
    public const string Unbound = "—";
    public const string Waiting = "…";

    public InputAction action;
    public int slot;
    public ButtonEffectLogic? button;
    public Text? label;
    public OptionsPanel? panel;

    public void Refresh()
    {
        if (label is null)
        {
            return;
        }

        KeyCode k = PlayerOptions.Current.bindings.Get(action, slot);
        string text = panel is not null && ReferenceEquals(panel.waiting, this) ? Waiting : k == KeyCode.None ? Unbound : KeyNames.Of(k);
        if (!string.Equals(label.text, text, StringComparison.Ordinal))
        {
            label.text = text;
        }
    }

    protected override void Awake() => button?.onClick.AddListener(Press);

    protected override void OnEnable() => Refresh();

    private void Press() => panel?.BeginBind(this);
}
