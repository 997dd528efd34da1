using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Services;

namespace Hushfall.Game.UI.Rate;

/// <summary>
/// Decides at the end of a game whether to offer the rating sheet: at most once per installation, and only
/// while prompts are allowed. The offer counts as made the moment the sheet is cloned, before the player
/// does anything; once made, the rating canvas goes at the next start.
/// </summary>
public sealed class RateControl : MonoBehaviour, IRateController
{
    /// <summary>The sheet, cloned under <see cref="canvasTrans"/> each time it is offered.</summary>
    public RatePackage? ratePackage;

    /// <summary>The canvas the sheet is cloned into.</summary>
    public Transform? canvasTrans;

    private bool _rated;

    public static RateControl? Instance => Singletons.Current.Get<RateControl>();

    /// <summary>True while a rating popup is on screen; the ad layer shows no banner meanwhile.</summary>
    public static bool popupShowing
    {
        get => Singletons.Current.GetOrCreate<RateState>().popupShowing;
        set => Singletons.Current.GetOrCreate<RateState>().popupShowing = value;
    }

    /// <summary>The sheet offered last, or null.</summary>
    public RatePackage? shown { get; private set; }

    /// <summary>Opens the game's store listing, the fallback of every review failure.</summary>
    public static bool OpenStoreListing() => PlatformServices.Current.storeListing.OpenListing(Application.identifier);

    /// <summary>Offers the sheet unless prompts are off or it was offered before; true when it was offered now.</summary>
    public bool ShowRate()
    {
        if (!PrefData.rating_popup || _rated)
        {
            return false;
        }

        PrefData.User_RateShowed = true;
        _rated = true;
        CallRatePopup();
        return true;
    }

    protected override void Awake()
    {
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
            return;
        }

        GameSeams.Rate = this;
        _rated = PrefData.User_RateShowed;
        if (_rated && canvasTrans is not null)
        {
            Destroy(canvasTrans.gameObject);
            canvasTrans = null;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameSeams.Rate, this))
        {
            GameSeams.Rate = null;
        }

        Singletons.Current.Release(this);
    }

    private void CallRatePopup()
    {
        if (ratePackage is null || canvasTrans is null)
        {
            return;
        }

        shown = Instantiate(ratePackage, canvasTrans);
        shown.gameObject.SetActive(true);
        shown.ShowPopup();
    }
}
