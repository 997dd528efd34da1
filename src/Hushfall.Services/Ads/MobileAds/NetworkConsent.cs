namespace Hushfall.Services.Ads.MobileAds;

/// <summary>The privacy settings the SDK passes to one mediation partner network.</summary>
public sealed class NetworkConsent
{
    /// <summary>Null until set.</summary>
    public bool? gdprConsent { get; private set; }

    public string? consentMessageVersion { get; private set; }

    public bool? ccpaConsent { get; private set; }

    public void SetGDPRStatus(bool consent, string consentMessageVersion)
    {
        gdprConsent = consent;
        this.consentMessageVersion = consentMessageVersion;
    }

    public void SetCCPAStatus(bool consent) => ccpaConsent = consent;
}
