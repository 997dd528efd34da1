using System.Collections;
using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Ads;

/// <summary>
/// An overlay that takes the place of a collapsible banner: shown on request, hidden by its close button or
/// five seconds of game time after the last show.
/// </summary>
public sealed class CollapFake : MonoBehaviour
{
    public const float AutoHideSeconds = 5f;

    public ButtonEffectLogic? btnHide;

    /// <summary>Not used by the overlay itself.</summary>
    public AMNativeAds? immersive;

    public GameObject? objDisplay;

    public bool _isShow;

    private Coroutine? _autoHide;

    public void Show()
    {
        _isShow = true;
        gameObject.SetActive(true);
        if (_autoHide is not null)
        {
            StopCoroutine(_autoHide);
        }

        StartCoroutine(Display());
        _autoHide = StartCoroutine(AutoHide());
    }

    public void Hide()
    {
        if (!_isShow)
        {
            return;
        }

        _isShow = false;
        if (_autoHide is not null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }

        objDisplay?.SetActive(false);
        gameObject.SetActive(false);
    }

    public void ActiveImmersiveCollap()
    {
    }

    protected override void Awake() => btnHide?.onClick.AddListener(Hide);

    private IEnumerator Display()
    {
        float timer = 0f;
        while (true)
        {
            if (_isShow)
            {
                objDisplay?.SetActive(true);
                yield break;
            }

            timer += Time.deltaTime;
            if (timer >= AutoHideSeconds)
            {
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator AutoHide()
    {
        yield return Yielder.Get(AutoHideSeconds);
        _autoHide = null;
        Hide();
    }
}
