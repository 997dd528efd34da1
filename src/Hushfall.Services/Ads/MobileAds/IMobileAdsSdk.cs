namespace Hushfall.Services.Ads.MobileAds;

/// <summary>
/// The mobile ads SDK as the game's app-open manager calls it: the privacy settings of its mediation partner,
/// initialisation, the app-state notifier, app-open ads and banner views. Callbacks arrive on the main thread
/// on a later frame.
/// </summary>
public interface IMobileAdsSdk
{
    /// <summary>The privacy settings passed to the one mediation partner network.</summary>
    NetworkConsent partnerNetwork { get; }

    /// <summary>Raised when the app comes to the foreground or goes to the background.</summary>
    event Action<AppState>? AppStateChanged;

    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>Loads an app-open ad; <paramref name="callback"/> gets the ad, or null and the error.</summary>
    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> callback);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>The anchored adaptive banner size of a landscape screen for <paramref name="width"/> (or <see cref="AdSize.FullWidth"/>).</summary>
    AdSize GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(int width);
}
