using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Options;

namespace Hushfall.Game.UI.Options;

/// <summary>
/// Offers the brightness screen once, on the first launch, as soon as the home screen is up with nothing over
/// it; from then on it lives on the video page. Only a host with a screen asks for it (<see cref="Enable"/>).
/// </summary>
public sealed class BrightnessOffer : MonoBehaviour
{
    private bool _done;

    /// <summary>Asks the current engine's run to offer the screen on the first launch.</summary>
    public static void Enable() => Singletons.Current.GetOrCreate<OfferState>().enabled = true;

    protected override void Update()
    {
        if (_done || !Singletons.Current.GetOrCreate<OfferState>().enabled)
        {
            return;
        }

        if (PlayerOptions.Current.brightnessCalibrated)
        {
            _done = true;
            return;
        }

        if (UIController.Instance is not { } ui || ui.brightnessPanel is not { } panel || !BootFlags.Current.loadComplete
            || ui.homePanel is not { isShowed: true } || ui.panelFade is { isCovering: true }
            || ui.settingPanel is { isShowed: true } || ui.languagePopup is { isShow: true } || ui.internetPopup is { isShow: true })
        {
            return;
        }

        _done = true;
        panel.Show();
    }

    private sealed class OfferState
    {
        public bool enabled;
    }
}
