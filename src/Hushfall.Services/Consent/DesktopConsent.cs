/*
 * Keeps the player's consent choice and turns it, with the region setting, into the statuses the
 * game reads. Construction restores a stored choice, but the statuses stay Unknown until an
 * information update succeeds or a dialog is answered. A loaded form and the privacy options both
 * end in Ask, which puts up the dialog, then updates the choice and status, saves, and reports
 * back. Callers hear results through the pump, so no callback runs inside the call that asked for
 * it.
 */
using System.Text.Json;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Consent;

/// <summary>
/// The consent flow on the desktop: the region comes from the services settings, the form is a modal
/// Accept or Decline dialog, and the choice is kept in consent.json in the data directory, so a later
/// launch finds it obtained and asks nothing. The privacy options show the same dialog again and replace
/// the choice. Updates, loads and dismissals are answered on a later frame after the settings' latency.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    public const string FileName = "consent.json";

    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Called at each showing rather than once, so a presenter swapped in after construction is the
    /// one used.
    /// </summary>
    private readonly Func<IModalPresenter> _presenter;
    /// <summary>
    /// Null when there is no data directory; nothing is then read or written and the choice lasts
    /// only as long as this object.
    /// </summary>
    private readonly string? _path;
    /// <summary>
    /// True from the moment a dialog is put up until it is answered, which keeps a second one from
    /// opening over it.
    /// </summary>
    private bool _showing;

    public DesktopConsent(ServicePump pump, ServiceSettings settings, TimeProvider clock, string? dataDirectory, Func<IModalPresenter> presenter)
    {
        _pump = pump;
        _settings = settings;
        _clock = clock;
        _presenter = presenter;
        _path = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
        choice = Load();
    }

    public ConsentStatus consentStatus { get; private set; }

    public PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus { get; private set; }

    public ConsentChoice choice { get; private set; }

    /// <summary>
    /// Where no choice is required, silence counts as consent and only a decline blocks it. Unknown
    /// and Required give false, so a stored grant has no effect before the first update.
    /// </summary>
    public bool hasUserConsent => consentStatus switch
    {
        ConsentStatus.NotRequired => choice != ConsentChoice.Declined,
        ConsentStatus.Obtained => choice == ConsentChoice.Granted,
        _ => false,
    };

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        // The failure flag is taken at the call, while the region and privacy settings are read
        // when the answer is delivered.
        bool fails = _settings.consentUpdateFails;
        _pump.Schedule(_settings.consentLatency, () =>
        {
            if (fails)
            {
                onUpdated(new FormError(FormError.NetworkError, "The consent information could not be updated (consent.update_fails is true)."));
                return;
            }

            bool required = _settings.consentRegion == ConsentRegion.Required;
            // Obtained means answered, not accepted: a required region with a stored decline gives
            // Obtained, and hasUserConsent is still false.
            consentStatus = !required ? ConsentStatus.NotRequired : choice == ConsentChoice.None ? ConsentStatus.Required : ConsentStatus.Obtained;
            privacyOptionsRequirementStatus = _settings.consentPrivacyOptions switch
            {
                PrivacyOptionsSetting.Required => PrivacyOptionsRequirementStatus.Required,
                PrivacyOptionsSetting.NotRequired => PrivacyOptionsRequirementStatus.NotRequired,
                _ => required ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired,
            };
            onUpdated(null);
        });
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        bool fails = _settings.consentFormFails;
        _pump.Schedule(_settings.consentLatency, () =>
        {
            if (fails)
            {
                onLoaded(null, new FormError(FormError.FormUnavailable, "The consent form could not be loaded (consent.form_fails is true)."));
            }
            else
            {
                onLoaded(new Form(this), null);
            }
        });
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // Unknown is refused too, so an information update must have succeeded before this can
        // show anything.
        if (privacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            _pump.Schedule(0d, () => onDismissed(new FormError(FormError.NotRequired, "The privacy options are not required here.")));
            return;
        }

        Ask(onDismissed);
    }

    private void Ask(Action<FormError?> onDismissed)
    {
        if (_showing)
        {
            _pump.Schedule(0d, () => onDismissed(new FormError(FormError.InternalError, "A consent form is already showing.")));
            return;
        }

        _showing = true;
        var request = new ModalRequest(
            ModalKind.Consent,
            "Your privacy",
            "Hushfall shows ads and counts what happens in play to keep the game free. Accept to allow personalised ads and analytics, or decline to keep them off. You can change this later in Settings.",
            ["Accept", "Decline"]);
        // The index follows the button order above: 0 is Accept, and any other value counts as a
        // decline.
        _presenter().Show(request, index =>
        {
            // Cleared before the caller is told, so its handler may open the dialog again.
            _showing = false;
            choice = index == 0 ? ConsentChoice.Granted : ConsentChoice.Declined;
            // Sets the status directly, so the answer counts without another information update.
            consentStatus = _settings.consentRegion == ConsentRegion.Required ? ConsentStatus.Obtained : ConsentStatus.NotRequired;
            Save();
            _pump.Schedule(0d, () => onDismissed(null));
        });
    }

    private ConsentChoice Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return ConsentChoice.None;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_path));
            // Valid JSON without a known choice falls through to the warning and stays in place;
            // only unreadable or malformed files are set aside.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("choice", out JsonElement c)
                && c.ValueKind == JsonValueKind.String)
            {
                switch (c.GetString())
                {
                    case "granted":
                        return ConsentChoice.Granted;
                    case "declined":
                        return ConsentChoice.Declined;
                }
            }

            Debug.LogWarning($"{FileName} holds no choice; the player will be asked again.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            string aside = AtomicFile.SetAside(_path);
            Debug.LogWarning($"{FileName} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, the player will be asked again.");
        }

        return ConsentChoice.None;
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        // Runs only after an answer, so the choice is never None here. The two words must match
        // those Load accepts; version and time are not read back.
        string text = "{\n  \"version\": 1,\n  \"choice\": \"" + (choice == ConsentChoice.Granted ? "granted" : "declined") + "\",\n  \"time\": "
            + JsonSerializer.Serialize(_clock.GetUtcNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture)) + "\n}\n";
        try
        {
            AtomicFile.WriteAllText(_path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The choice still holds in memory for this run; the next launch goes by whatever the
            // file then contains.
            Debug.LogWarning($"Could not save the consent choice to {_path}: {e.Message}");
        }
    }

    /// <summary>
    /// Holds no state of its own, so it can be shown more than once, and the owner's guard covers
    /// all forms together.
    /// </summary>
    private sealed class Form : IConsentForm
    {
        private readonly DesktopConsent _owner;

        public Form(DesktopConsent owner) => _owner = owner;

        public void Show(Action<FormError?> onDismissed)
        {
            ArgumentNullException.ThrowIfNull(onDismissed);
            _owner.Ask(onDismissed);
        }
    }
}
