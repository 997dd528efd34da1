namespace Hushfall.Game.Boot;

/// <summary>Seam: the ad layer as the boot sequence and its overlays reach it (the ad layer, its adapter and its app-open manager).</summary>
public interface IBootAds
{
    /// <summary>The ad layer has created its mediation adapter.</summary>
    bool hasAdapter { get; }

    /// <summary>A medium rectangle is on screen.</summary>
    bool showingMRec { get; }

    /// <summary>The app-open manager holds a loaded ad.</summary>
    bool IsAdsOpenAvailable { get; }

    /// <summary>The ad layer's <c>ShowAoa()</c>.</summary>
    void ShowAoa();

    /// <summary>The ad layer's <c>ShowBanner()</c>, with its own conditions.</summary>
    void ShowBanner();

    /// <summary>The adapter's <c>InitializeBannerAds()</c>.</summary>
    void InitializeBannerAds();

    /// <summary>The adapter's <c>HideBanner()</c>.</summary>
    void HideBanner();

    /// <summary>The app-open manager's <c>LoadAds()</c>: fetch an app-open ad for the next return to the game.</summary>
    void LoadAppOpenAd();
}
