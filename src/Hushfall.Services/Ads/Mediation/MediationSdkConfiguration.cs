namespace Hushfall.Services.Ads.Mediation;

/// <summary>What the mediation SDK reports when it has initialised.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, bool HasUserConsent, bool DoNotSell);
