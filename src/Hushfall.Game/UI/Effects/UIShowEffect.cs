/*
 * Plays an item's way in and way out as chained tweens, either of its anchored position or of its
 * scale. Awake records the resting position, and the first Effect call derives the off-screen
 * start from it. A slide in goes from that start to the rest plus _moveDelta, then Settle brings
 * it to rest; Hide runs the same points backwards. Automatic items play from OnEnable and are
 * deactivated after their exit, while Manual ones wait for a call to Effect and stay active.
 */
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// The entrance (and exit) of one screen item: it slides in from a side with a small overshoot and settles,
/// or grows from nothing. The off-screen start is worked out on the first entrance and kept.
/// </summary>
public sealed class UIShowEffect : MonoBehaviour
{
    public RectTransform? _rect;
    public ShowType showType;
    public ShowEffectType showEffectTypeState;

    /// <summary>True: the entrance runs on unscaled time, so it plays while the game is paused.</summary>
    public bool setUpdate = true;

    public float timeShow = 0.25f;
    public float effectMove = 15f;
    public float timeAfterEffect = 0.1f;

    public Vector2 _prePos;
    /// <summary>
    /// Equal to the resting position until the first entrance, then the off-screen point where
    /// slides start and exits end.
    /// </summary>
    public Vector2 _targetPos;
    public Vector2 _moveDelta;
    public bool _targetHadSet;
    public Vector3 _targetScale = Vector3.one;

    private TweenCallback? _settle;
    private TweenCallback? _exitSecondLeg;
    private TweenCallback? _exitDone;

    public void Effect()
    {
        if (!gameObject.activeSelf)
        {
            // Under an inactive parent this does not enable the item, so OnEnable has not played
            // anything and the code below must run.
            gameObject.SetActive(true);

            // Activation already ran the entrance through OnEnable.
            if (showType == ShowType.Automatic && gameObject.activeInHierarchy)
            {
                return;
            }
        }

        RectTransform rect = Rect;
        if (!_targetHadSet)
        {
            // ComputeStart adds its offset to _targetPos, so it may run only once; a second run
            // would push a start of -300 out to -600.
            _targetHadSet = true;
            ComputeStart(rect);
        }

        // A restart must not leave an earlier run's settle leg pulling the item back.
        rect.DOKill();
        // Slides run on the rect and scaling on this transform; when _rect points at another
        // object, both need stopping.
        if (!ReferenceEquals(rect, transform))
        {
            transform.DOKill();
        }

        if (showEffectTypeState == ShowEffectType.Scale)
        {
            transform.localScale = Vector3.zero;
            transform.DOScale(_targetScale, timeShow).SetUpdate(setUpdate);
            return;
        }

        // With a resting x of 0, a width of 200 and Left, the item jumps to -300, slides to 15 and
        // then settles at 0.
        rect.anchoredPosition = _targetPos;
        rect.DOAnchorPos(_prePos + _moveDelta, timeShow).SetUpdate(setUpdate).OnComplete(_settle ??= Settle);
    }

    public void Hide()
    {
        if (!gameObject.activeSelf)
        {
            return;
        }

        if (showEffectTypeState == ShowEffectType.Scale)
        {
            transform.DOKill();
            transform.DOScale(Vector3.zero, timeShow).SetUpdate(setUpdate).OnComplete(_exitDone ??= ExitDone);
            return;
        }

        RectTransform rect = Rect;
        rect.DOKill();
        // The short leg comes first here: a nudge to the overshoot point, then the long slide out.
        rect.DOAnchorPos(_prePos + _moveDelta, timeAfterEffect).SetUpdate(setUpdate).OnComplete(_exitSecondLeg ??= ExitSecondLeg);
    }

    public bool CheckType(ShowType type) => type == showType;

    public bool CheckEffectType(ShowEffectType effectType) => effectType == showEffectTypeState;

    public RectTransform GetRect() => Rect;

    protected override void Awake()
    {
        _prePos = Rect.anchoredPosition;
        _targetPos = _prePos;
        _moveDelta = Vector2.zero;
    }

    protected override void OnEnable()
    {
        if (showType == ShowType.Automatic)
        {
            Effect();
        }
    }

    protected override void OnDisable()
    {
        // Stops either kind of tween midway; the next entrance sets its own starting position or
        // scale, so the place where it stopped does not matter.
        Rect.DOKill();
        transform.DOKill();
    }

    private RectTransform Rect => _rect ??= (RectTransform)transform;

    private void ComputeStart(RectTransform rect)
    {
        Vector2 size = rect.sizeDelta;
        // A rect stretched to its anchors has a sizeDelta of about zero, which gives no width to
        // move by, so half the screen plus 100 is used instead.
        bool stretched = size.sqrMagnitude < 1e-10f;
        float halfW = Screen.width * 0.5f;
        float halfH = Screen.height * 0.5f;
        switch (showEffectTypeState)
        {
            case ShowEffectType.Left:
                _targetPos = stretched ? new Vector2(-halfW - 100f, 0f) : new Vector2(_targetPos.x - (size.x + 100f), _targetPos.y);
                _moveDelta = new Vector2(effectMove, 0f);
                break;
            case ShowEffectType.Right:
                _targetPos = stretched ? new Vector2(halfW + 100f, 0f) : new Vector2(_targetPos.x + (size.x + 100f), _targetPos.y);
                _moveDelta = new Vector2(-effectMove, 0f);
                break;
            case ShowEffectType.Down:
                // Down names the direction of travel: the item starts above and moves down. Down
                // and Up leave _moveDelta at zero, so they have no overshoot.
                _targetPos = stretched ? new Vector2(0f, halfH + 100f) : new Vector2(_targetPos.x, _targetPos.y + (size.y + 100f));
                break;
            case ShowEffectType.Up:
                _targetPos = stretched ? new Vector2(0f, -halfH - 100f) : new Vector2(_targetPos.x, _targetPos.y - (size.y + 100f));
                break;
            default:
                break;
        }
    }

    private void Settle() => Rect.DOAnchorPos(_prePos, timeAfterEffect).SetUpdate(setUpdate);

    // The way out always runs its long leg on the game clock.
    private void ExitSecondLeg() => Rect.DOAnchorPos(_targetPos, timeShow).OnComplete(_exitDone ??= ExitDone);

    private void ExitDone()
    {
        if (showType == ShowType.Automatic)
        {
            // Being inactive lets the next Effect call play the entrance again through OnEnable.
            gameObject.SetActive(false);
        }
    }
}
