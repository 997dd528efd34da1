/*
 * Plays out the showing of one simulated app-open ad. SimMobileAds makes it when a load fills,
 * with its response and value already drawn; its owner then subscribes, calls Show and in the end
 * Destroy. Show either reports a failure or puts up the full-screen card through the SDK's
 * screens. Events go through Later, which queues them on the SDK's pump, so handlers do not run
 * inside Show itself.
 */
namespace Hushfall.Services.Ads.MobileAds;

/// <summary>
/// A simulated app-open ad: shown once as a full-screen "continue to the game" card (or failing to display
/// as the settings say), reporting its opening, impression, revenue, clicks and closing. A destroyed ad
/// raises nothing more.
/// </summary>
public sealed class SimAppOpenAd : IAppOpenAd
{
    private readonly SimMobileAds _sdk;
    private readonly ResponseInfo _response;
    private readonly AdValue _value;
    private bool _shown;

    internal SimAppOpenAd(SimMobileAds sdk, string adUnitId, ResponseInfo response, AdValue value)
    {
        _sdk = sdk;
        this.adUnitId = adUnitId;
        _response = response;
        _value = value;
    }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string adUnitId { get; }

    public bool isDestroyed { get; private set; }

    /// <summary>
    /// SimMobileAds reads this on a later frame than the destroy; a count above zero is logged as
    /// an error and added to leakedSubscriptions.
    /// </summary>
    public int subscriberCount
        => AdCallbacks.Count(OnAdPaid) + AdCallbacks.Count(OnAdImpressionRecorded) + AdCallbacks.Count(OnAdClicked)
            + AdCallbacks.Count(OnAdFullScreenContentOpened) + AdCallbacks.Count(OnAdFullScreenContentClosed) + AdCallbacks.Count(OnAdFullScreenContentFailed);

    public bool CanShowAd() => !_shown && !isDestroyed;

    public void Show()
    {
        if (isDestroyed)
        {
            return;
        }

        if (_shown)
        {
            Later(() => AdCallbacks.Raise(OnAdFullScreenContentFailed, new AdError(AdError.NotReady, "This ad was shown already"), "app-open failed"));
            return;
        }

        // Set before the two checks below, so a failed display uses up the ad as well: CanShowAd
        // is then false and another Show reports NotReady.
        _shown = true;
        if (_sdk.screens.fullScreenShowing)
        {
            Later(() => AdCallbacks.Raise(OnAdFullScreenContentFailed, new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing"), "app-open failed"));
            return;
        }

        if (_sdk.dice.DisplayFails())
        {
            Later(() => AdCallbacks.Raise(OnAdFullScreenContentFailed, new AdError(AdError.InternalError, "The ad could not be presented"), "app-open failed"));
            return;
        }

        _sdk.screens.ShowFullScreen(
            FullScreenAdKind.AppOpen,
            _response.LoadedAdapterResponseInfo.AdSourceName,
            () => Later(() => AdCallbacks.Raise(OnAdClicked, "app-open clicked")),
            null,
            () => Later(() => AdCallbacks.Raise(OnAdFullScreenContentClosed, "app-open closed")));
        Later(() =>
        {
            AdCallbacks.Raise(OnAdFullScreenContentOpened, "app-open opened");
            _sdk.impressions++;
            AdCallbacks.Raise(OnAdImpressionRecorded, "app-open impression");
            AdCallbacks.Raise(OnAdPaid, _value, "app-open paid");
        });
    }

    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        // Set before the SDK is told, and tested above, so a second call cannot lower liveAds
        // twice.
        isDestroyed = true;
        _sdk.Destroyed(this);
    }

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>
    /// The destroyed test runs when the pump gets to the action, not when it is queued, so an event
    /// queued before Destroy is dropped.
    /// </summary>
    private void Later(Action raise) => _sdk.pump.Schedule(0d, () =>
    {
        if (!isDestroyed)
        {
            raise();
        }
    });
}
