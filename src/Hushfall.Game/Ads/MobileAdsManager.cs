using System.Globalization;
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Services;
using Hushfall.Services.Ads.MobileAds;
using Hushfall.Services.Analytics;

namespace Hushfall.Game.Ads;

/// <summary>
/// The only code that talks to the mobile ads SDK: it initialises it, keeps one app-open ad loaded and shows
/// it on request (over the loading screen, or when the player comes back to the game), manages a
/// collapsible banner with a limited lifetime, and reports what both earn. An app-open ad is held only by
/// the last load asked for; one that fails to present is dropped and loaded again like a closed one.
/// </summary>
public sealed class MobileAdsManager : MonoBehaviour
{
    /// <summary>The platform named in the impression events and revenue reports.</summary>
    public const string Platform = "SimMobileAds";

    public const string OpenAdsFormat = "Open Ads";
    public const string CollapsibleFormat = "Collapsible Banner Ads";
    public const string ImmersiveFormat = "Native Immersive Ads";
    public const string ConsentMessageVersion = "v1.0.0";

    /// <summary>The collapsible-banner unit; empty in this configuration, so its loads fail at once.</summary>
    public string _adCollabUnitId = string.Empty;

    public string _adAppOpenUnitId = "hushfall-app-open";

    /// <summary>Set when the SDK has reported that its initialisation completed.</summary>
    public bool initializeDone;

    private IMobileAdsSdk? _sdk;
    private IBannerView? _collapsibleView;
    private IAppOpenAd? _appOpenAd;
    private int _loadGeneration;
    private bool _destroyed;
    private Action<AdValue>? _onOpenPaid;
    private Action? _onOpenOpened;
    private Action? _onOpenClosed;
    private Action<AdError>? _onOpenFailed;
    private Action? _onCollapLoaded;
    private Action? _onCollapClosed;
    private Action<AdValue>? _onCollapPaid;

    /// <summary>The collapsible banner's view while one exists.</summary>
    public IBannerView? collapsibleView => _collapsibleView;

    /// <summary>True while an app-open ad is held.</summary>
    public bool IsAdsOpenAvailable => _appOpenAd is not null;

    public void Init()
    {
        _sdk = PlatformServices.Current.mobileAds;

        // The partner network hears the player's own answer: consent unless they declined.
        bool consent = UMP.ConsentForAds;
        _sdk.partnerNetwork.SetGDPRStatus(consent, ConsentMessageVersion);
        _sdk.partnerNetwork.SetCCPAStatus(consent);
        _sdk.Initialize(_ =>
        {
            if (_destroyed)
            {
                return;
            }

            initializeDone = true;
            LoadAppOpenAd();
        });
    }

    public void ShowAppOpenAd()
    {
        if (_appOpenAd is { } ad && ad.CanShowAd())
        {
            AdsAdapter.aoa_status = ads_status.showing;
            ad.Show();
        }
    }

    /// <summary>Loads a new app-open ad, for the next return to the game.</summary>
    public void LoadAds() => LoadAppOpenAd();

    public void ShowCollapsible(BANNER_TYPE type)
    {
        if (_collapsibleView is null)
        {
            CreateCollapsibleView();
        }

        var request = new AdRequest();
        if (type == BANNER_TYPE.NORMAL)
        {
            request.Extras["collapsible_request_id"] = NewGuid().ToString();
        }
        else
        {
            request.Extras["collapsible"] = "bottom";
        }

        _collapsibleView?.LoadAd(request);
    }

    /// <summary>Ends the collapsible banner after <paramref name="lifeTime"/> seconds of game time.</summary>
    public void LoadSuccessCollap(float lifeTime) => Invoke(nameof(HideCollapsible), lifeTime);

    /// <summary>Destroys the collapsible banner and brings the mediation banner back a second later.</summary>
    public void HideCollapsible()
    {
        DestroyCollapsible();
        Invoke(nameof(ShowBannerAgain), 1f);
    }

    /// <summary>A medium rectangle takes the place: the collapsible banner goes at once and nothing comes back.</summary>
    public void DestroyCollapsibleByMRec()
    {
        CancelInvoke(nameof(HideCollapsible));
        CancelInvoke(nameof(ShowBannerAgain));
        DestroyCollapsible();
    }

    public bool CheckHasCollap() => _collapsibleView is not null;

    public void LogRevenueImmersive(AdValue adValue) => LogRevenueMobileAds(adValue, "Mobile Ads Network", "5450213213286189855", ImmersiveFormat);

    public void AdInspector()
    {
    }

    /// <summary>
    /// The revenue of a paid event, as single-precision micro-units times one millionth, widened to double;
    /// the impression event when analytics is ready, and the revenue report always. A negative value is no
    /// figure at all and reports nothing.
    /// </summary>
    public static void LogRevenueMobileAds(AdValue adValue, string adSourceName, string adSourceId, string format)
    {
        if (adValue is null || adValue.Value < 0)
        {
            return;
        }

        double revenue = Revenue(adValue.Value);
        string currency = adValue.CurrencyCode ?? string.Empty;
        if (FireBaseRemote.initialized)
        {
            TrackingEvent.LogFirebase(
                "ad_impression",
                new AnalyticsParameter("ad_platform", Platform),
                new AnalyticsParameter("ad_source", adSourceName),
                new AnalyticsParameter("ad_unit_name", adSourceId),
                new AnalyticsParameter("ad_format", format),
                new AnalyticsParameter("value", revenue),
                new AnalyticsParameter("currency", currency));
        }

        TrackingEvent.LogAdRevenue(new AdRevenueReport(
            format + "_mobileads",
            Platform,
            "USD",
            revenue,
            new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["ad_platform"] = Platform,
                ["ad_source"] = adSourceName,
                ["ad_unit_name"] = adSourceId,
                ["ad_format"] = format,
                ["value"] = revenue.ToString(CultureInfo.InvariantCulture),
                ["currency"] = currency,
            }));
    }

    /// <summary>Micro-units to the unit, in single precision as the reports have always counted it.</summary>
    public static double Revenue(long micros) => (float)micros * 0.000001f;

    protected override void OnDestroy()
    {
        _destroyed = true;
        CancelInvoke();
        DropAppOpenAd();
        DestroyCollapsible();
    }

    private void LoadAppOpenAd()
    {
        AdsAdapter.aoa_status = ads_status.loading;
        DropAppOpenAd();
        if (_sdk is not { } sdk)
        {
            return;
        }

        // Only the newest load may hold its ad: one that comes back after a later request is destroyed.
        int generation = ++_loadGeneration;
        sdk.LoadAppOpenAd(_adAppOpenUnitId, new AdRequest(), (ad, error) =>
        {
            if (_destroyed || generation != _loadGeneration)
            {
                ad?.Destroy();
                return;
            }

            if (ad is not null && error is null)
            {
                AdsAdapter.aoa_status = ads_status.loaded;
                _appOpenAd = ad;
                Subscribe(ad);
            }
            else
            {
                ad?.Destroy();
                AdsAdapter.aoa_status = ads_status.load_failed;
            }
        });
    }

    private void Subscribe(IAppOpenAd ad)
    {
        _onOpenPaid ??= value =>
        {
            AdapterResponseInfo? served = _appOpenAd?.GetResponseInfo()?.LoadedAdapterResponseInfo;
            LogRevenueMobileAds(value, served?.AdSourceName ?? string.Empty, served?.AdSourceId ?? string.Empty, OpenAdsFormat);
        };
        _onOpenOpened ??= EventAds.RaiseOnShowSuccessAppopen;
        _onOpenClosed ??= LoadAppOpenAd;
        _onOpenFailed ??= _ => LoadAppOpenAd();
        ad.OnAdPaid += _onOpenPaid;
        ad.OnAdFullScreenContentOpened += _onOpenOpened;
        ad.OnAdFullScreenContentClosed += _onOpenClosed;
        ad.OnAdFullScreenContentFailed += _onOpenFailed;
    }

    private void DropAppOpenAd()
    {
        if (_appOpenAd is not { } ad)
        {
            return;
        }

        _appOpenAd = null;
        ad.OnAdPaid -= _onOpenPaid;
        ad.OnAdFullScreenContentOpened -= _onOpenOpened;
        ad.OnAdFullScreenContentClosed -= _onOpenClosed;
        ad.OnAdFullScreenContentFailed -= _onOpenFailed;
        ad.Destroy();
    }

    private void CreateCollapsibleView()
    {
        DestroyCollapsible();
        if (_sdk is not { } sdk)
        {
            return;
        }

        IBannerView view = sdk.CreateBannerView(_adCollabUnitId, sdk.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth), AdPosition.Bottom);
        _onCollapLoaded ??= EventAds.RaiseOnLoadSuccessCollapsible;
        _onCollapClosed ??= EventAds.RaiseOnShowSuccessCollapsible;
        _onCollapPaid ??= value =>
        {
            AdapterResponseInfo? served = _collapsibleView?.GetResponseInfo()?.LoadedAdapterResponseInfo;
            LogRevenueMobileAds(value, served?.AdSourceName ?? string.Empty, served?.AdSourceId ?? string.Empty, CollapsibleFormat);
        };
        view.OnBannerAdLoaded += _onCollapLoaded;
        view.OnAdFullScreenContentClosed += _onCollapClosed;
        view.OnAdPaid += _onCollapPaid;
        _collapsibleView = view;
    }

    private void DestroyCollapsible()
    {
        if (_collapsibleView is not { } view)
        {
            return;
        }

        _collapsibleView = null;
        view.OnBannerAdLoaded -= _onCollapLoaded;
        view.OnAdFullScreenContentClosed -= _onCollapClosed;
        view.OnAdPaid -= _onCollapPaid;
        view.Destroy();
    }

    private void ShowBannerAgain() => AdsAdapter.Instance?.ShowBanner();

    // A request id from the game's seeded randomness, so a seeded run asks the same.
    private static Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Hushfall.Engine.Random.Range(0, 256);
        }

        return new Guid(bytes);
    }
}
