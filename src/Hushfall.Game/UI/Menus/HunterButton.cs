using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Menus;

/// <summary>A hunter's card: picks its hunter, or, while locked, offers a rewarded video that unlocks it for one pick.</summary>
public sealed class HunterButton : MonoBehaviour
{
    public const string RewardEvent = "rw_choosing_hunter";

    public ButtonEffectLogic? buttonHunter;

    /// <summary>The ad badge shown on a locked card.</summary>
    public GameObject? ads;

    public int _hunterIndex;
    public bool _isAds;

    private Action? _unlocked;

    public void Init(int index) => _hunterIndex = index;

    public void ToggleAds(bool isActive)
    {
        ads?.SetActive(isActive);
        _isAds = isActive;
    }

    protected override void Awake() => buttonHunter?.onClick.AddListener(ChooseHunter);

    private void ChooseHunter()
    {
        if (!_isAds)
        {
            UIController.Instance?.chooseHunterPanel?.ChooseHunter(_hunterIndex);
            return;
        }

        if (GameSeams.Ads is not { } ads)
        {
            // A run without the ad layer (a developer's start straight into a mode) has no video to offer.
            Consts.NotifyNoAds();
            return;
        }

        ads.ShowRewardedVideo(Consts.LV, _unlocked ??= Unlocked, Consts.NotifyFailAds, AdsWhere.rw_choosing_hunter);
    }

    // The reward unlocks the card only; the player taps it again to pick the hunter.
    private void Unlocked()
    {
        string level = BaseModeManager.LevelText(Consts.LV);
        TrackingEvent.LogFirebase(RewardEvent, new AnalyticsParameter(Consts.level, level));
        ToggleAds(false);
    }

    private void UnlockHunter() => ToggleAds(false);
}
