namespace Hushfall.Services.Ads.MobileAds;

/// <summary>A load request of the mobile ads SDK, with its extra text parameters.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
