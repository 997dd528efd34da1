/*
 * Runs the loads of one simulated banner and the strip that displays them. LoadAd waits on the
 * SDK's pump for the load latency, then reports a failure or draws a response and value, fills the
 * strip and raises loaded, impression and paid in that order. The strip is made by the first load
 * that fills and reused by later ones, while Show and Hide only set a flag and the strip's
 * visibility. Destroy removes the strip and reports to the SDK, after which waiting loads and
 * queued events come to nothing.
 */
namespace Hushfall.Services.Ads.MobileAds;

/// <summary>
/// A simulated banner view: a strip of its size at the top or bottom centre that shows what it loads. A
/// request carrying the extra parameter "collapsible" opens its taller panel first (full-screen content
/// opened) until the player collapses it (closed). A destroyed view raises nothing more.
/// </summary>
public sealed class SimBannerView : IBannerView
{
    private readonly SimMobileAds _sdk;
    private BannerStrip? _strip;
    private ResponseInfo? _response;
    private bool _loading;
    /// <summary>
    /// Kept apart from the strip because Show and Hide may be called before one exists; the next
    /// filled load applies it.
    /// </summary>
    private bool _hidden;

    internal SimBannerView(SimMobileAds sdk, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string adUnitId { get; }

    public AdSize size { get; }

    public AdPosition position { get; }

    /// <summary>The request of the last load, with its extra parameters.</summary>
    public AdRequest? lastRequest { get; private set; }

    public bool isDestroyed { get; private set; }

    public BannerStrip? strip => _strip;

    public int subscriberCount
        => AdCallbacks.Count(OnBannerAdLoaded) + AdCallbacks.Count(OnBannerAdLoadFailed) + AdCallbacks.Count(OnAdPaid)
            + AdCallbacks.Count(OnAdImpressionRecorded) + AdCallbacks.Count(OnAdClicked) + AdCallbacks.Count(OnAdFullScreenContentOpened)
            + AdCallbacks.Count(OnAdFullScreenContentClosed);

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed)
        {
            return;
        }

        lastRequest = request;
        if (string.IsNullOrEmpty(adUnitId))
        {
            Later(() => AdCallbacks.Raise(OnBannerAdLoadFailed, new AdError(AdError.InvalidRequest, "The ad unit id is empty"), "banner view load failed"));
            return;
        }

        // A call during a waiting load starts no second one; the waiting load keeps the
        // collapsible flag read from its own request.
        if (_loading)
        {
            return;
        }

        _loading = true;
        bool collapsible = request is not null && request.Extras.ContainsKey("collapsible");
        _sdk.pump.Schedule(_sdk.settings.adsLoadLatency, () =>
        {
            // Cleared before any event is raised, so a loaded or failed handler can call LoadAd
            // again at once.
            _loading = false;
            if (isDestroyed)
            {
                return;
            }

            // Fills is asked only once the SDK is initialised; before that the load fails with
            // InternalError, after it a refused fill gives NoFill.
            if (!_sdk.initialized || !_sdk.dice.Fills())
            {
                AdCallbacks.Raise(OnBannerAdLoadFailed, _sdk.initialized ? new AdError(AdError.NoFill, "No fill") : new AdError(AdError.InternalError, "The SDK is not initialised yet"), "banner view load failed");
                return;
            }

            _response = _sdk.NewResponse();
            // The argument is US dollars per thousand impressions; a drawn revenue of 0.0008
            // dollars would become 800 micros.
            AdValue value = _sdk.NewValue(0.8d);
            BannerStrip s = Strip();
            s.SetCreative("Test Ad  \u00b7  " + _response.LoadedAdapterResponseInfo.AdSourceName);
            s.SetVisible(!_hidden);
            AdCallbacks.Raise(OnBannerAdLoaded, "banner view loaded");
            _sdk.impressions++;
            AdCallbacks.Raise(OnAdImpressionRecorded, "banner view impression");
            AdCallbacks.Raise(OnAdPaid, value, "banner view paid");
            if (collapsible && !_hidden)
            {
                s.Expand(true);
                AdCallbacks.Raise(OnAdFullScreenContentOpened, "banner view opened");
            }
        });
    }

    public void Show()
    {
        _hidden = false;
        _strip?.SetVisible(true);
    }

    public void Hide()
    {
        _hidden = true;
        _strip?.SetVisible(false);
    }

    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        if (_strip is not null && _strip)
        {
            Hushfall.Engine.Object.Destroy(_strip.gameObject);
        }

        _strip = null;
        _sdk.Destroyed(this);
    }

    public ResponseInfo? GetResponseInfo() => _response;

    private BannerStrip Strip()
    {
        // A strip that is not null but converts to false counts as missing and is made anew with
        // its click and close callbacks.
        if (_strip is null || !_strip)
        {
            // A width of 320 gives a strip 320 wide, while zero or below takes the reference
            // width.
            int width = size.Width > 0 ? size.Width : (int)AdUi.ReferenceWidth;
            _strip = _sdk.screens.overlay.CreateStrip("Banner view", new Hushfall.Engine.Vector2(width, size.Height), position == AdPosition.Top);
            _strip.Init(
                () => Later(() => AdCallbacks.Raise(OnAdClicked, "banner view clicked")),
                () => Later(() => AdCallbacks.Raise(OnAdFullScreenContentClosed, "banner view closed")));
        }

        return _strip;
    }

    private void Later(Action raise) => _sdk.pump.Schedule(0d, () =>
    {
        if (!isDestroyed)
        {
            raise();
        }
    });
}
