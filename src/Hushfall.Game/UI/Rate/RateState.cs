namespace Hushfall.Game.UI.Rate;

/// <summary>The rating prompt's state of one engine.</summary>
public sealed class RateState
{
    /// <summary>A rating popup is on screen.</summary>
    public bool popupShowing;
}
