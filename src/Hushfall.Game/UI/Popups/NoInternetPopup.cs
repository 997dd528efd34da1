using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Services;

namespace Hushfall.Game.UI.Popups;

/// <summary>
/// Shown while the machine has no internet connection: it freezes the game (time scale 0, the mode paused)
/// and closes by itself once any connection is back. Its button opens the system's network settings, or,
/// where there are none to open, says how to reconnect.
/// </summary>
public sealed class NoInternetPopup : BasePopup
{
    /// <summary>Game time (scaled, since start) under which a reconnection asks for an app-open ad.</summary>
    public const float AppOpenWindow = 120f;

    public ButtonEffectLogic? btnOk;

    /// <summary>How to reconnect by hand; shown when the button finds no network settings to open.</summary>
    public GameObject? reconnectHelp;

    private TweenCallback? _closed;
    private Action? _openWifi;

    public override void Show()
    {
        // The settings panel, when up, has paused the game already.
        if (UIController.Instance?.settingPanel is not { isShowed: true } && PlayingMode() is { } mode)
        {
            mode.ToggleGame(true);
        }

        // A show during the fade-out of a hide cancels it, so the fade's end does not unfreeze the game.
        main?.DOKill();
        isShow = true;
        gameObject.SetActive(true);
        main?.DOFade(1f, FadeTime).From(0f).SetUpdate(true);
        Time.timeScale = 0f;
    }

    public override void Hide()
    {
        if (Time.time < AppOpenWindow)
        {
            BootFlags.Current.ads?.LoadAppOpenAd();
        }

        if (UIController.Instance?.settingPanel is not { isShowed: true } && PlayingMode() is { } mode)
        {
            mode.ToggleGame(false);
        }

        main?.DOKill();
        if (main is not null)
        {
            main.DOFade(0f, FadeTime).SetUpdate(true).OnComplete(_closed ??= Closed);
        }
        else
        {
            Closed();
        }

        isShow = false;
    }

    protected override void Awake()
    {
        base.Awake();
        btnOk?.onClick.AddListener(_openWifi ??= OpenWifi);
    }

    protected override void OnEnable() => reconnectHelp?.SetActive(false);

    protected override void Update()
    {
        if (isShow && Application.internetReachability != NetworkReachability.NotReachable)
        {
            Hide();
        }
    }

    private void OpenWifi()
    {
        // The popup stays up either way; it goes when the connection is back.
        bool opened = PlatformServices.Current.networkSettings.Open();
        reconnectHelp?.SetActive(!opened);
    }

    private void Closed()
    {
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    private static BaseModeManager? PlayingMode()
        => (GameMode)Consts.LV is GameMode.M1_FindRelic or GameMode.M2_HideAndSeek or GameMode.M3_Escape ? BaseModeManager.Current : null;
}
