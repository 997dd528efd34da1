namespace Hushfall.Services.Ads.MobileAds;

/// <summary>What the SDK reports when its initialisation has completed: each adapter by name, ready or not.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterStatus);
