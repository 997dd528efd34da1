namespace Hushfall.Services.Ads.MobileAds;

/// <summary>What the app-state notifier reports.</summary>
public enum AppState
{
    Background = 0,
    Foreground = 1,
}
