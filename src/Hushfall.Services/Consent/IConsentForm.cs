namespace Hushfall.Services.Consent;

/// <summary>A loaded consent form; showing it reports its dismissal (null error when the player answered).</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}
