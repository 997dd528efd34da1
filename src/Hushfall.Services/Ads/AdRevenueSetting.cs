namespace Hushfall.Services.Ads;

/// <summary>What the simulated ads report as the revenue of a paid impression.</summary>
public enum AdRevenueSetting
{
    /// <summary>A revenue drawn from the seed, by format.</summary>
    Seeded = 0,

    /// <summary>-1, as an SDK reports when the network gives no figure.</summary>
    Unknown = 1,
}
