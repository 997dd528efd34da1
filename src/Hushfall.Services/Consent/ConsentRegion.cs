namespace Hushfall.Services.Consent;

/// <summary>Whether the player is where a consent choice is required before ads, from the services settings.</summary>
public enum ConsentRegion
{
    Required = 0,
    NotRequired = 1,
}
