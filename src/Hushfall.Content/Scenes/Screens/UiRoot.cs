using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.UI;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;
using Hushfall.Game.UI.Settings;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>
/// The UI root: one canvas holding every screen, with the <see cref="UIController"/> that reaches them. It is
/// built once and kept for the whole run. Layout is for 1280x720; the canvas keeps that height on wider
/// windows and that width on taller ones, and every screen is pinned by anchors so none is cut.
/// </summary>
public static class UiRoot
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The controller of the run, building the root first if there is none yet.</summary>
    public static UIController Ensure(GameContent content, UiStart start, bool curtainClosed = false)
        => UIController.Instance ?? Build(content, start, curtainClosed);

    /// <summary>
    /// A new root showing <paramref name="start"/>; with <paramref name="curtainClosed"/> the curtain starts
    /// closed over it, for the first scene load to open.
    /// </summary>
    public static UIController Build(GameContent content, UiStart start, bool curtainClosed = false)
    {
        var rootObject = new GameObject("UI", typeof(RectTransform));
        rootObject.SetActive(false);
        rootObject.AddComponent<DontDestroy>();
        ScreenKit.ScreenCanvas(rootObject, 10);
        CanvasScaler scaler = rootObject.GetComponent<CanvasScaler>()!;
        UiScaleOption size = rootObject.AddComponent<UiScaleOption>();
        size.scaler = scaler;
        size.designResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        rootObject.AddComponent<EventSystem>();
        UIController ui = rootObject.AddComponent<UIController>();
        Transform root = rootObject.transform;

        var art = new ScreenArt(content);
        ui.homePanel = MenuScreens.BuildHome(art, root, scaler);
        ui.chooseModePanel = MenuScreens.BuildModes(art, root, scaler);
        ui.chooseHunterPanel = MenuScreens.BuildHunters(art, root, scaler);
        ui.gamePlayPanel = HudScreen.Build(art, root);
        ui.endPanel = EndScreenBuild.Build(art, root, scaler);
        CaptionScreen.Build(art, root);
        ui.settingPanel = SettingsScreens.BuildSettings(art, root, scaler);
        ui.languagePopup = SettingsScreens.BuildLanguages(art, root, scaler);
        ui.internetPopup = SettingsScreens.BuildInternet(art, root, scaler);
        ui.optionsPanel = OptionsScreens.BuildOptions(art, root, scaler);
        ui.brightnessPanel = OptionsScreens.BuildBrightness(art, root, scaler);
        ui.optionsPanel.brightness = ui.brightnessPanel;
        SettingsScreens.MoreOptions(art, ui.settingPanel, ui.optionsPanel);
        Curtain.BuildNotice(art, root);
        ui.panelFade = Curtain.Build(root, curtainClosed);
        rootObject.AddComponent<MenuBackKey>();
        rootObject.AddComponent<FocusPause>();
        rootObject.AddComponent<Hushfall.Game.UI.Options.BrightnessOffer>();

        // The gamepad's highlight: a bright frame laid over the control the pad is on.
        RectTransform padFocus = ScreenKit.Place(root, "Pad focus", ScreenKit.Centre, Vector2.zero, new Vector2(10f, 10f));
        ScreenKit.Picture(padFocus, art.FocusRing, new Color(1f, 0.84f, 0.45f, 1f), sliced: true);
        padFocus.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        padFocus.gameObject.SetActive(false);
        rootObject.AddComponent<Hushfall.Game.UI.Pad.PadNavigator>().highlight = padFocus;
        rootObject.AddComponent<PauseKey>();
        RatingScreens.Build(art, rootObject).ratePackage!.thanksTerm = Text.Terms.RateThanks;

        ui.homePanel.gameObject.SetActive(start != UiStart.Hud);
        ui.homePanel.isShowed = start != UiStart.Hud;
        if (start == UiStart.Hud && ui.gamePlayPanel is { } hud)
        {
            hud.gameObject.SetActive(true);
            hud.isShowed = true;
        }

        // The settings panel wakes with the root, settling the interface language, and is put away.
        rootObject.SetActive(true);
        ui.settingPanel.Hide();
        return ui;
    }

    /// <summary>
    /// A mode scene opened without going through the menus (a developer viewpoint, a test) finds the menus
    /// still up: put them away and show the HUD, as the hunter choice does on the way in.
    /// </summary>
    public static void EnterGame()
    {
        if (UIController.Instance is not { } ui)
        {
            return;
        }

        HideIfShown(ui.homePanel);
        HideIfShown(ui.chooseModePanel);
        HideIfShown(ui.chooseHunterPanel);
        if (ui.gamePlayPanel is { isShowed: false } hud)
        {
            hud.Show();
        }
    }

    private static void HideIfShown(BasePanel? panel)
    {
        if (panel is { isShowed: true })
        {
            panel.Hide();
        }
    }
}
