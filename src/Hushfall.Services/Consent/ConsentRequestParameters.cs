namespace Hushfall.Services.Consent;

/// <summary>What the consent information update is told about the player.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);
