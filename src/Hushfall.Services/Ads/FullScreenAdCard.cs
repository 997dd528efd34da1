using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Services.Ads;

/// <summary>
/// The full-screen test ad on screen: a card that names itself a test ad, the network that served it and its
/// kind. An interstitial offers its close button after 3 s; a rewarded video counts down 10 s and grants its
/// reward at 0 (closing earlier grants nothing); an app-open ad continues to the game with one button. Its
/// clocks are real time, since the game's own stand still while it shows. One card serves every ad in turn.
/// </summary>
public sealed class FullScreenAdCard : MonoBehaviour
{
    public const float InterstitialCloseDelay = 3f;
    public const float RewardedSeconds = 10f;

    public Text? title;
    public Text? detail;
    public Text? countdown;
    public Button? creative;
    public Button? closeButton;
    public Text? closeLabel;
    public Button? continueButton;

    private Action? _onClick;
    private Action? _onReward;
    private Action? _onClose;
    private int _shownSecond = -1;
    private bool _wired;

    /// <summary>True from <see cref="Present"/> until the card is closed.</summary>
    public bool isShowing { get; private set; }

    public FullScreenAdKind kind { get; private set; }

    /// <summary>Real seconds the card has been on screen.</summary>
    public float elapsed { get; private set; }

    /// <summary>The rewarded video ran to its end.</summary>
    public bool rewardGranted { get; private set; }

    /// <summary>The player may close the card now (an interstitial only after its first seconds).</summary>
    public bool canClose => isShowing && (kind != FullScreenAdKind.Interstitial || elapsed >= InterstitialCloseDelay);

    /// <summary>Shows the card for one ad; the actions run when the player taps the ad, when the reward is earned and when the card closes.</summary>
    public void Present(FullScreenAdKind adKind, string network, Action? onClick, Action? onReward, Action? onClose)
    {
        Wire();
        kind = adKind;
        _onClick = onClick;
        _onReward = onReward;
        _onClose = onClose;
        elapsed = 0f;
        rewardGranted = false;
        _shownSecond = -1;
        isShowing = true;
        SetText(title, "Test Ad");
        SetText(detail, adKind switch
        {
            FullScreenAdKind.Interstitial => "Interstitial  \u00b7  " + network,
            FullScreenAdKind.Rewarded => "Rewarded video  \u00b7  " + network,
            _ => "App open  \u00b7  " + network,
        });
        continueButton?.gameObject.SetActive(adKind == FullScreenAdKind.AppOpen);
        closeButton?.gameObject.SetActive(adKind == FullScreenAdKind.Rewarded);
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Closes the card as its button does; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!canClose)
        {
            return false;
        }

        isShowing = false;
        gameObject.SetActive(false);
        Action? closed = _onClose;
        _onClick = null;
        _onReward = null;
        _onClose = null;
        closed?.Invoke();
        return true;
    }

    /// <summary>Taps the ad itself, as a player visiting the advertiser would.</summary>
    public void Tap()
    {
        if (isShowing)
        {
            _onClick?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!isShowing)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        if (kind == FullScreenAdKind.Rewarded && !rewardGranted && elapsed >= RewardedSeconds)
        {
            rewardGranted = true;
            _onReward?.Invoke();
        }

        Refresh();
    }

    // Texts change only when the whole second shown changes, so a frame writes nothing new.
    private void Refresh()
    {
        int second = kind switch
        {
            FullScreenAdKind.Interstitial => SecondsLeft(InterstitialCloseDelay),
            FullScreenAdKind.Rewarded => SecondsLeft(RewardedSeconds),
            _ => 0,
        };
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        switch (kind)
        {
            case FullScreenAdKind.Interstitial:
                SetText(countdown, second > 0 ? $"You can close this ad in {second}" : string.Empty);
                closeButton?.gameObject.SetActive(second == 0);
                SetText(closeLabel, "Close");
                break;
            case FullScreenAdKind.Rewarded:
                SetText(countdown, second > 0 ? $"Reward in {second} s" : "Reward granted");
                SetText(closeLabel, second > 0 ? "Close (no reward)" : "Close");
                break;
            default:
                SetText(countdown, string.Empty);
                break;
        }
    }

    private int SecondsLeft(float total) => Math.Max(0, (int)MathF.Ceiling(total - elapsed));

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        creative?.onClick.AddListener(Tap);
        closeButton?.onClick.AddListener(() => Close());
        continueButton?.onClick.AddListener(() => Close());
    }

    private static void SetText(Text? t, string s)
    {
        if (t is not null && t.text != s)
        {
            t.text = s;
        }
    }
}
