using Hushfall.Services;
using Hushfall.Services.Consent;

namespace Hushfall.Game.Boot;

/// <summary>The consent flow over the consent service: update, the form where required, and the privacy options.</summary>
public static class UMP
{
    private static IConsentService Consent => PlatformServices.Current.consent;

    /// <summary>The privacy-options requirement status is required.</summary>
    public static bool RequirePrivacyOptionsForm => Consent.privacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>
    /// What the ad services are to be told of the player's consent: false only after the player declined.
    /// </summary>
    public static bool ConsentForAds => Consent.choice != ConsentChoice.Declined;

    public static bool IsPrivacyOptionsRequire() => RequirePrivacyOptionsForm;

    /// <summary>Runs the whole flow and calls <paramref name="onConsentValidated"/> once at its end (true when it ended without error).</summary>
    public static void ShowConsentForm(Action<bool> onConsentValidated)
    {
        BootFlags.Current.onConsentValidated = onConsentValidated;
        Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), OnConsentInfoUpdated);
    }

    /// <summary>Shows the privacy-options form; how it is dismissed does not matter.</summary>
    public static void ShowPrivacyOptionsForm() => Consent.ShowPrivacyOptionsForm(static _ => { });

    private static void OnConsentInfoUpdated(FormError? consentError)
    {
        IConsentService consent = Consent;
        CMPManager.RequireCmp = consent.privacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
        if (consentError is not null)
        {
            Debug.LogError($"[UMP]FormError_{consentError.ErrorCode}_{consentError.Message}");
            Validated(false);
            return;
        }

        if (consent.consentStatus == ConsentStatus.Required)
        {
            consent.LoadConsentForm((form, loadError) =>
            {
                if (form is null || loadError is not null)
                {
                    Validated(false);
                    return;
                }

                CMPManager.Pause = true;
                form.Show(dismissError => Validated(dismissError is null));
            });
            return;
        }

        CMPManager.Pause = true;
        Validated(true);
    }

    private static void Validated(bool ok) => BootFlags.Current.onConsentValidated?.Invoke(ok);
}
