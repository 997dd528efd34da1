using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.EndScreen;
using Hushfall.Game.UI.Hud;
using Hushfall.Game.UI.Menus;
using Hushfall.Game.UI.Popups;
using Hushfall.Game.UI.Settings;
using Hushfall.Services;

namespace Hushfall.Game.UI;

/// <summary>
/// The holder of every screen, reached from anywhere through <see cref="Instance"/>. The UI root it sits on
/// is made once and kept for the whole run; a second controller removes its own root. Each frame it watches
/// the connection once the boot sequence has finished.
/// </summary>
public sealed class UIController : MonoBehaviour
{
    public GamePlayPanel? gamePlayPanel;
    public HomePanel? homePanel;
    public ChooseModePanel? chooseModePanel;
    public ChooseHunterPanel? chooseHunterPanel;
    public PanelFade? panelFade;
    public EndPanel? endPanel;
    public SettingPanel? settingPanel;
    public NoInternetPopup? internetPopup;
    public LanguagePopup? languagePopup;

    /// <summary>The desktop's option pages over the settings screen, and the brightness screen.</summary>
    public Options.OptionsPanel? optionsPanel;
    public Options.BrightnessPanel? brightnessPanel;

    public static UIController? Instance => Singletons.Current.Get<UIController>();

    /// <summary>True while a screen other than the HUD, or a popup, is up.</summary>
    public bool IsPanelOrPopupOpen
        => Shown(homePanel) || Shown(chooseModePanel) || Shown(chooseHunterPanel) || Shown(endPanel) || Shown(settingPanel)
            || Shown(internetPopup) || Shown(languagePopup) || Shown(optionsPanel) || Shown(brightnessPanel);

    protected override void Awake()
    {
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
        }
    }

    protected override void Update()
    {
        // Connectivity watch: not before the boot has finished, not while the popup is already up, and not
        // under a full-screen ad, which holds the game as a phone would (the popup follows when it closes).
        if (!InitGame.LoadComplete || internetPopup is null || internetPopup.isShow || PlatformServices.Current.adScreens.fullScreenShowing)
        {
            return;
        }

        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            internetPopup.Show();
        }
    }

    protected override void OnDestroy()
    {
        Singletons.Current.Release(this);
    }

    private static bool Shown(BasePanel? panel) => panel is not null && panel.isShowed;

    private static bool Shown(BasePopup? popup) => popup is not null && popup.isShow;
}
