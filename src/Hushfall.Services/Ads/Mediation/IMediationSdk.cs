using Hushfall.Engine;

namespace Hushfall.Services.Ads.Mediation;

/// <summary>
/// The ad-mediation SDK as the game's mediation adapter calls it: consent flags, initialisation, and for
/// interstitials, rewarded videos, banners and medium rectangles their loads, readiness, shows and hides,
/// with the callbacks of each format. Callbacks arrive on the main thread on a later frame.
/// </summary>
public interface IMediationSdk
{
    bool hasUserConsent { get; }

    bool doNotSell { get; }

    MediationAdEvents Interstitial { get; }

    MediationAdEvents Rewarded { get; }

    MediationAdEvents Banner { get; }

    MediationAdEvents MRec { get; }

    /// <summary>Raised once the SDK has initialised.</summary>
    event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    bool IsInitialized();

    void SetHasUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Starts initialisation (no ad unit ids are passed); a second call does nothing.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string? placement = null);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement = null);

    /// <summary>Creates the banner hidden and starts loading it; it refreshes itself while shown.</summary>
    void CreateBanner(string adUnitId, MediationBannerPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string? value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void LoadBanner(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void DestroyBanner(string adUnitId);

    void CreateMRec(string adUnitId, MediationBannerPosition position);

    void LoadMRec(string adUnitId);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    void DestroyMRec(string adUnitId);
}
