using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI;

namespace Hushfall.Game.Options;

/// <summary>
/// The interface size: the canvas's design resolution is divided by it, so everything grows or shrinks. The
/// screens and popups are laid out to fill the window's height, so they only ever shrink; the HUD and the
/// captions over the game take the size as it is.
/// </summary>
public sealed class UiScaleOption : MonoBehaviour
{
    public CanvasScaler? scaler;
    public Vector2 designResolution = new(1280f, 720f);

    private float _applied = -1f;

    /// <summary>The scale the canvas has now.</summary>
    public float applied => _applied;

    public static float For(float chosen, bool screenOpen) => screenOpen ? Math.Min(chosen, 1f) : chosen;

    protected override void Update() => Apply();

    protected override void Start() => Apply();

    private void Apply()
    {
        if (scaler is null)
        {
            return;
        }

        UIController? ui = UIController.Instance;
        bool screenOpen = ui is null || ui.IsPanelOrPopupOpen || ui.gamePlayPanel is not { isShowed: true };
        float scale = For(PlayerOptions.Current.uiScale, screenOpen);
        if (scale != _applied)
        {
            _applied = scale;
            scaler.referenceResolution = designResolution / scale;
        }
    }
}
