namespace Hushfall.Game.Core;

/// <summary>Seam: the ad layer's singleton.</summary>
public interface IAdsAdapter
{
    bool ShowInterstitial(int level, AdsWhere where, bool immediately, Action? onInterComplete, Action? onInterFail);

    /// <summary>Offers a rewarded video; the outcome arrives through one of the two actions, or neither.</summary>
    void ShowRewardedVideo(int level, Action? onRwComplete, Action? onRwFail, AdsWhere where);
}
