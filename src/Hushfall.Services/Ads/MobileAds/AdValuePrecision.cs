namespace Hushfall.Services.Ads.MobileAds;

/// <summary>How sure a paid event's value is.</summary>
public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}
