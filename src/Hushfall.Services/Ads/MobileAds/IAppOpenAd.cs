namespace Hushfall.Services.Ads.MobileAds;

/// <summary>A loaded app-open ad of the mobile ads SDK: shown once, then destroyed by its owner.</summary>
public interface IAppOpenAd
{
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad can still be shown (not shown yet, not destroyed).</summary>
    bool CanShowAd();

    void Show();

    void Destroy();

    ResponseInfo GetResponseInfo();
}
