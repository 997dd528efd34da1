/*
 * Gates ad requests on remote settings, timers and statuses, passes them to the mediation adapter,
 * and reacts to what comes back through EventAds. Awake claims the single instance and publishes
 * it; Start waits for consent and the boot flag, then creates the adapter and subscribes, so
 * earlier requests find the adapter null. A caller's callbacks travel with its request and return
 * as event arguments, where the handlers run them through Run. Update finishes what handlers leave
 * behind as flags and counters: the collapsible banner, the saved interstitial count and the
 * delayed resume ad. The ad statuses look static but live in one object per engine.
 */
using System.Collections;
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Rate;
using Hushfall.Services;
using Hushfall.Services.Ads.MobileAds;
using Hushfall.Services.Ads.Mediation;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Ads;

/// <summary>
/// The single way the game asks for ads. It decides whether one may be shown (the remote master switch, the
/// interstitial interval, the readiness of the ad, what else is on screen), drives the mediation adapter and
/// the app-open manager, shows an ad when the player comes back to the game, and sends the events of ad
/// requests and impressions. One instance in the boot scene, kept for the whole run; a second destroys
/// itself. Nothing is asked of an adapter before it exists: until then interstitials are refused and a
/// rewarded request reports failure.
/// </summary>
public sealed class AdsAdapter : MonoBehaviour, IAdsAdapter, IBootAds
{
    /// <summary>Game time the interval and the double-tap guard count from, so the first ad of a launch may come at once.</summary>
    public const float NeverShown = -100f;

    /// <summary>Seconds a collapsible banner stays once loaded.</summary>
    public const float CollapsibleLifetime = 5f;

    /// <summary>Interstitials up to this count since install also send their numbered attribution event.</summary>
    public const int NumberedDisplays = 20;

    /// <summary>Event kinds; a member's name is an analytics event name.</summary>
    public enum ads_where
    {
        /// <summary>
        /// The handlers turn members into Firebase event names with nameof, so renaming a member
        /// that is used that way also renames the event in the reports.
        /// </summary>
        ads_aoa_show_success = 0,
        ads_mrec_show_success = 1,
        ads_collap_load_success = 2,
        ads_collap_show_success = 3,
        ads_inter_call = 4,
        ads_inter_load_fail = 5,
        ads_inter_load_success = 6,
        ads_inter_show_fail = 7,
        ads_inter_show_success = 8,
        ads_inter_click = 9,
        ads_reward_call = 10,
        ads_reward_load_fail = 11,
        ads_reward_load_success = 12,
        ads_reward_show_fail = 13,
        ads_reward_show_success = 14,
        ads_reward_click = 15,
        ads_reward_completed = 16,
    }

    /// <summary>The app-open manager, configured in the scene.</summary>
    public MobileAdsManager? mobile_ads_manager;

    /// <summary>Created at start; empty until then.</summary>
    public VornMediation_Adapter? adapter;

    /// <summary>A medium rectangle is on screen.</summary>
    public bool showingMRec;

    /// <summary>
    /// Set by the collapsible load event and consumed by the next Update that gets past the master
    /// switch.
    /// </summary>
    private bool _loadSuccessCollap;
    private float _lastTimeShowInter = NeverShown;
    private float _lastTimeShowRw = NeverShown;
    private bool _resumeApp;
    /// <summary>
    /// The live count; _cacheInter holds the value last read from or written to PrefData, so a
    /// difference between the two means there is something to save.
    /// </summary>
    private int _countInter;
    private int _cacheInter;
    /// <summary>
    /// Seconds of game time since the return to the game was noticed, counted while _resumeApp is
    /// set; no click is measured here.
    /// </summary>
    private float _timeClickedAd;
    private bool _subscribed;
    /// <summary>
    /// The service object that was subscribed to, kept so that Unsubscribe detaches from that same
    /// object.
    /// </summary>
    private IMobileAdsSdk? _appState;

    public static AdsAdapter? Instance => Singletons.Current.Get<AdsAdapter>();

    public static ads_status aoa_status
    {
        get => S.aoa;
        set => S.aoa = value;
    }

    public static ads_status banner_status
    {
        get => S.banner;
        set => S.banner = value;
    }

    public static ads_status mrec_status
    {
        get => S.mrec;
        set => S.mrec = value;
    }

    public static ads_status inter_status
    {
        get => S.inter;
        set => S.inter = value;
    }

    public static ads_status reward_status
    {
        get => S.reward;
        set => S.reward = value;
    }

    /// <summary>The player left through a banner or rectangle click: the next return shows no resume ad.</summary>
    public static bool backAppNotAdsResume
    {
        get => S.backAppNotAdsResume;
        set => S.backAppNotAdsResume = value;
    }

    /// <summary>
    /// Lets boot code tell whether StartRoutine has got as far as creating the adapter.
    /// </summary>
    bool IBootAds.hasAdapter => adapter is not null;

    bool IBootAds.showingMRec => showingMRec;

    public bool IsAdsOpenAvailable => mobile_ads_manager is not null && mobile_ads_manager.IsAdsOpenAvailable;

    /// <summary>Interstitials displayed since install, as counted so far.</summary>
    public int countInter => _countInter;

    /// <summary>
    /// Looked up anew on each access, so the static status properties follow whichever engine is
    /// current.
    /// </summary>
    private static Statuses S => Singletons.Current.GetOrCreate<Statuses>();

    /// <summary>
    /// Starts an interstitial at <paramref name="where"/> when the master switch, the interval (unless
    /// <paramref name="immediately"/>) and a loaded ad allow it: the ad break shows and the ad follows half a
    /// second later. <paramref name="onInterComplete"/> runs when the ad is displayed. True when one was started.
    /// </summary>
    public bool ShowInterstitial(int level, AdsWhere where, bool immediately, Action? onInterComplete, Action? onInterFail)
    {
        if (!PrefData.hien_qc)
        {
            return false;
        }

        float now = Time.time;
        // A gap equal to the interval is still refused. With an interval of 30, a first request at
        // time 5 gives 5 - (-100) = 105 and passes; after an ad at 40, a request at 70 gives 30
        // and is refused.
        if (!immediately && now - _lastTimeShowInter <= PrefData.ads_interval)
        {
            return false;
        }

        if (inter_status != ads_status.loaded || adapter is null)
        {
            return false;
        }

        // Set after the refusals above, so a refused request does not restart the interval. It
        // counts from the request, not from the moment the ad appears or closes.
        _lastTimeShowInter = now;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        // Runs after the ad break delay, so the adapter is looked up again at that moment instead
        // of being captured now.
        Action show = () => adapter?.ShowInterstitial(where, levelText, onInterComplete, null, onInterFail);
        if (InitGame.Instance is { } boot)
        {
            boot.ShowAdBreak(show);
        }
        else
        {
            // Without a boot object there is no ad break to show, but the ad still waits the same
            // delay, in unscaled time so that a paused game does not hold it back.
            DOVirtual.DelayedCall(InitGame.AdBreakActionDelay, () => show(), ignoreTimeScale: true);
        }

        // Clears the banner out of the way of the coming ad; a medium rectangle is not touched by
        // this call.
        OffAllAds();
        TrackingEvent.LogAppFlyer("af_inters_ad_eligible", LevelAndPlacement(where));
        // True means the ad was scheduled. Whether it was displayed or failed is reported later
        // through the callbacks.
        return true;
    }

    /// <summary>Offers a rewarded video; the outcome comes through <paramref name="onRwComplete"/> (reward earned) or <paramref name="onRwFail"/>, or neither when it was closed early.</summary>
    public void ShowRewardedVideo(int level, Action? onRwComplete, Action? onRwFail, AdsWhere where)
    {
        if (!PrefData.hien_qc)
        {
            // With ads switched off the player gets a notice and neither callback runs.
            Consts.NotifyNoAds();
            return;
        }

        if (adapter is null)
        {
            // Consent is still pending: no ad can come, so the caller hears of the failure.
            Run(onRwFail, "rewarded failure");
            return;
        }

        float now = Time.time;
        // Double-tap guard: a second request less than a second after an accepted one is dropped
        // without a callback, so the caller must not count on an answer to every tap.
        if (now - _lastTimeShowRw < 1f)
        {
            return;
        }

        TrackingEvent.LogAppFlyer("af_rewarded_ad_eligible", LevelAndPlacement(where));
        // A rewarded video also restarts the interstitial interval. With an interval of 30, a
        // video asked for at 100 holds back ordinary interstitials until after 130.
        _lastTimeShowInter = now;
        _lastTimeShowRw = now;
        adapter.ShowRewardedAd(where, level.ToString(CultureInfo.InvariantCulture), onRwComplete, onRwFail);
    }

    public void ShowBanner()
    {
        // The banner yields to the rating popup and to a medium rectangle. Handlers that want it
        // back must therefore clear showingMRec before calling this.
        if (PrefData.hien_qc && PrefData.show_banner_max && !RateControl.popupShowing && !showingMRec && adapter is not null)
        {
            adapter.ShowBanner();
        }
    }

    public void HideBanner() => adapter?.HideBanner();

    public void OffAllAds() => adapter?.HideBanner();

    public void ShowMrec()
    {
        // A missing boot object counts as no ad break on screen.
        if (PrefData.hien_qc && !RateControl.popupShowing && !(InitGame.Instance?.AdBreakShow() ?? false))
        {
            adapter?.ShowMRect();
        }
    }

    /// <summary>
    /// Skips the checks of ShowMrec, including the master switch, so the caller must have decided
    /// already that the rectangle may show.
    /// </summary>
    public void ShowMRectNow() => adapter?.ShowMRect();

    public void HideMrec() => adapter?.HideMRect();

    /// <summary>Shows the app-open ad when ads are on, no other full-screen ad shows and one is loaded.</summary>
    public void ShowAoa()
    {
        if (PrefData.hien_qc && inter_status != ads_status.showing && reward_status != ads_status.showing && IsAdsOpenAvailable)
        {
            // IsAdsOpenAvailable is false for a null manager, which is why the null-forgiving
            // operator holds here.
            mobile_ads_manager!.ShowAppOpenAd();
        }
    }

    public void ShowAdsResume()
    {
        if (PrefData.show_open_ads_resume)
        {
            ShowAoa();
        }
        else
        {
            // Passes immediately as true, so the interval does not block a resume ad, though the
            // ad still restarts the interval for later requests.
            ShowInterstitial(Consts.LV, AdsWhere.inter_resume_app, true, null, null);
        }
    }

    public void SetData()
    {
        // Both counters start equal, so Update writes nothing until an interstitial is displayed.
        _countInter = PrefData.Ads_CountInter;
        _cacheInter = _countInter;
    }

    void IBootAds.InitializeBannerAds() => adapter?.InitializeBannerAds();

    void IBootAds.HideBanner() => HideBanner();

    void IBootAds.LoadAppOpenAd() => mobile_ads_manager?.LoadAds();

    protected override void Awake()
    {
        // A second instance leaves before it publishes itself, so the references below keep
        // pointing to the first.
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
            return;
        }

        GameSeams.Ads = this;
        BootFlags.Current.ads = this;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    protected override void Update()
    {
        // With ads switched off the steps below wait as well: a pending flag or an unsaved count
        // stays as it is until the switch is on.
        if (!PrefData.hien_qc)
        {
            return;
        }

        if (_loadSuccessCollap)
        {
            _loadSuccessCollap = false;
            adapter?.HideBanner();
            mobile_ads_manager?.LoadSuccessCollap(CollapsibleLifetime);
        }

        // Saves at most once a frame, and just when the count has moved.
        if (_countInter != _cacheInter)
        {
            PrefData.Ads_CountInter = _countInter;
            _cacheInter = _countInter;
        }

        if (!_resumeApp)
        {
            return;
        }

        // The resume ad comes about a second after the return. A further foreground event during
        // the wait sets the same flag again and does not restart the timer.
        _timeClickedAd += Time.deltaTime;
        if (_timeClickedAd < 1f)
        {
            return;
        }

        _resumeApp = false;
        _timeClickedAd = 0f;
        if (!InitGame.LoadComplete || !PrefData.resume_ads)
        {
            return;
        }

        // Used up by one return: the flag suppresses this resume ad and is cleared so the next
        // return may show one.
        if (backAppNotAdsResume)
        {
            backAppNotAdsResume = false;
            return;
        }

        if (PrefData.User_ResumeAdsCondition || PrefData.count_open_app > 1)
        {
            ShowAdsResume();
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate that destroyed itself in Awake also ends up here, and must not clear
        // references that belong to the living instance.
        if (!ReferenceEquals(Singletons.Current.Get<AdsAdapter>(), this))
        {
            return;
        }

        Unsubscribe();
        if (ReferenceEquals(GameSeams.Ads, this))
        {
            GameSeams.Ads = null;
        }

        if (ReferenceEquals(BootFlags.Current.ads, this))
        {
            BootFlags.Current.ads = null;
        }

        Singletons.Current.Release(this);
    }

    private IEnumerator StartRoutine()
    {
        // Checked once a frame. Both conditions must hold before any ad service is initialised.
        while (!CMPManager.Initialized || !InitGame.InitAds)
        {
            yield return null;
        }

        // The saved count is loaded before the subscription, because a display counted earlier
        // would be overwritten by it.
        SetData();
        mobile_ads_manager?.Init();
        var child = new GameObject("adapter");
        child.transform.SetParent(transform, false);
        adapter = child.AddComponent<VornMediation_Sim_Adapter>();
        adapter.Setup(true);
        // Comes last, so the handlers run with the adapter in place and set up.
        Subscribe();
    }

    private void OnAppStateChanged(AppState state)
    {
        if (state != AppState.Foreground)
        {
            return;
        }

        // A return that happens while a full-screen ad is showing belongs to that ad and must not
        // trigger another one.
        if (inter_status != ads_status.showing && reward_status != ads_status.showing && aoa_status != ads_status.showing && CMPManager.Initialized)
        {
            _resumeApp = true;
        }
    }

    private void OnShowSuccessAoa()
    {
    }

    private void OnShowSuccessMrec()
    {
        showingMRec = true;
        // The rectangle replaces whatever banner is up: the ordinary one is hidden, while a
        // collapsible one is destroyed by its own manager.
        if (mobile_ads_manager is not { } m || !m.CheckHasCollap())
        {
            adapter?.HideBanner();
        }
        else
        {
            m.DestroyCollapsibleByMRec();
        }
    }

    private void OnShowFailMrec()
    {
        // The ordinary banner comes back if no collapsible holds the place.
        if (!HasCollap())
        {
            ShowBanner();
        }
    }

    private void OnHideMrec()
    {
        // Must precede ShowBanner, which refuses while this is true.
        showingMRec = false;
        if (!HasCollap())
        {
            ShowBanner();
        }
    }

    private void OnLoadSuccessCollapsible() => _loadSuccessCollap = true;

    private void OnShowSuccessCollapsible()
    {
    }

    private void OnLoadFailInter(MediationErrorInfo? errorInfo)
    {
    }

    private void OnLoadSuccessInter(MediationAdInfo? adInfo) => TrackingEvent.LogAppFlyer("af_inters_api_called", Level());

    private void OnShowFailInter(AdsWhere where, Action? action) => Run(action, "interstitial failure");

    private void OnShowSuccessInter(AdsWhere where, Action? action)
    {
        // The caller's callback goes first; since Run catches its exceptions, the events and the
        // count below still follow if it throws.
        Run(action, "interstitial shown");
        string placement = where.ToString();
        TrackingEvent.LogFirebase(nameof(ads_where.ads_inter_show_success), new AnalyticsParameter(Consts.placement, placement), new AnalyticsParameter(Consts.level, Consts.LV));
        TrackingEvent.LogAppFlyer("af_inters_displayed", Placement(placement));
        _countInter++;
        // The count is raised first, so the third display sends af_inters_displayed_3_times. The
        // 20th is the last numbered one; the 21st sends the plain event alone.
        if (_countInter <= NumberedDisplays)
        {
            TrackingEvent.LogAppFlyer(string.Format(CultureInfo.InvariantCulture, "af_inters_displayed_{0}_times", _countInter), Placement(placement));
        }
    }

    private void OnClickInter(MediationAdInfo? adInfo)
    {
    }

    private void OnHideInter(AdsWhere where, Action? action) => Run(action, "interstitial closed");

    private void OnLoadFailReward(MediationErrorInfo? errorInfo)
    {
    }

    private void OnLoadSuccessReward(MediationAdInfo? adInfo) => TrackingEvent.LogAppFlyer("af_rewarded_api_called", Level());

    private void OnShowFailReward(AdsWhere where, Action? action, MediationErrorInfo? errorInfo, MediationAdInfo? adInfo) => Run(action, "rewarded failure");

    private void OnShowSuccessReward(AdsWhere where, MediationAdInfo? adInfo)
    {
        string placement = where.ToString();
        TrackingEvent.LogFirebase(nameof(ads_where.ads_reward_show_success), new AnalyticsParameter(Consts.placement, placement), new AnalyticsParameter(Consts.level, Consts.LV));
        TrackingEvent.LogAppFlyer("af_rewarded_ad_displayed", Placement(placement));
    }

    private void OnClickReward(MediationAdInfo? adInfo)
    {
    }

    private void OnCompleteReward(AdsWhere where, Action? action, MediationAdInfo? adInfo) => Run(action, "reward");

    private bool HasCollap() => mobile_ads_manager is not null && mobile_ads_manager.CheckHasCollap();

    private void Subscribe()
    {
        // Guards against double subscription, which would run callbacks and count displays twice.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _appState = PlatformServices.Current.mobileAds;
        _appState.AppStateChanged += OnAppStateChanged;
        EventAds.OnShowSuccessAppopen += OnShowSuccessAoa;
        EventAds.OnShowSuccessMrec += OnShowSuccessMrec;
        EventAds.OnShowFailMrec += OnShowFailMrec;
        EventAds.OnHideMrec += OnHideMrec;
        EventAds.OnLoadSuccessCollapsible += OnLoadSuccessCollapsible;
        EventAds.OnShowSuccessCollapsible += OnShowSuccessCollapsible;
        EventAds.OnLoadFailInter += OnLoadFailInter;
        EventAds.OnLoadSuccessInter += OnLoadSuccessInter;
        EventAds.OnShowFailInter += OnShowFailInter;
        EventAds.OnShowSuccessInter += OnShowSuccessInter;
        EventAds.OnClickInter += OnClickInter;
        EventAds.OnHideInter += OnHideInter;
        EventAds.OnLoadFailReward += OnLoadFailReward;
        EventAds.OnLoadSuccessReward += OnLoadSuccessReward;
        EventAds.OnShowFailReward += OnShowFailReward;
        EventAds.OnShowSuccessReward += OnShowSuccessReward;
        EventAds.OnClickReward += OnClickReward;
        EventAds.OnCompleteReward += OnCompleteReward;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        // Mirrors Subscribe line by line. A handler added there needs its removal here, or the hub
        // keeps this destroyed object reachable and goes on calling it.
        _subscribed = false;
        if (_appState is not null)
        {
            _appState.AppStateChanged -= OnAppStateChanged;
        }

        EventAds.OnShowSuccessAppopen -= OnShowSuccessAoa;
        EventAds.OnShowSuccessMrec -= OnShowSuccessMrec;
        EventAds.OnShowFailMrec -= OnShowFailMrec;
        EventAds.OnHideMrec -= OnHideMrec;
        EventAds.OnLoadSuccessCollapsible -= OnLoadSuccessCollapsible;
        EventAds.OnShowSuccessCollapsible -= OnShowSuccessCollapsible;
        EventAds.OnLoadFailInter -= OnLoadFailInter;
        EventAds.OnLoadSuccessInter -= OnLoadSuccessInter;
        EventAds.OnShowFailInter -= OnShowFailInter;
        EventAds.OnShowSuccessInter -= OnShowSuccessInter;
        EventAds.OnClickInter -= OnClickInter;
        EventAds.OnHideInter -= OnHideInter;
        EventAds.OnLoadFailReward -= OnLoadFailReward;
        EventAds.OnLoadSuccessReward -= OnLoadSuccessReward;
        EventAds.OnShowFailReward -= OnShowFailReward;
        EventAds.OnShowSuccessReward -= OnShowSuccessReward;
        EventAds.OnClickReward -= OnClickReward;
        EventAds.OnCompleteReward -= OnCompleteReward;
    }

    /// <summary>
    /// The level comes from Consts.LV, not from the level argument of the show methods, which goes
    /// to the adapter alone.
    /// </summary>
    private static Dictionary<string, string> LevelAndPlacement(AdsWhere where) => new(StringComparer.Ordinal)
    {
        [Consts.level] = Consts.LV.ToString(CultureInfo.InvariantCulture),
        [Consts.placement] = where.ToString(),
    };

    private static Dictionary<string, string> Level() => new(StringComparer.Ordinal) { [Consts.level] = Consts.LV.ToString(CultureInfo.InvariantCulture) };

    private static Dictionary<string, string> Placement(string placement) => new(StringComparer.Ordinal) { [Consts.placement] = placement };

    /// <summary>
    /// Runs a caller's callback; null does nothing, and an exception is logged under the given
    /// label instead of reaching the event hub.
    /// </summary>
    private static void Run(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, what);
        }
    }

    /// <summary>The five statuses of this engine; every one starts at loading.</summary>
    private sealed class Statuses
    {
        /// <summary>
        /// No initialisers: the fields start at the zero value of ads_status, and the resume flag
        /// starts false.
        /// </summary>
        public ads_status aoa;
        public ads_status banner;
        public ads_status mrec;
        public ads_status inter;
        public ads_status reward;
        public bool backAppNotAdsResume;
    }
}
