using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Ads;

/// <summary>
/// The mediation adapter as the ad layer calls it, so another mediation SDK can stand behind the same eight
/// operations. Only one interstitial and one rewarded request are pending at a time: a new one overwrites
/// the stored actions and placement of the last.
/// </summary>
public abstract class VornMediation_Adapter : MonoBehaviour
{
    /// <summary>Reward callback of the pending rewarded request.</summary>
    public Action? onVideoComplete;

    /// <summary>Failure callback of the pending rewarded request.</summary>
    public Action? onVideoFail;

    /// <summary>Run when the pending interstitial is displayed.</summary>
    public Action? onInterShow;

    /// <summary>Run when the pending interstitial is closed.</summary>
    public Action? onInterComplete;

    /// <summary>Run when the pending interstitial cannot be shown.</summary>
    public Action? onInterFail;

    /// <summary>When no rewarded video is ready, show an interstitial in its place.</summary>
    public bool isInterBackupForReward;

    public abstract void Setup(bool isInterBackupForReward);

    public abstract void InitializeBannerAds();

    public abstract void ShowInterstitial(AdsWhere where, string level, Action? onInterShow, Action? onInterComplete, Action? onInterFail);

    public abstract void ShowRewardedAd(AdsWhere where, string level, Action? onVideoComplete, Action? onVideoFail);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void ShowMRect();

    public abstract void HideMRect();
}
