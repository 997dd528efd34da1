/*
 * Checks how the consent step holds up or releases the rest of the boot. Region, latency and
 * failures come from the settings, while scripted dialogs stand in for the player: an answer of
 * null leaves a dialog open until Choose presses a button, and a number presses that button at
 * once. The tests then compare the flags of CMPManager with the time scale, the sound and the
 * progress of the boot.
 */
using Hushfall.Engine;
using Hushfall.Game.Boot;
using Hushfall.Services.Consent;
using Hushfall.Services.Core;
using Microsoft.Extensions.Logging;

namespace Hushfall.Game.Tests.Boot;

public sealed class ConsentBootTests : BootTest
{
    /// <summary>
    /// Offline there is no remote configuration and no app-open ad, so every boot here takes the
    /// same 10 s.
    /// </summary>
    public ConsentBootTests() => Online = false;

    [Fact]
    public void Outside_a_consent_region_there_is_no_form_no_freeze_and_the_flow_ends_after_the_update()
    {
        Settings.consentRegion = ConsentRegion.NotRequired;
        // The two checks sit on either side of this: 0.25 s is before the update is in, 0.35 s
        // after it.
        Settings.consentLatency = 0.3;
        Launch();
        StepSeconds(0.25f);
        Assert.False(CMPManager.Initialized);
        StepSeconds(0.1f);

        Assert.True(CMPManager.Initialized);
        // This flag is true although the time scale below is still 1, so it must not be read as a
        // sign that the game is frozen.
        Assert.True(CMPManager.Pause);
        Assert.False(CMPManager.RequireCmp);
        Assert.Empty(Services.scripted.requests);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(UMP.ConsentForAds);
    }

    [Theory]
    [InlineData(0, ConsentChoice.Granted, true)]
    [InlineData(1, ConsentChoice.Declined, false)]
    public void While_the_form_shows_game_time_stands_still_and_sound_is_paused(int button, ConsentChoice choice, bool consentForAds)
    {
        Settings.consentRegion = ConsentRegion.Required;
        Services.scripted.Answer(ModalKind.Consent, null);
        Launch();
        StepSeconds(1f);

        Assert.Equal(ModalKind.Consent, Assert.Single(Services.scripted.open).kind);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(CMPManager.RequireCmp);
        float gameTime = Time.time;
        // Twice the length of the whole offline boot, so ads or the loading screen would have
        // moved on if their waits ran on unscaled time.
        StepSeconds(20f);
        Assert.Equal(gameTime, Time.time);
        Assert.False(CMPManager.Initialized);
        Assert.False(InitGame.InitAds); // the boot's one-second steps stand still too
        Assert.False(NotificationPhone.allowPermission);

        Assert.True(Services.scripted.Choose(button));
        // The answer gets a few frames to travel from the dialog to the manager, which then lets
        // time and sound go again.
        Step(3);
        Assert.True(CMPManager.Initialized);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(choice, Services.consent.choice);
        Assert.Equal(consentForAds, UMP.ConsentForAds);
        // The boot's waits did not advance under the form, so nearly all of its 10 s are still to
        // come after the choice.
        StepSeconds(10.5f);
        Assert.True(InitGame.LoadComplete);
    }

    [Fact]
    public void A_failed_consent_update_is_logged_ends_the_flow_and_freezes_nothing()
    {
        Settings.consentUpdateFails = true;
        Launch();
        StepSeconds(1f);

        Assert.True(CMPManager.Initialized);
        Assert.False(CMPManager.Pause);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(Logs, l => l.level == LogLevel.Error && l.message.StartsWith($"[UMP]FormError_{FormError.NetworkError}_The consent information could not be updated", StringComparison.Ordinal));
        // Brings the time to 11 s, past the 8 s at which ads are initialised offline: a failed
        // update does not block the boot.
        StepSeconds(10f);
        Assert.True(InitGame.InitAds);
    }

    [Fact]
    public void A_form_that_does_not_load_ends_the_flow_silently_and_freezes_nothing()
    {
        // Only a region that requires consent makes the flow load a form, so without this the
        // failure set below would never come up.
        Settings.consentRegion = ConsentRegion.Required;
        Settings.consentFormFails = true;
        Launch();
        StepSeconds(1.5f);

        Assert.True(CMPManager.Initialized);
        Assert.False(CMPManager.Pause);
        Assert.Equal(1f, Time.timeScale);
        // Unlike the failed update, which is logged as an error, a form that can't be loaded
        // leaves no trace at this level.
        Assert.DoesNotContain(Logs, l => l.level >= LogLevel.Error);
    }

    [Fact]
    public void The_privacy_options_reopen_the_dialog_when_required()
    {
        Settings.consentRegion = ConsentRegion.Required;
        Launch();
        StepSeconds(1f);
        // Nothing was scripted for the dialog, so this is its default answer.
        Assert.Equal(ConsentChoice.Granted, Services.consent.choice);
        Assert.True(UMP.RequirePrivacyOptionsForm);
        Assert.True(UMP.IsPrivacyOptionsRequire());

        // Scripted after the first dialog has been answered, so it applies to the reopened one and
        // turns the stored choice around.
        Services.scripted.Answer(ModalKind.Consent, 1);
        UMP.ShowPrivacyOptionsForm();
        Step(2);
        Assert.Equal(2, Services.scripted.requests.Count);
        Assert.Equal(ConsentChoice.Declined, Services.consent.choice);
        Assert.False(UMP.ConsentForAds);
    }

    [Fact]
    public void A_consent_that_never_settles_keeps_the_reminder_permission_unasked()
    {
        Settings.consentRegion = ConsentRegion.Required;
        Services.scripted.Answer(ModalKind.Consent, null);
        Launch();
        StepSeconds(30f);

        Assert.False(CMPManager.Initialized);
        Assert.False(NotificationPhone.allowPermission);
        // The flag alone would not prove this, as it is also false after a refusal; the list shows
        // that the question was never put.
        Assert.DoesNotContain(Services.scripted.requests, r => r.kind == ModalKind.ReminderPermission);
    }
}
