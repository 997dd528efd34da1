namespace Hushfall.Services.Consent;

/// <summary>Whether a consent choice is needed, as the last information update found.</summary>
public enum ConsentStatus
{
    /// <summary>No update has finished yet.</summary>
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
