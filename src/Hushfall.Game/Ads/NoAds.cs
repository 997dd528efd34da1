using Hushfall.Game.Core;

namespace Hushfall.Game.Ads;

/// <summary>
/// The ad layer while none is installed: no interstitial is ever shown, and a rewarded video reports that
/// none is available, as the real layer does when ads are switched off. Neither outcome action runs.
/// </summary>
public sealed class NoAds : IAdsAdapter
{
    public bool ShowInterstitial(int level, AdsWhere where, bool immediately, Action? onInterComplete, Action? onInterFail) => false;

    public void ShowRewardedVideo(int level, Action? onRwComplete, Action? onRwFail, AdsWhere where) => Consts.NotifyNoAds();
}
