/*
 * Checks the consent service from the first question to the stored choice, with scripted answers
 * in place of a player. Update and ShowForm wrap the callback calls: each starts a request, steps
 * the frames until the answer is due and fails if it hasn't come. Tests queue an answer before
 * opening a dialog, then read status and choice from the service, often again after Relaunch to
 * show that the choice was kept on disk.
 */
using Hushfall.Services.Consent;
using Hushfall.Services.Core;

namespace Hushfall.Services.Tests;

public sealed class ConsentTests : ServiceTest
{
    private FormError? _updateError;
    private bool _updated;

    /// <summary>
    /// Clears the flag first, so an answer left from an earlier call can't pass for this one. Half
    /// a second of frames has to cover the latency, and the error, null on success, stays in
    /// _updateError for the caller.
    /// </summary>
    private void Update()
    {
        _updated = false;
        Services.consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), e =>
        {
            _updated = true;
            _updateError = e;
        });
        StepSeconds(0.5);
        Assert.True(_updated);
    }

    private FormError? ShowForm()
    {
        IConsentForm? form = null;
        FormError? loadError = null;
        Services.consent.LoadConsentForm((f, e) => (form, loadError) = (f, e));
        StepSeconds(0.5);
        Assert.Null(loadError);
        // Starts as a made-up error, so a null result proves that the dismissal callback ran and
        // reported no error; had it never run, the caller would see code -1.
        FormError? dismissed = new(-1, "not dismissed");
        form!.Show(e => dismissed = e);
        StepSeconds(0.1);
        return dismissed;
    }

    [Fact]
    public void Outside_a_consent_region_nothing_is_asked()
    {
        Settings.consentRegion = ConsentRegion.NotRequired;
        Update();

        Assert.Null(_updateError);
        Assert.Equal(ConsentStatus.NotRequired, Services.consent.consentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.NotRequired, Services.consent.privacyOptionsRequirementStatus);
        Assert.True(Services.consent.hasUserConsent);
        Assert.Empty(Services.scripted.requests);
    }

    [Theory]
    [InlineData(0, ConsentChoice.Granted, true)]
    [InlineData(1, ConsentChoice.Declined, false)]
    public void In_a_consent_region_the_first_launch_asks_and_the_next_finds_the_choice(int button, ConsentChoice choice, bool consents)
    {
        Assert.Equal(ConsentStatus.Unknown, Services.consent.consentStatus);
        Update();
        Assert.Equal(ConsentStatus.Required, Services.consent.consentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, Services.consent.privacyOptionsRequirementStatus);
        Assert.False(Services.consent.hasUserConsent);

        // Queued before the form opens. The number is an index into the buttons checked below: 0
        // is Accept, 1 is Decline.
        Services.scripted.Answer(ModalKind.Consent, button);
        Assert.Null(ShowForm());
        ModalRequest asked = Assert.Single(Services.scripted.requests);
        Assert.Equal(["Accept", "Decline"], asked.buttons);
        Assert.Equal(ConsentStatus.Obtained, Services.consent.consentStatus);
        Assert.Equal(choice, Services.consent.choice);
        Assert.Equal(consents, Services.consent.hasUserConsent);

        // No form is shown after the relaunch, so the Obtained status and the choice can only come
        // from what the first launch stored.
        Relaunch();
        Update();
        Assert.Equal(ConsentStatus.Obtained, Services.consent.consentStatus);
        Assert.Equal(choice, Services.consent.choice);
        Assert.Equal(consents, Services.consent.hasUserConsent);
    }

    [Fact]
    public void The_privacy_options_reopen_the_dialog_and_the_new_choice_replaces_the_old()
    {
        Update();
        Services.scripted.Answer(ModalKind.Consent, 0);
        ShowForm();

        Services.scripted.Answer(ModalKind.Consent, 1);
        FormError? dismissed = new(-1, "not dismissed");
        Services.consent.ShowPrivacyOptionsForm(e => dismissed = e);
        StepSeconds(0.1);

        Assert.Null(dismissed);
        Assert.Equal(2, Services.scripted.requests.Count);
        Assert.Equal(ConsentChoice.Declined, Services.consent.choice);
        // The choice is read without a new Update, so it must be loaded at launch and not by the
        // request.
        Relaunch();
        Assert.Equal(ConsentChoice.Declined, Services.consent.choice);
    }

    [Fact]
    public void Privacy_options_where_none_are_required_end_with_an_error_and_no_dialog()
    {
        Settings.consentRegion = ConsentRegion.NotRequired;
        Update();
        // Starts as null, the reverse of the other tests, because here an error is expected and a
        // missing callback must not pass.
        FormError? dismissed = null;
        Services.consent.ShowPrivacyOptionsForm(e => dismissed = e);
        StepSeconds(0.1);

        Assert.Equal(FormError.NotRequired, dismissed!.ErrorCode);
        Assert.Empty(Services.scripted.requests);
    }

    [Fact]
    public void A_failing_update_and_a_failing_form_load_answer_with_errors()
    {
        Settings.consentUpdateFails = true;
        Update();
        Assert.Equal(FormError.NetworkError, _updateError!.ErrorCode);
        Assert.Equal(ConsentStatus.Unknown, Services.consent.consentStatus);

        // The update still fails at this point; the form load is checked on its own and answers
        // with a null form and its own error code.
        Settings.consentFormFails = true;
        (IConsentForm? form, FormError? error) = (null, null);
        Services.consent.LoadConsentForm((f, e) => (form, error) = (f, e));
        StepSeconds(0.5);
        Assert.Null(form);
        Assert.Equal(FormError.FormUnavailable, error!.ErrorCode);
    }

    [Fact]
    public void An_answer_arrives_on_a_later_frame_after_the_latency()
    {
        Settings.consentLatency = 1.0;
        Services.consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => _updated = true);
        // The two waits bracket the latency of 1 second: nothing after 0.95, an answer by 1.05.
        StepSeconds(0.95);
        Assert.False(_updated);
        StepSeconds(0.1);
        Assert.True(_updated);
    }

    [Fact]
    public void A_consent_file_that_cannot_be_read_is_kept_aside_and_the_player_asked_again()
    {
        // Plain text that the service can't read as a stored choice. It is moved to a ".bad" file
        // with its content intact, one warning is logged, and the status falls back to Required,
        // as if no choice had been made.
        File.WriteAllText(Path.Combine(Data, DesktopConsent.FileName), "granted");
        Update();

        Assert.Equal(ConsentStatus.Required, Services.consent.consentStatus);
        Assert.Equal("granted", File.ReadAllText(Path.Combine(Data, DesktopConsent.FileName + ".bad")));
        Assert.Single(Warnings);
    }
}
