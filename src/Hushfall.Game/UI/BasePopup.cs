using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI;

/// <summary>
/// A popup: shown and hidden with a half-second fade of its canvas group, its close button popping in a
/// moment after it opens. A popup shown again while it fades out stays shown: every show and hide first
/// stops the fade and the pending pop-in of the one before.
/// </summary>
public class BasePopup : MonoBehaviour
{
    public const float FadeTime = 0.5f;
    public const float CloseButtonDelay = 1.75f;
    public const float CloseButtonPopTime = 0.7f;

    public CanvasGroup? main;
    public ButtonEffectLogic? btnClose;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/> is called (not until the fade-out ends).</summary>
    public bool isShow;

    private Tween? _closeButtonDelay;
    private TweenCallback? _deactivate;
    private TweenCallback? _popIn;
    private TweenCallback? _forgetDelay;
    private Action? _hide;

    public virtual void Show()
    {
        StopFades();
        isShow = true;
        gameObject.SetActive(true);
        main?.DOFade(1f, FadeTime).From(0f);
        ButtonCloseEffect();
    }

    public virtual void Hide()
    {
        StopFades();
        if (main is not null)
        {
            main.DOFade(0f, FadeTime).OnComplete(_deactivate ??= Deactivate);
        }
        else
        {
            gameObject.SetActive(false);
        }

        isShow = false;
    }

    protected override void Awake()
    {
        btnClose?.onClick.AddListener(_hide ??= Hide);
    }

    protected override void OnDisable()
    {
        if (btnClose is not null)
        {
            btnClose.transform.DOKill();
        }

        main?.DOKill();
    }

    protected void ButtonCloseEffect()
    {
        if (btnClose is null)
        {
            return;
        }

        btnClose.transform.localScale = Vector3.zero;
        _closeButtonDelay = DOVirtual.DelayedCall(CloseButtonDelay, _popIn ??= PopInCloseButton, true).OnKill(_forgetDelay ??= ForgetDelay);
    }

    private void StopFades()
    {
        main?.DOKill();
        _closeButtonDelay.Kill();
        _closeButtonDelay = null;
        if (btnClose is not null)
        {
            btnClose.transform.DOKill();
        }
    }

    private void PopInCloseButton()
    {
        if (isShow && btnClose is not null)
        {
            btnClose.transform.DOScale(Vector3.one, CloseButtonPopTime);
        }
    }

    private void ForgetDelay() => _closeButtonDelay = null;

    private void Deactivate() => gameObject.SetActive(false);
}
