using Hushfall.Engine;
using Hushfall.Engine.Tweening;

namespace Hushfall.Game.UI;

/// <summary>
/// The loading curtain: two halves that grow from the top and bottom edges until they meet, then shrink away
/// again. It closes before a scene change and opens after it. From the moment it starts closing until it
/// has opened, a full-screen blocker under it takes every pointer, so nothing beneath is pressed twice.
/// </summary>
public sealed class PanelFade : MonoBehaviour
{
    public const float CoverScale = 12f;
    public const float Duration = 1f;

    public GameObject? bgTop;
    public GameObject? bgBot;

    /// <summary>A transparent full-screen ray-cast target, active while the curtain is anything but open.</summary>
    public GameObject? blocker;

    private Action? _action;
    private bool _hide;
    private TweenCallback? _closed;
    private TweenCallback? _opened;

    /// <summary>True while the curtain is closing, closed or opening.</summary>
    public bool isCovering => bgBot is not null && bgBot.activeSelf;

    /// <summary>Closes the curtain over a second, then runs <paramref name="action"/>; with <paramref name="hide"/> opens it again at once.</summary>
    public void CallFadeLoading(Action? action, bool hide)
    {
        // A second call restarts the close; the first call's completion must not run too.
        KillHalves();
        _action = action;
        _hide = hide;
        SetActive(true);
        Grow(bgTop, null);
        Grow(bgBot, _closed ??= Closed);
    }

    /// <summary>Opens the curtain over a second from wherever it stands.</summary>
    public void CallFadeHiding()
    {
        KillHalves();
        blocker?.SetActive(true);
        Shrink(bgTop, null);
        Shrink(bgBot, _opened ??= Opened);
    }

    private static void Grow(GameObject? half, TweenCallback? done)
    {
        if (half is null)
        {
            return;
        }

        Transform t = half.transform;
        Vector3 s = t.localScale;
        t.localScale = new Vector3(s.x, 0f, s.z);
        Tweener tween = t.DOScaleY(CoverScale, Duration);
        if (done is not null)
        {
            tween.OnComplete(done);
        }
    }

    private static void Shrink(GameObject? half, TweenCallback? done)
    {
        if (half is null)
        {
            return;
        }

        Tweener tween = half.transform.DOScaleY(0f, Duration);
        if (done is not null)
        {
            tween.OnComplete(done);
        }
    }

    private void KillHalves()
    {
        if (bgTop is not null)
        {
            bgTop.transform.DOKill();
        }

        if (bgBot is not null)
        {
            bgBot.transform.DOKill();
        }
    }

    private void SetActive(bool active)
    {
        bgTop?.SetActive(active);
        bgBot?.SetActive(active);
        blocker?.SetActive(active);
    }

    private void Closed()
    {
        Action? action = _action;
        _action = null;
        action?.Invoke();
        if (_hide)
        {
            CallFadeHiding();
        }
    }

    private void Opened() => SetActive(false);
}
