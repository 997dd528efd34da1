namespace Hushfall.Services.Ads.MobileAds;

/// <summary>Where a banner view sits.</summary>
public enum AdPosition
{
    Bottom = 0,
    Top = 1,
}
