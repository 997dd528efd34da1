namespace Hushfall.Services.Ads.MobileAds;

/// <summary>A banner view's size in density-independent units, which the overlay draws as canvas units.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The width that means "the whole screen" to the adaptive sizes.</summary>
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50);
}
