/*
 * Takes ad units through load, ready and show, answering through actions scheduled on the
 * ServicePump, so callers learn results from callbacks and not from the call itself. Loads are
 * refused until the action scheduled by InitializeSdk has run. A full-screen unit holds at most
 * one ad, which LoadFullScreen fills and ShowFullScreen uses up, so another show needs another
 * load. Banners and medium rectangles share the strip methods and differ by format; Tick reloads
 * the visible ones. Fill, display failure, network and revenue are drawn from the one AdDice.
 */
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Ads.Mediation;

/// <summary>
/// The desktop's mediation SDK: every network is simulated on this machine. A load answers after the load
/// latency with an ad or no fill, as the seeded fill rate decides; an empty ad unit id fails at once. A
/// full-screen ad is drawn as a test card over the game (which stands still meanwhile) and may fail to
/// display as the settings say; banners and medium rectangles are strips at the bottom centre that refresh
/// every 30 s while shown. Each impression reports a seeded revenue. Callbacks come on the main thread on a
/// later frame, in the order they happened.
/// </summary>
public sealed class SimMediationSdk : IMediationSdk
{
    /// <summary>
    /// The format strings do more than label an ad's info: NewInfo picks the eCPM by them, and the
    /// strip formats form part of the banner keys.
    /// </summary>
    public const string InterstitialFormat = "INTER";
    public const string RewardedFormat = "REWARDED";
    public const string BannerFormat = "BANNER";
    public const string MRecFormat = "MREC";

    /// <summary>Seconds a shown banner keeps its creative before it loads the next.</summary>
    public const double BannerRefreshSeconds = 30d;

    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly AdScreens _screens;
    private readonly AdDice _dice;
    /// <summary>
    /// Keyed by the unit id alone, unlike the banners, so an id stands for one full-screen unit
    /// whichever format asks for it.
    /// </summary>
    private readonly Dictionary<string, FullScreenUnit> _fullScreen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerUnit> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same units as _banners, for Tick to walk by index; Create and DestroyStrip must
    /// change both together.
    /// </summary>
    private readonly List<BannerUnit> _bannerList = new();
    /// <summary>
    /// Set when initialisation is asked for, whereas _initialized follows after the latency; loads
    /// in between are still refused.
    /// </summary>
    private bool _initStarted;
    private bool _initialized;

    public SimMediationSdk(ServicePump pump, ServiceSettings settings, AdScreens screens)
    {
        _pump = pump;
        _settings = settings;
        _screens = screens;
        _dice = new AdDice(settings, stream: 1);
        pump.AddTicker(Tick);
    }

    public event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>Raised as a load begins, with the ad unit id: what a test watches to see retries.</summary>
    public event Action<string>? loadStarted;

    /// <summary>
    /// Stored and copied into the configuration when initialisation completes; the simulated loads
    /// do not consult it.
    /// </summary>
    public bool hasUserConsent { get; private set; }

    public bool doNotSell { get; private set; }

    public MediationAdEvents Interstitial { get; } = new();

    public MediationAdEvents Rewarded { get; } = new();

    public MediationAdEvents Banner { get; } = new();

    public MediationAdEvents MRec { get; } = new();

    /// <summary>Handlers still subscribed to any of the SDK's callbacks.</summary>
    public int subscriberCount
        => (OnSdkInitializedEvent?.GetInvocationList().Length ?? 0) + Interstitial.subscriberCount + Rewarded.subscriberCount
            + Banner.subscriberCount + MRec.subscriberCount;

    /// <summary>
    /// Counts impressions of all four formats together, one for each revenue callback raised.
    /// </summary>
    public int impressions { get; private set; }

    public bool IsInitialized() => _initialized;

    public void SetHasUserConsent(bool consent) => hasUserConsent = consent;

    public void SetDoNotSell(bool value) => doNotSell = value;

    public void InitializeSdk()
    {
        if (_initStarted)
        {
            return;
        }

        // Set before scheduling, so a second call during the latency is ignored as well.
        _initStarted = true;
        _pump.Schedule(_settings.adsInitLatency, () =>
        {
            // Set before the handlers run, so that a handler can start loading ads straight away.
            _initialized = true;
            // The consent flags are read here and not when InitializeSdk was called, so a change
            // made during the latency is still reported.
            var config = new MediationSdkConfiguration(true, hasUserConsent, doNotSell);
            if (OnSdkInitializedEvent is not { } handlers)
            {
                return;
            }

            foreach (Delegate d in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<MediationSdkConfiguration>)d)(config);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, "mediation initialised handler");
                }
            }
        });
    }

    public void LoadInterstitial(string adUnitId) => LoadFullScreen(adUnitId, InterstitialFormat, Interstitial);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null) => ShowFullScreen(adUnitId, placement, Interstitial, FullScreenAdKind.Interstitial);

    public void LoadRewardedAd(string adUnitId) => LoadFullScreen(adUnitId, RewardedFormat, Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null) => ShowFullScreen(adUnitId, placement, Rewarded, FullScreenAdKind.Rewarded);

    public void CreateBanner(string adUnitId, MediationBannerPosition position) => Create(adUnitId, BannerFormat, position, AdOverlay.BannerSize, Banner);

    public void SetBannerExtraParameter(string adUnitId, string key, string? value)
    {
        // Does nothing for a banner that has not been created or for an empty key, so CreateBanner
        // has to come first.
        if (Find(adUnitId, BannerFormat) is { } b && !string.IsNullOrEmpty(key))
        {
            b.extras[key] = value;
        }
    }

    /// <summary>An extra parameter set on a banner, or null.</summary>
    public string? BannerExtraParameter(string adUnitId, string key)
        => Find(adUnitId, BannerFormat) is { } b && b.extras.TryGetValue(key, out string? v) ? v : null;

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Find(adUnitId, BannerFormat) is { } b)
        {
            // Kept on the unit as well, because the strip may not exist yet; Strip applies the
            // stored colour when it creates one.
            b.background = color;
            b.strip?.SetBackground(color);
        }
    }

    public void LoadBanner(string adUnitId) => LoadStrip(adUnitId, BannerFormat, Banner);

    public void ShowBanner(string adUnitId) => ShowStrip(adUnitId, BannerFormat, Banner, true);

    public void HideBanner(string adUnitId) => ShowStrip(adUnitId, BannerFormat, Banner, false);

    public void DestroyBanner(string adUnitId) => DestroyStrip(adUnitId, BannerFormat);

    public void CreateMRec(string adUnitId, MediationBannerPosition position) => Create(adUnitId, MRecFormat, position, AdOverlay.MediumRectangleSize, MRec);

    public void LoadMRec(string adUnitId) => LoadStrip(adUnitId, MRecFormat, MRec);

    public void ShowMRec(string adUnitId) => ShowStrip(adUnitId, MRecFormat, MRec, true);

    public void HideMRec(string adUnitId) => ShowStrip(adUnitId, MRecFormat, MRec, false);

    public void DestroyMRec(string adUnitId) => DestroyStrip(adUnitId, MRecFormat);

    /// <summary>The banner's strip on screen now, or null (for tests and screenshots).</summary>
    public BannerStrip? BannerStripOf(string adUnitId) => Find(adUnitId, BannerFormat)?.strip;

    /// <summary>
    /// True from a filled load until the next show takes the ad; an empty or unknown id is simply
    /// not ready.
    /// </summary>
    private bool IsReady(string adUnitId)
        => !string.IsNullOrEmpty(adUnitId) && _fullScreen.TryGetValue(adUnitId, out FullScreenUnit? u) && u.ready is not null;

    private void LoadFullScreen(string adUnitId, string format, MediationAdEvents events)
    {
        if (Refused(adUnitId, events))
        {
            return;
        }

        if (!_fullScreen.TryGetValue(adUnitId, out FullScreenUnit? u))
        {
            u = new FullScreenUnit(adUnitId, format);
            _fullScreen[adUnitId] = u;
        }

        // One load at a time per unit; a unit already holding an ad keeps it.
        if (u.loading || u.ready is not null)
        {
            return;
        }

        u.loading = true;
        loadStarted?.Invoke(adUnitId);
        _pump.Schedule(_settings.adsLoadLatency, () =>
        {
            // Cleared before the callbacks, so a handler of the failure can call load again at
            // once without being turned away.
            u.loading = false;
            if (_dice.Fills())
            {
                // Stored before Loaded is raised, so a handler may show the ad from within the
                // callback. The placement stays null until the show supplies it.
                u.ready = NewInfo(adUnitId, format, null);
                events.Loaded(adUnitId, u.ready);
            }
            else
            {
                events.LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorCode.NoFill, "No fill"));
            }
        });
    }

    // An empty unit or a load before initialisation fails at once, without the load latency.
    private bool Refused(string adUnitId, MediationAdEvents events)
    {
        // A zero delay still goes through the pump, so the failure does not reach handlers inside
        // the load call. Returning true tells the caller to stop.
        if (string.IsNullOrEmpty(adUnitId))
        {
            _pump.Schedule(0d, () => events.LoadFailed(adUnitId ?? string.Empty, new MediationErrorInfo(MediationErrorCode.InvalidAdUnitId, "The ad unit id is empty")));
            return true;
        }

        if (!_initialized)
        {
            _pump.Schedule(0d, () => events.LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorCode.SdkNotInitialized, "The SDK is not initialised yet")));
            return true;
        }

        return false;
    }

    /// <summary>
    /// Takes the unit's ready ad, then either reports why it cannot be shown or opens the card and
    /// wires its callbacks to the format's events.
    /// </summary>
    private void ShowFullScreen(string adUnitId, string? placement, MediationAdEvents events, FullScreenAdKind kind)
    {
        string unit = adUnitId ?? string.Empty;
        if (string.IsNullOrEmpty(unit) || !_fullScreen.TryGetValue(unit, out FullScreenUnit? u) || u.ready is null)
        {
            _pump.Schedule(0d, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorCode.AdNotReady, "No ad is ready"), null));
            return;
        }

        // Makes a copy of the record with this show's placement, and the callbacks below all carry
        // that copy.
        MediationAdInfo info = u.ready with { Placement = placement };
        // The ad is used up before the remaining checks, so a show that fails because of another
        // ad or a display failure also needs a new load.
        u.ready = null;
        if (_screens.fullScreenShowing)
        {
            _pump.Schedule(0d, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing"), info));
            return;
        }

        if (_dice.DisplayFails())
        {
            _pump.Schedule(0d, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorCode.DisplayFailed, "The ad could not be displayed"), info));
            return;
        }

        // Each card action is passed on through the pump. Only a rewarded ad gets a reward action;
        // an interstitial passes null.
        _screens.ShowFullScreen(
            kind,
            info.NetworkName,
            () => _pump.Schedule(0d, () => events.Clicked(unit, info)),
            kind == FullScreenAdKind.Rewarded ? () => _pump.Schedule(0d, () => events.ReceivedReward(unit, new MediationReward("reward", 1), info)) : null,
            () => _pump.Schedule(0d, () => events.Hidden(unit, info)));
        // Displayed is raised before the revenue, both in one scheduled action, so no other
        // scheduled callback falls between them.
        _pump.Schedule(0d, () =>
        {
            events.Displayed(unit, info);
            Impression(unit, info, events);
        });
    }

    private void Impression(string unit, MediationAdInfo info, MediationAdEvents events)
    {
        impressions++;
        events.RevenuePaid(unit, info);
    }

    /// <summary>
    /// Draws the network, the creative id and then the revenue, in that order, from the shared
    /// dice.
    /// </summary>
    private MediationAdInfo NewInfo(string adUnitId, string format, string? placement)
    {
        int network = _dice.NetworkIndex();
        // Passed to the dice as the basis for the revenue; the default case serves banners.
        double ecpm = format switch
        {
            InterstitialFormat => 8d,
            RewardedFormat => 12d,
            MRecFormat => 1.5d,
            _ => 0.6d,
        };
        string creative = _dice.NextId().ToString(CultureInfo.InvariantCulture);
        // The placement number is the network index plus one, so index 2 gives "placement-3".
        return new MediationAdInfo(adUnitId, format, AdDice.Network(network), "placement-" + (network + 1).ToString(CultureInfo.InvariantCulture), placement, _dice.Revenue(ecpm), creative);
    }

    private void Create(string adUnitId, string format, MediationBannerPosition position, Vector2 size, MediationAdEvents events)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            // Called only to report the empty id through the load-failed event; nothing is
            // registered.
            Refused(adUnitId!, events);
            return;
        }

        // Creating an existing unit again leaves it as it is, including its position, and starts
        // no load.
        if (Find(adUnitId, format) is not null)
        {
            return;
        }

        var b = new BannerUnit(adUnitId, format, position, size);
        // Registered before the load, since LoadStrip looks the unit up. If that load is refused
        // before initialisation, the unit stays registered and can be loaded later.
        _banners[Key(adUnitId, format)] = b;
        _bannerList.Add(b);
        LoadStrip(adUnitId, format, events);
    }

    private void LoadStrip(string adUnitId, string format, MediationAdEvents events)
    {
        if (Refused(adUnitId, events))
        {
            return;
        }

        if (Find(adUnitId, format) is not { } b || b.loading)
        {
            return;
        }

        b.loading = true;
        loadStarted?.Invoke(adUnitId);
        _pump.Schedule(_settings.adsLoadLatency, () =>
        {
            b.loading = false;
            // Counted from the answer, not the request, and set on no fill too: an answer at 12 s
            // makes the next refresh due at 42 s.
            b.nextRefreshAt = _pump.now + BannerRefreshSeconds;
            // The banner may have been destroyed while the load was under way; drawing on it would
            // create a strip again, so no callback is raised either.
            if (b.destroyed)
            {
                return;
            }

            if (!_dice.Fills())
            {
                events.LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorCode.NoFill, "No fill"));
                return;
            }

            b.creative = NewInfo(adUnitId, format, null);
            // Each new creative earns its own impression, so the mark of the previous one is
            // cleared.
            b.impressed = false;
            Strip(b).SetCreative("Test Ad  \u00b7  " + b.creative.NetworkName);
            events.Loaded(adUnitId, b.creative);
            // A hidden strip leaves its impression to ShowStrip, which counts it when the strip is
            // first shown.
            if (b.visible)
            {
                b.impressed = true;
                Impression(adUnitId, b.creative, events);
            }
        });
    }

    private void ShowStrip(string adUnitId, string format, MediationAdEvents events, bool show)
    {
        if (Find(adUnitId, format) is not { } b)
        {
            return;
        }

        b.visible = show;
        Strip(b).SetVisible(show);
        if (!show)
        {
            return;
        }

        // Gives a loaded creative a full interval on show: loaded at 12 s and shown at 100 s, it
        // refreshes at 130 s. Without a creative the later of the due time and now holds: after no
        // fill at 12 s, showing at 20 s keeps 42 s, while showing at 60 s makes a load due at
        // once.
        b.nextRefreshAt = Math.Max(b.nextRefreshAt, _pump.now + (b.creative is null ? 0d : BannerRefreshSeconds));
        if (b.creative is { } info && !b.impressed)
        {
            // Marked before the action is scheduled, so hiding and showing the same creative again
            // does not count it twice.
            b.impressed = true;
            MediationAdInfo shown = info;
            _pump.Schedule(0d, () => Impression(adUnitId, shown, events));
        }
    }

    private void DestroyStrip(string adUnitId, string format)
    {
        if (Find(adUnitId, format) is not { } b)
        {
            return;
        }

        // A load still under way holds this unit in its closure and checks the flag when it
        // answers.
        b.destroyed = true;
        b.visible = false;
        // The second test uses the engine object's own truth value, which is false once the object
        // has been destroyed elsewhere.
        if (b.strip is not null && b.strip)
        {
            Hushfall.Engine.Object.Destroy(b.strip.gameObject);
        }

        b.strip = null;
        _banners.Remove(Key(adUnitId, format));
        _bannerList.Remove(b);
    }

    // A shown banner loads its next creative every 30 s; a failed refresh keeps the one on show.
    private void Tick(double now)
    {
        // LoadStrip raises loadStarted at once, and a handler could create or destroy a banner; an
        // index loop tolerates the changed list where foreach would throw.
        for (int i = 0; i < _bannerList.Count; i++)
        {
            BannerUnit b = _bannerList[i];
            if (b.visible && !b.loading && now >= b.nextRefreshAt)
            {
                LoadStrip(b.id, b.format, b.format == MRecFormat ? MRec : Banner);
            }
        }
    }

    /// <summary>
    /// Creates the strip on first use, or again if the engine object is gone, from the size,
    /// position and colour kept on the unit.
    /// </summary>
    private BannerStrip Strip(BannerUnit b)
    {
        if (b.strip is null || !b.strip)
        {
            MediationAdEvents events = b.format == MRecFormat ? MRec : Banner;
            b.strip = _screens.overlay.CreateStrip(b.format == MRecFormat ? "Medium rectangle" : "Banner", b.size, b.position == MediationBannerPosition.TopCenter);
            b.strip.SetBackground(b.background);
            string unit = b.id;
            b.strip.Init(() =>
            {
                // Read at the moment of the click, so after a refresh the click is credited to the
                // creative now on the strip.
                if (b.creative is { } info)
                {
                    _pump.Schedule(0d, () => events.Clicked(unit, info));
                }
            }, null);
        }

        return b.strip;
    }

    /// <summary>
    /// Null for an empty or unknown id, which the callers treat as nothing to do.
    /// </summary>
    private BannerUnit? Find(string adUnitId, string format)
        => !string.IsNullOrEmpty(adUnitId) && _banners.TryGetValue(Key(adUnitId, format), out BannerUnit? b) ? b : null;

    /// <summary>
    /// The format comes first, so one id can serve both strip kinds: "BANNER/x" and "MREC/x" are
    /// separate entries.
    /// </summary>
    private static string Key(string adUnitId, string format) => format + "/" + adUnitId;

    /// <summary>
    /// A unit is empty, loading or holding an ad; loading and ready do not overlap, because a load
    /// starts only when neither is set.
    /// </summary>
    private sealed class FullScreenUnit(string id, string format)
    {
        public string id { get; } = id;

        public string format { get; } = format;

        public bool loading;
        public MediationAdInfo? ready;
    }

    private sealed class BannerUnit(string id, string format, MediationBannerPosition position, Vector2 size)
    {
        public string id { get; } = id;

        public string format { get; } = format;

        public MediationBannerPosition position { get; } = position;

        public Vector2 size { get; } = size;

        public readonly Dictionary<string, string?> extras = new(StringComparer.Ordinal);
        public Color background = AdUi.Paper;
        public bool loading;
        public bool visible;
        /// <summary>
        /// Belongs to the current creative and not to the unit: true once its impression has been
        /// counted.
        /// </summary>
        public bool impressed;
        public bool destroyed;
        /// <summary>
        /// A time on the pump's clock; it matters only while the strip is visible and not loading.
        /// </summary>
        public double nextRefreshAt;
        /// <summary>
        /// The last creative that filled, or null before the first; a load without fill leaves it
        /// in place.
        /// </summary>
        public MediationAdInfo? creative;
        public BannerStrip? strip;
    }
}
