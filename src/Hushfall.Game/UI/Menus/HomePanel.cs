using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Menus;

/// <summary>The title screen: play leads to the mode choice, settings opens over it.</summary>
public sealed class HomePanel : BasePanel
{
    public ButtonEffectLogic? buttonPlay;
    public ButtonEffectLogic? settingButton;

    protected override void Awake()
    {
        buttonPlay?.onClick.AddListener(Play);
        settingButton?.onClick.AddListener(OpenSettings);
    }

    private void Play()
    {
        Hide();
        UIController.Instance?.chooseModePanel?.Show();
    }

    // The home panel stays shown under the settings panel.
    private static void OpenSettings() => UIController.Instance?.settingPanel?.Show();
}
