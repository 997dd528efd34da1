/*
 * Runs the game's mediation ads as a chain of SDK callbacks. Setup has to come first: it passes on
 * the consent answer and starts the SDK, whose initialised event subscribes the format handlers
 * and starts the first loads. The show methods store the caller's actions and placement in fields,
 * and later callbacks hand these to EventAds and clear them. The statuses in AdsAdapter are shared
 * with the rest of the ad layer; ShowBanner and ShowMRect choose their branch from them, while
 * interstitial and rewarded readiness is asked of the SDK itself.
 */
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Ads.Mediation;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Ads;

/// <summary>
/// The mediation adapter over the desktop's mediation SDK: it loads interstitials and rewarded videos and
/// loads them again after every close and display failure, retries failed loads with a back-off of 2, 4,
/// 8, 16, 32 and then 64 s of game time, creates, shows and hides the banner, offers the medium rectangle,
/// keeps the ad layer's statuses, turns the SDK's callbacks into <see cref="EventAds"/> events and reports
/// every paid impression. Everything it subscribed to the SDK it lets go when destroyed.
/// </summary>
public sealed class VornMediation_Sim_Adapter : VornMediation_Adapter
{
    public const string BannerAdUnitId = "hushfall-banner";
    public const string InterstitialAdUnitId = "hushfall-interstitial";
    public const string RewardedAdUnitId = "hushfall-rewarded";
    public const string MrecAdUnitId = "";
    public const string AppOpenAdUnitId = "";

    /// <summary>The mediation platform named in the impression events and revenue reports.</summary>
    public const string Platform = "SimMediation";

    /// <summary>
    /// Caps the back-off at 2 to the power 6, so the sixth failure in a row waits 64 s and the
    /// seventh still waits 64 s. RetryDelay also raises negative counts to 0, which gives 1 s.
    /// </summary>
    public const int MaxBackOffExponent = 6;

    private IMediationSdk? _sdk;
    /// <summary>
    /// Set by the SDK's initialised event, not by Setup, so banner calls made between the two find
    /// it false.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Counts failures since the last successful load; a display failure does not change it.
    /// </summary>
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    /// <summary>
    /// Remembers that a banner was asked for, even before the SDK was ready, so that
    /// OnSdkInitialized can finish the job.
    /// </summary>
    private bool _isInitBanner;
    /// <summary>
    /// This and the other subscription flags keep handlers from being added twice and tell
    /// OnDestroy which ones to remove.
    /// </summary>
    private bool _bannerSubscribed;
    private bool _mrecSubscribed;
    /// <summary>
    /// True between a ShowMRect that really showed and the next HideMRect; it limits the hide event
    /// to one for each show.
    /// </summary>
    private bool _isShowMRect;
    /// <summary>
    /// Written by both show methods and read by the interstitial and the rewarded handlers, so it
    /// holds the placement of the latest request of either kind.
    /// </summary>
    private AdsWhere _where;
    private bool _interSubscribed;
    private bool _rewardSubscribed;
    private bool _revenueSubscribed;

    /// <summary>Consecutive failed interstitial loads.</summary>
    public int interstitialRetryAttempt => _interstitialRetryAttempt;

    /// <summary>Consecutive failed rewarded loads.</summary>
    public int rewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>Seconds of game time before the next load after <paramref name="attempts"/> failures in a row: 2 to the power min(6, attempts).</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, Math.Max(0, attempts)));

    /// <summary>
    /// Call it once per instance: each call adds the initialised and revenue handlers again, while
    /// OnDestroy removes one of each.
    /// </summary>
    public override void Setup(bool isInterBackupForReward)
    {
        this.isInterBackupForReward = isInterBackupForReward;
        _sdk = PlatformServices.Current.mediation;

        // The player's own answer reaches the networks: consent unless they declined.
        bool consent = UMP.ConsentForAds;
        // Both privacy settings go in before InitializeSdk, so the SDK starts with them in place.
        // The second is the inverse of the first: consent true gives do-not-sell false.
        _sdk.SetHasUserConsent(consent);
        _sdk.SetDoNotSell(!consent);
        // Subscribed before InitializeSdk so that an initialised event raised during that call is
        // not missed. _sdk is already assigned by then, which the handler's methods rely on.
        _sdk.OnSdkInitializedEvent += OnSdkInitialized;
        _sdk.InitializeSdk();
        _sdk.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _sdk.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _sdk.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        _revenueSubscribed = true;
    }

    public override void InitializeBannerAds()
    {
        // Recorded before the guard on purpose: a call that comes too early leaves this mark and
        // returns, and OnSdkInitialized calls again. Once the handlers are attached, further calls
        // do nothing, so the banner is created at most once.
        _isInitBanner = true;
        if (!_initialized || _sdk is null || _bannerSubscribed)
        {
            return;
        }

        _bannerSubscribed = true;
        _sdk.Banner.OnAdLoadedEvent += OnBannerLoaded;
        _sdk.Banner.OnAdLoadFailedEvent += OnBannerLoadFailed;
        _sdk.Banner.OnAdClickedEvent += OnBannerClicked;
        // Read a single time, because _bannerSubscribed stops later calls above; changing the
        // preference afterwards does not create a banner through this method.
        if (PrefData.hien_qc)
        {
            _sdk.CreateBanner(BannerAdUnitId, MediationBannerPosition.BottomCenter);
            _sdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "true");
            _sdk.SetBannerBackgroundColor(BannerAdUnitId, new Color(0f, 0f, 0f, 1f));
            // The new banner starts hidden with status hide, and stays so until ShowBanner is
            // called.
            HideBanner();
        }
    }

    public override void ShowInterstitial(AdsWhere where, string level, Action? onInterShow, Action? onInterComplete, Action? onInterFail)
    {
        // Placement and actions are stored before the SDK is asked to show, because its callbacks
        // take no caller data and read these fields instead.
        _where = where;
        this.onInterShow = onInterShow;
        this.onInterComplete = onInterComplete;
        this.onInterFail = onInterFail;
        if (_sdk is not null && _sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            // Set before the show call, so a status written by a callback during that call is not
            // overwritten.
            AdsAdapter.inter_status = ads_status.showing;
            _sdk.ShowInterstitial(InterstitialAdUnitId, where.ToString());
            return;
        }

        // A load is already under way or scheduled, so none is started here.
        AdsAdapter.inter_status = ads_status.not_ready;
        // The failure action must be passed on before ClearInterActions empties the field's group;
        // the show and complete actions are dropped without being handed on.
        EventAds.RaiseOnShowFailInter(where, onInterFail);
        ClearInterActions();
    }

    public override void ShowRewardedAd(AdsWhere where, string level, Action? onVideoComplete, Action? onVideoFail)
    {
        this.onVideoComplete = onVideoComplete;
        this.onVideoFail = onVideoFail;
        _where = where;
        if (_sdk is not null && _sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            AdsAdapter.reward_status = ads_status.showing;
            _sdk.ShowRewardedAd(RewardedAdUnitId, where.ToString());
            return;
        }

        AdsAdapter.reward_status = ads_status.not_ready;
        // With the backup on and an interstitial ready, inter_status becomes showing,
        // reward_status stays not_ready, and the reward action waits in onInterComplete until the
        // interstitial closes. If no interstitial is ready either, ShowInterstitial reports the
        // failure with onVideoFail.
        if (isInterBackupForReward)
        {
            // Closing the stand-in interstitial grants the reward; its failure is the rewarded failure.
            ShowInterstitial(where, level, null, onVideoComplete, onVideoFail);
        }
        else
        {
            EventAds.RaiseOnShowFailReward(where, onVideoFail, null, null);
        }

        // The outcome has either been reported already or now belongs to the interstitial fields,
        // so a later rewarded callback must not find these actions and hand them on a second time.
        this.onVideoComplete = null;
        this.onVideoFail = null;
    }

    public override void ShowBanner()
    {
        // A call that arrives before the banner was requested or the SDK initialised is dropped,
        // not queued; the caller has to ask again.
        if (!_isInitBanner || !_initialized || _sdk is null)
        {
            return;
        }

        // After a failed load this call only starts a new one and sets loading. The next call then
        // takes the other branch and shows the banner.
        if (AdsAdapter.banner_status == ads_status.load_failed)
        {
            _sdk.LoadBanner(BannerAdUnitId);
            AdsAdapter.banner_status = ads_status.loading;
        }
        else
        {
            _sdk.ShowBanner(BannerAdUnitId);
            AdsAdapter.banner_status = ads_status.showing;
        }
    }

    public override void HideBanner()
    {
        // Works without an SDK too: the call is skipped, but the status still becomes hide.
        _sdk?.HideBanner(BannerAdUnitId);
        AdsAdapter.banner_status = ads_status.hide;
    }

    public override void ShowMRect()
    {
        ads_status status = AdsAdapter.mrec_status;
        // A rectangle that is loaded, or was hidden after being shown, can be shown. A failed load
        // raises the failure event, and other statuses, such as loading or showing, do nothing, so
        // repeated calls do not repeat the success event.
        if (status is ads_status.loaded or ads_status.hide)
        {
            _isShowMRect = true;
            AdsAdapter.mrec_status = ads_status.showing;
            EventAds.RaiseOnShowSuccessMrec();
            _sdk?.ShowMRec(MrecAdUnitId);
        }
        else if (status == ads_status.load_failed)
        {
            EventAds.RaiseOnShowFailMrec();
        }
    }

    public override void HideMRect()
    {
        // The status changes only if the rectangle was on show. Writing hide while it is still
        // loading would let ShowMRect treat it as ready.
        if (_isShowMRect)
        {
            AdsAdapter.mrec_status = ads_status.hide;
            _isShowMRect = false;
            EventAds.RaiseOnHideMrec();
        }

        _sdk?.HideMRec(MrecAdUnitId);
    }

    /// <summary>Creates the medium rectangle at the bottom centre and loads it; nothing calls it, and its unit is empty.</summary>
    public void InitializeMRecAds()
    {
        if (_sdk is null || _mrecSubscribed)
        {
            return;
        }

        _mrecSubscribed = true;
        _sdk.MRec.OnAdLoadedEvent += OnMRecLoaded;
        _sdk.MRec.OnAdLoadFailedEvent += OnMRecLoadFailed;
        _sdk.MRec.OnAdClickedEvent += OnMRecClicked;
        _sdk.CreateMRec(MrecAdUnitId, MediationBannerPosition.BottomCenter);
        AdsAdapter.mrec_status = ads_status.loading;
    }

    public void LoadMRec()
    {
        AdsAdapter.mrec_status = ads_status.loading;
        _sdk?.LoadMRec(MrecAdUnitId);
    }

    /// <summary>Loads the interstitial unit; also what the back-off invokes by name.</summary>
    public void LoadInterstitial()
    {
        // The status is set before the load starts, so a result delivered during the call is the
        // one that remains. LoadRewardedAd and LoadMRec keep the same order.
        AdsAdapter.inter_status = ads_status.loading;
        _sdk?.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>Loads the rewarded unit; also what the back-off invokes by name.</summary>
    public void LoadRewardedAd()
    {
        AdsAdapter.reward_status = ads_status.loading;
        _sdk?.LoadRewardedAd(RewardedAdUnitId);
    }

    protected override void OnDestroy()
    {
        // Cancels a scheduled back-off load, which would otherwise call the SDK for a destroyed
        // component.
        CancelInvoke();
        // Without Setup there is no SDK and nothing was subscribed, so there is nothing to undo.
        if (_sdk is not { } sdk)
        {
            return;
        }

        sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        if (_revenueSubscribed)
        {
            sdk.Interstitial.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
            sdk.Rewarded.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
            sdk.Banner.OnAdRevenuePaidEvent -= OnAdRevenuePaidEvent;
        }

        // Each block mirrors the subscriptions of its initialise method; a handler added there
        // needs its removal here, or the SDK keeps this object reachable.
        if (_interSubscribed)
        {
            MediationAdEvents e = sdk.Interstitial;
            e.OnAdLoadedEvent -= OnInterstitialLoaded;
            e.OnAdDisplayedEvent -= OnInterstitialDisplayed;
            e.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
            e.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
            e.OnAdHiddenEvent -= OnInterstitialHidden;
            e.OnAdClickedEvent -= OnInterstitialClicked;
        }

        if (_rewardSubscribed)
        {
            MediationAdEvents e = sdk.Rewarded;
            e.OnAdLoadedEvent -= OnRewardedLoaded;
            e.OnAdLoadFailedEvent -= OnRewardedLoadFailed;
            e.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
            e.OnAdDisplayedEvent -= OnRewardedDisplayed;
            e.OnAdClickedEvent -= OnRewardedClicked;
            e.OnAdHiddenEvent -= OnRewardedHidden;
            e.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
        }

        if (_bannerSubscribed)
        {
            sdk.Banner.OnAdLoadedEvent -= OnBannerLoaded;
            sdk.Banner.OnAdLoadFailedEvent -= OnBannerLoadFailed;
            sdk.Banner.OnAdClickedEvent -= OnBannerClicked;
        }

        if (_mrecSubscribed)
        {
            sdk.MRec.OnAdLoadedEvent -= OnMRecLoaded;
            sdk.MRec.OnAdLoadFailedEvent -= OnMRecLoadFailed;
            sdk.MRec.OnAdClickedEvent -= OnMRecClicked;
        }
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        // Must come before InitializeBannerAds, which returns early while this is false. A
        // repeated event adds nothing, since each initialise method checks its own flag.
        _initialized = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (_isInitBanner)
        {
            InitializeBannerAds();
        }
    }

    private void InitializeInterstitialAds()
    {
        if (_sdk is null || _interSubscribed)
        {
            return;
        }

        // The flag and the handlers are in place before LoadInterstitial, so the result of the
        // first load is not missed.
        _interSubscribed = true;
        MediationAdEvents e = _sdk.Interstitial;
        e.OnAdLoadedEvent += OnInterstitialLoaded;
        e.OnAdDisplayedEvent += OnInterstitialDisplayed;
        e.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        e.OnAdHiddenEvent += OnInterstitialHidden;
        e.OnAdClickedEvent += OnInterstitialClicked;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (_sdk is null || _rewardSubscribed)
        {
            return;
        }

        _rewardSubscribed = true;
        MediationAdEvents e = _sdk.Rewarded;
        e.OnAdLoadedEvent += OnRewardedLoaded;
        e.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        e.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        e.OnAdDisplayedEvent += OnRewardedDisplayed;
        e.OnAdClickedEvent += OnRewardedClicked;
        e.OnAdHiddenEvent += OnRewardedHidden;
        e.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        AdsAdapter.inter_status = ads_status.loaded;
        EventAds.RaiseOnLoadSuccessInter(adInfo);
        // A success ends the run of failures, so the next failed load waits 2 s again.
        _interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        AdsAdapter.inter_status = ads_status.load_failed;
        EventAds.RaiseOnLoadFailInter(errorInfo);
        // Counted before the delay is worked out: the first failure gives RetryDelay(1), 2 s, and
        // the third gives 8 s.
        _interstitialRetryAttempt++;
        // Invoked by name, so LoadInterstitial has to remain a method without parameters.
        Invoke(nameof(LoadInterstitial), RetryDelay(_interstitialRetryAttempt));
    }

    private void OnInterstitialDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        EventAds.RaiseOnShowSuccessInter(_where, onInterShow);
        // Once displayed, the request can no longer report a show or a failure, but
        // onInterComplete stays for OnInterstitialHidden.
        onInterShow = null;
        onInterFail = null;
    }

    private void OnInterstitialDisplayFailed(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo? adInfo)
    {
        EventAds.RaiseOnShowFailInter(_where, onInterFail);
        // Loads at once, without back-off: the delay applies to failed loads, not to failed
        // displays.
        LoadInterstitial();
        ClearInterActions();
    }

    private void OnInterstitialClicked(string adUnitId, MediationAdInfo adInfo) => EventAds.RaiseOnClickInter(adInfo);

    private void OnInterstitialHidden(string adUnitId, MediationAdInfo adInfo)
    {
        // The next load starts before the close is announced, so listeners and the complete action
        // run with a new load already requested.
        LoadInterstitial();
        EventAds.RaiseOnHideInter(_where, onInterComplete);
        onInterComplete = null;
    }

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        AdsAdapter.reward_status = ads_status.loaded;
        EventAds.RaiseOnLoadSuccessReward(adInfo);
        _rewardedRetryAttempt = 0;
    }

    private void OnRewardedLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        AdsAdapter.reward_status = ads_status.load_failed;
        EventAds.RaiseOnLoadFailReward(errorInfo);
        _rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(_rewardedRetryAttempt));
    }

    /// <summary>
    /// Keeps both stored actions, because the reward event that needs onVideoComplete has yet to
    /// come.
    /// </summary>
    private void OnRewardedDisplayed(string adUnitId, MediationAdInfo adInfo) => EventAds.RaiseOnShowSuccessReward(_where, adInfo);

    private void OnRewardedDisplayFailed(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo? adInfo)
    {
        EventAds.RaiseOnShowFailReward(_where, onVideoFail, errorInfo, adInfo);
        LoadRewardedAd();
        onVideoComplete = null;
        onVideoFail = null;
    }

    private void OnRewardedClicked(string adUnitId, MediationAdInfo adInfo) => EventAds.RaiseOnClickReward(adInfo);

    private void OnRewardedReceivedReward(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Granted here and not on closing. OnRewardedHidden leaves the actions alone, so a reward
        // event that follows the close still finds them, unless a new request has replaced them.
        EventAds.RaiseOnCompleteReward(_where, onVideoComplete, adInfo);
        onVideoComplete = null;
        onVideoFail = null;
    }

    // Closing a video before its reward tells the caller nothing, success or failure.
    private void OnRewardedHidden(string adUnitId, MediationAdInfo adInfo) => LoadRewardedAd();

    private void OnBannerLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAdapter.banner_status = ads_status.loaded;

    private void OnBannerLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
    }

    private void OnBannerClicked(string adUnitId, MediationAdInfo adInfo) => AdsAdapter.backAppNotAdsResume = true;

    private void OnMRecLoaded(string adUnitId, MediationAdInfo adInfo) => AdsAdapter.mrec_status = ads_status.loaded;

    private void OnMRecLoadFailed(string adUnitId, MediationErrorInfo errorInfo) => AdsAdapter.mrec_status = ads_status.load_failed;

    private void OnMRecClicked(string adUnitId, MediationAdInfo adInfo) => AdsAdapter.backAppNotAdsResume = true;

    private void ClearInterActions()
    {
        onInterShow = null;
        onInterComplete = null;
        onInterFail = null;
    }

    /// <summary>A paid impression: the impression event when analytics is ready, and the revenue report always.</summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Negative revenue counts as no figure: -1 reports nothing, while 0 passes and is reported
        // as 0.
        if (adInfo is null || adInfo.Revenue < 0d)
        {
            return;
        }

        if (FireBaseRemote.initialized)
        {
            TrackingEvent.LogFirebase(
                "ad_impression",
                new AnalyticsParameter("ad_platform", Platform),
                new AnalyticsParameter("ad_source", adInfo.NetworkName),
                new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
                new AnalyticsParameter("ad_format", adInfo.AdFormat),
                new AnalyticsParameter("placement", adInfo.Placement ?? string.Empty),
                new AnalyticsParameter("value", adInfo.Revenue),
                new AnalyticsParameter("currency", "USD"));
        }

        // The amount goes out as the SDK gave it, with no micro-unit conversion as in
        // MobileAdsManager. The placement is sent only with the impression event, not here.
        TrackingEvent.LogAdRevenue(new AdRevenueReport(
            adInfo.NetworkName,
            Platform,
            "USD",
            adInfo.Revenue,
            new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["ad_unit_name"] = adInfo.AdUnitIdentifier,
                ["ad_format"] = adInfo.AdFormat,
            }));
    }
}
