using System.Globalization;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Ads.MobileAds;

/// <summary>
/// The desktop's mobile ads SDK, simulated on this machine: initialisation after its latency, the privacy
/// settings of its partner network, the app-state notifier (the window losing focus or being minimised is
/// the background, getting it back the foreground), app-open ads shown as a full-screen "continue to the
/// game" card, and banner views. Loads answer after the load latency as the seeded fill decides; an empty
/// ad unit id fails at once. It checks that nothing stays subscribed to an ad once it is destroyed.
/// </summary>
public sealed class SimMobileAds : IMobileAdsSdk
{
    public const string CurrencyCode = "USD";

    private readonly Hushfall.Engine.Engine _engine;
    private readonly List<(object ad, int frame)> _destroyed = new();
    private bool _initStarted;
    private bool _focused;

    public SimMobileAds(Hushfall.Engine.Engine engine, ServicePump pump, ServiceSettings settings, AdScreens screens)
    {
        _engine = engine;
        this.pump = pump;
        this.settings = settings;
        this.screens = screens;
        dice = new AdDice(settings, stream: 2);
        _focused = engine.App.isFocused;
        pump.AddTicker(Tick);
    }

    public event Action<AppState>? AppStateChanged;

    public NetworkConsent partnerNetwork { get; } = new();

    public bool initialized { get; private set; }

    /// <summary>Ads and banner views destroyed while something was still subscribed to them a frame later.</summary>
    public int leakedSubscriptions { get; private set; }

    public int appStateSubscriberCount => AdCallbacks.Count(AppStateChanged);

    /// <summary>App-open ads and banner views made and not yet destroyed.</summary>
    public int liveAds { get; private set; }

    public int impressions { get; internal set; }

    internal ServicePump pump { get; }

    internal ServiceSettings settings { get; }

    internal AdScreens screens { get; }

    internal AdDice dice { get; }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        if (_initStarted)
        {
            return;
        }

        _initStarted = true;
        pump.Schedule(settings.adsInitLatency, () =>
        {
            initialized = true;
            var status = new InitializationStatus(new Dictionary<string, bool>(StringComparer.Ordinal) { ["sim.network"] = true });
            AdCallbacks.Raise(onComplete, status, "mobile ads initialised");
        });
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (string.IsNullOrEmpty(adUnitId))
        {
            pump.Schedule(0d, () => Answer(callback, null, new AdError(AdError.InvalidRequest, "The ad unit id is empty")));
            return;
        }

        pump.Schedule(settings.adsLoadLatency, () =>
        {
            if (!initialized)
            {
                Answer(callback, null, new AdError(AdError.InternalError, "The SDK is not initialised yet"));
                return;
            }

            if (!dice.Fills())
            {
                Answer(callback, null, new AdError(AdError.NoFill, "No fill"));
                return;
            }

            liveAds++;
            var ad = new SimAppOpenAd(this, adUnitId, NewResponse(), NewValue(6d));
            Answer(callback, ad, null);
        });
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        liveAds++;
        return new SimBannerView(this, adUnitId ?? string.Empty, size, position);
    }

    public AdSize GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int w = width == AdSize.FullWidth || width <= 0 ? (int)AdUi.ReferenceWidth : width;
        return new AdSize(w, Math.Clamp(w / 16, 50, 90));
    }

    internal void Destroyed(object ad)
    {
        liveAds--;
        _destroyed.Add((ad, _engine.Time.frameCount));
    }

    internal ResponseInfo NewResponse()
    {
        int network = dice.NetworkIndex();
        string name = AdDice.Network(network);
        string sourceId = dice.NextId().ToString(CultureInfo.InvariantCulture);
        string responseId = dice.NextId().ToString("x", CultureInfo.InvariantCulture);
        return new ResponseInfo(responseId, new AdapterResponseInfo(name, sourceId, name + " (instance)", "Sim.Adapter" + (network + 1).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A paid value around <paramref name="ecpm"/> US dollars a thousand, in micro-units; -1 micros when revenue is set unknown.</summary>
    internal AdValue NewValue(double ecpm)
    {
        double revenue = dice.Revenue(ecpm);
        long micros = revenue < 0d ? -1L : (long)Math.Round(revenue * 1_000_000d);
        return new AdValue(micros, CurrencyCode, AdValuePrecision.Estimated);
    }

    private static void Answer(Action<IAppOpenAd?, AdError?> callback, IAppOpenAd? ad, AdError? error)
    {
        try
        {
            callback(ad, error);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "app-open load callback");
        }
    }

    private void Tick(double now)
    {
        // The window's focus is the app's state: minimised or behind another window is the background.
        bool focused = _engine.App.isFocused;
        if (focused != _focused)
        {
            _focused = focused;
            AdCallbacks.Raise(AppStateChanged, focused ? AppState.Foreground : AppState.Background, "app state");
        }

        // Subscribers have until the frame after the destroy to let go; then what is left is a leak.
        int frame = _engine.Time.frameCount;
        for (int i = _destroyed.Count - 1; i >= 0; i--)
        {
            (object ad, int at) = _destroyed[i];
            if (at >= frame)
            {
                continue;
            }

            _destroyed.RemoveAt(i);
            int left = ad switch
            {
                SimAppOpenAd a => a.subscriberCount,
                SimBannerView b => b.subscriberCount,
                _ => 0,
            };
            if (left > 0)
            {
                leakedSubscriptions++;
                Debug.LogError($"A destroyed {(ad is SimAppOpenAd ? "app-open ad" : "banner view")} still has {left} handler(s) subscribed.");
            }
        }
    }
}
