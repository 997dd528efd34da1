using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.Feedback;
using Hushfall.Services.Review;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Game.UI.Rate;

/// <summary>
/// The rating sheet: it slides up from the bottom with five stars. Five stars send the player to the store
/// listing; fewer open the feedback area, whose Submit keeps the stars and the topics ticked. It can also
/// run the in-app review, with the store listing as the fallback of every failure.
/// </summary>
public sealed class RatePackage : MonoBehaviour
{
    public const float effectTime = 0.2f;
    public const float panelHeight = 852f;

    public UiText? txtNameGame;
    public List<GameObject> starsOn = new();
    public RectTransform? starRow;
    public GameObject? feedbackObj;
    public GameObject? titleObject;
    public RectTransform? container;
    public Transform? topPoint;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Button? btnBackdrop;
    public GameObject? objSubmitGray;
    public GameObject? objSubmitGreen;

    /// <summary>The feedback area's Submit: sends the feedback and closes the sheet.</summary>
    public ButtonEffectLogic? btnSubmit;

    /// <summary>Runs the in-app review, then closes the sheet.</summary>
    public ButtonEffectLogic? btnReview;

    public FeedbackTopic?[] topics = [];

    /// <summary>The term of the notice that thanks the player for sent feedback; empty shows none.</summary>
    public string thanksTerm = string.Empty;

    /// <summary>The five star buttons, first to fifth; each taps <see cref="OnStarClick"/> with its index.</summary>
    public ButtonEffectLogic?[] starButtons = [];

    public bool showFB;
    public Sequence? sequence1;
    public Sequence? sequence2;

    private IReviewService? _reviewManager;
    private ReviewInfo? _reviewInfo;
    private Coroutine? _requestRoutine;
    private int _stars = -1;
    private TweenCallback? _shown;
    private TweenCallback? _hidden;
    private TweenCallback<float>? _setAlpha;
    private Action? _hide;

    /// <summary>The star tapped last (0 for the first, 4 for the fifth), or -1.</summary>
    public int stars => _stars;

    /// <summary>True once a review request has cached information for a launch.</summary>
    public bool hasReviewInfo => _reviewInfo is not null;

    public void ShowPopup()
    {
        BootFlags.Current.ads?.HideBanner();
        RateControl.popupShowing = true;
        if (txtNameGame is not null)
        {
            txtNameGame.text = Application.productName;
        }

        showFB = false;
        if (canvas is not null)
        {
            canvas.enabled = true;
        }

        if (container is not null)
        {
            container.anchoredPosition = new Vector2(0f, -panelHeight);
        }

        sequence1.Kill();
        sequence1 = DOTween.Sequence();
        sequence1.Append(DOVirtual.Float(0f, 1f, effectTime, _setAlpha ??= SetAlpha));
        if (container is not null)
        {
            sequence1.Join(container.DOAnchorPosY(0f, effectTime).SetEase(Ease.Linear));
        }

        // The backdrop closes the sheet only once it has slid in.
        sequence1.OnComplete(_shown ??= Shown);
    }

    public void HidePopup()
    {
        btnBackdrop?.onClick.RemoveAllListeners();
        sequence1.Kill();
        sequence1 = DOTween.Sequence();
        if (container is not null)
        {
            sequence1.Append(container.DOAnchorPosY(-panelHeight, effectTime).SetEase(Ease.Linear));
        }

        sequence1.Join(DOVirtual.Float(1f, 0f, effectTime, _setAlpha ??= SetAlpha));
        sequence1.OnComplete(_hidden ??= Hidden);
    }

    /// <summary>A star tapped: 0 is the first star, 4 the fifth.</summary>
    public void OnStarClick(int value)
    {
        if (value < 0 || value >= Math.Max(starsOn.Count, 5))
        {
            return;
        }

        _stars = value;
        objSubmitGray?.SetActive(false);
        objSubmitGreen?.SetActive(true);
        for (int i = 0; i < starsOn.Count; i++)
        {
            starsOn[i]?.SetActive(i <= value);
        }

        if (value <= 3)
        {
            ShowFeedback();
        }
        else
        {
            DirectlyOpen();
            HidePopup();
        }
    }

    public void RateAndReview()
    {
        DirectlyOpen();
        HidePopup();
    }

    /// <summary>
    /// Launches the in-app review with the information a request cached; without any it asks once more, with
    /// the store listing as the fallback, and ends there if that fails too. Any launch error opens the listing.
    /// </summary>
    public IEnumerator LaunchReview()
    {
        if (_reviewInfo is null)
        {
            if (_requestRoutine is not null)
            {
                StopCoroutine(_requestRoutine);
                _requestRoutine = null;
            }

            yield return RequestReviewInfo(true);
            if (_reviewInfo is null)
            {
                // The forced request has opened the store listing already; launching with nothing would open it twice.
                yield break;
            }
        }

        ServiceOperation<bool> launch = Manager().LaunchReviewFlow(_reviewInfo);
        yield return launch;
        _reviewInfo = null;
        if (!launch.isSuccess)
        {
            DirectlyOpen();
        }
    }

    /// <summary>Sends the stars and the ticked topics, then closes the sheet; nothing is sent before a star is chosen.</summary>
    public void SubmitFeedback()
    {
        if (_stars < 0)
        {
            return;
        }

        var ticked = new List<string>();
        foreach (FeedbackTopic? t in topics)
        {
            if (t is { isOn: true })
            {
                ticked.Add(t.id);
            }
        }

        bool kept = PlatformServices.Current.feedback.Send(new FeedbackEntry(_stars + 1, ticked, LocalizationManager.CurrentLanguage));
        if (kept && thanksTerm.Length > 0)
        {
            GameSeams.Notifier?.Notify(LocalizationManager.GetTranslation(thanksTerm));
        }

        HidePopup();
    }

    protected override void Awake()
    {
        for (int i = 0; i < starButtons.Length; i++)
        {
            int star = i;
            starButtons[i]?.onClick.AddListener(() => OnStarClick(star));
        }

        btnSubmit?.onClick.AddListener(SubmitFeedback);
        btnReview?.onClick.AddListener(ReviewThenClose);
    }

    protected override void Start() => _requestRoutine = StartCoroutine(RequestReviewInfo(false));

    protected override void OnDestroy()
    {
        sequence1.Kill();
        sequence2.Kill();
    }

    private IEnumerator RequestReviewInfo(bool force)
    {
        ServiceOperation<ReviewInfo> request = Manager().RequestReviewFlow();
        yield return request;
        if (request.isSuccess)
        {
            _reviewInfo = request.result;
        }
        else if (force)
        {
            DirectlyOpen();
        }
    }

    private void ReviewThenClose()
    {
        if (btnReview is not null)
        {
            btnReview.interactable = false;
        }

        StartCoroutine(ReviewThenCloseRoutine());
    }

    private IEnumerator ReviewThenCloseRoutine()
    {
        yield return LaunchReview();
        HidePopup();
    }

    private void ShowFeedback()
    {
        if (showFB)
        {
            return;
        }

        showFB = true;
        if (feedbackObj is not null)
        {
            feedbackObj.transform.localScale = Vector3.zero;
        }

        titleObject?.SetActive(false);
        sequence2.Kill();
        sequence2 = DOTween.Sequence();
        if (starRow is not null && topPoint is not null)
        {
            sequence2.Append(starRow.DOMove(topPoint.position, effectTime).SetEase(Ease.Linear));
        }

        if (feedbackObj is not null)
        {
            sequence2.Join(feedbackObj.transform.DOScale(Vector3.one, effectTime).SetEase(Ease.Linear));
        }
    }

    private IReviewService Manager() => _reviewManager ??= PlatformServices.Current.review;

    private static void DirectlyOpen() => RateControl.OpenStoreListing();

    private void SetAlpha(float a)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = a;
        }
    }

    private void Shown() => btnBackdrop?.onClick.AddListener(_hide ??= HidePopup);

    private void Hidden()
    {
        if (canvas is not null)
        {
            canvas.enabled = false;
        }

        RateControl.popupShowing = false;
        BootFlags.Current.ads?.ShowBanner();
    }
}
