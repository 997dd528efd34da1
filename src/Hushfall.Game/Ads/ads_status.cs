namespace Hushfall.Game.Ads;

/// <summary>The state of one kind of ad, as the adapters publish it in the ad layer's five statuses.</summary>
public enum ads_status
{
    /// <summary>A load is under way, or nothing has happened yet (where every status starts).</summary>
    loading = 0,
    loaded = 1,
    load_failed = 2,
    showing = 3,

    /// <summary>The banner or medium rectangle was hidden.</summary>
    hide = 4,

    /// <summary>A show was asked for while no ad was ready.</summary>
    not_ready = 5,
}
