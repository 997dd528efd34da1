namespace Hushfall.Services.Ads;

/// <summary>Which full-screen test ad a card shows.</summary>
public enum FullScreenAdKind
{
    /// <summary>Closable after <see cref="FullScreenAdCard.InterstitialCloseDelay"/> seconds.</summary>
    Interstitial = 0,

    /// <summary>Counts down <see cref="FullScreenAdCard.RewardedSeconds"/> seconds and grants its reward at 0; closing earlier grants nothing.</summary>
    Rewarded = 1,

    /// <summary>Shown as the game opens or comes back; one button continues to the game.</summary>
    AppOpen = 2,
}
