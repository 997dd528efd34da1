using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Rate;

namespace Hushfall.Game.UI.Popups;

/// <summary>
/// A plain yes-or-no rating popup: yes opens the store listing. Nothing offers it by itself; it shows when
/// something activates it. While it is up no banner shows.
/// </summary>
public sealed class PopupRateNormal : BasePopup
{
    public ButtonEffectLogic? btnYes;
    public ButtonEffectLogic? btnNo;

    private Action? _yes;
    private Action? _no;

    protected override void Awake()
    {
        base.Awake();
        btnYes?.onClick.AddListener(_yes ??= Yes);
        btnNo?.onClick.AddListener(_no ??= Hide);
    }

    protected override void OnEnable() => RateControl.popupShowing = true;

    // In place of the base step: the popup's fades are left to run out.
    protected override void OnDisable() => RateControl.popupShowing = false;

    private void Yes()
    {
        RateControl.OpenStoreListing();
        Hide();
    }
}
