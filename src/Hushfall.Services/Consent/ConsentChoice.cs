namespace Hushfall.Services.Consent;

/// <summary>What the player chose in the consent dialog.</summary>
public enum ConsentChoice
{
    /// <summary>Never asked (or the region does not ask).</summary>
    None = 0,
    Granted = 1,
    Declined = 2,
}
