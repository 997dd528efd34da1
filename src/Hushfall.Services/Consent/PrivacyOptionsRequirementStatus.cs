namespace Hushfall.Services.Consent;

/// <summary>Whether the game must offer a way to reopen the consent choice.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
