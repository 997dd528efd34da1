namespace Hushfall.Services.Consent;

/// <summary>The consent flow: an information update, then the form where one is required, and the privacy options later.</summary>
public interface IConsentService
{
    ConsentStatus consentStatus { get; }

    PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus { get; }

    /// <summary>The stored choice of the player.</summary>
    ConsentChoice choice { get; }

    /// <summary>True when ads may be asked for with the player's consent: not declined (required and unanswered counts as not).</summary>
    bool hasUserConsent { get; }

    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);

    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);
}
