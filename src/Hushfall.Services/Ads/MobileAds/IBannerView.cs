namespace Hushfall.Services.Ads.MobileAds;

/// <summary>A banner view of the mobile ads SDK: it shows what it loads until it is destroyed.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<AdError>? OnBannerAdLoadFailed;

    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    /// <summary>What served the last load, or null before one succeeded.</summary>
    ResponseInfo? GetResponseInfo();
}
