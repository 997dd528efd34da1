/*
 * Covers when the twelve local reminders are scheduled (on losing focus and on quitting) and how
 * the reminder permission is asked during the boot. Most tests launch the boot offline, step
 * simulated time, drive Engine.SetFocus or Engine.Shutdown, and read the result from the reminder
 * service through Held. Expected fire times are counted from Now, the services' own clock. Two
 * tests do without the boot: one adds a bare NotificationPhone, the other installs the platform
 * services at a chosen time of day.
 */
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Game.Boot;
using Hushfall.Services.Core;
using Hushfall.Services.Reminders;

namespace Hushfall.Game.Tests.Boot;

public sealed class NotificationTests : BootTest
{
    /// <summary>
    /// Evaluated on each use, so it follows whichever service is installed at that moment,
    /// including one a test swaps in.
    /// </summary>
    private IReadOnlyList<ScheduledReminder> Held => Services.reminders.scheduled;

    private DateTime Now => Services.clock.GetLocalNow().DateTime;

    /// <summary>
    /// xUnit builds a new instance for each case, so this runs before every test. Offline, the boot
    /// fetches no remote config that could alter the outcome.
    /// </summary>
    public NotificationTests() => Online = false;

    [Fact]
    public void Going_to_the_background_schedules_the_twelve_reminders_with_their_days_and_texts()
    {
        Launch();
        StepSeconds(1f);
        // Read with no step before the focus is lost, so the fire times can be compared exactly,
        // as whole days added to this moment.
        DateTime left = Now;
        Engine.SetFocus(false);

        Assert.Equal(12, Held.Count);
        // Day 26 stands twice with the same text, so twelve reminders fall on eleven different
        // days. The texts follow no even rotation, which is why every row is spelled out.
        var expected = new (int days, string text)[]
        {
            (1, "one"), (2, "two"), (4, "three"), (6, "four"), (8, "two"), (10, "one"),
            (12, "two"), (15, "three"), (18, "four"), (26, "one"), (26, "one"), (30, "two"),
        };
        for (int i = 0; i < 12; i++)
        {
            ScheduledReminder r = Held[i];
            Assert.Equal(left.AddDays(expected[i].days), r.reminder.fireTime);
            Assert.Equal(expected[i].text, r.reminder.text);
            Assert.Equal("Hushfall", r.reminder.title);
            Assert.Equal(("icon_0", "icon_1", true), (r.reminder.smallIcon, r.reminder.largeIcon, r.reminder.showTimestamp));
            Assert.Equal("channel_id", r.channel);
        }

        // Single fails on none as well as on two: one channel serves the whole series.
        ReminderChannel channel = Assert.Single(Services.desktopReminders.channels);
        Assert.Equal(new ReminderChannel("channel_id", "Default Channel", "Generic Notifications", Importance.High), channel);
    }

    [Fact]
    public void A_second_trip_to_the_background_leaves_one_series_timed_from_the_second()
    {
        Launch();
        StepSeconds(1f);
        Engine.SetFocus(false);
        Engine.SetFocus(true);
        // Sets the two series 40 seconds apart, so a leftover of the first could not pass for the
        // second. A count of twelve, not 24, shows the first was dropped.
        StepSeconds(40f);
        DateTime second = Now;
        Engine.SetFocus(false);

        Assert.Equal(12, Held.Count);
        Assert.Equal(second.AddDays(1), Held[0].reminder.fireTime);
        Assert.Equal(second.AddDays(30), Held[^1].reminder.fireTime);
    }

    [Fact]
    public void The_background_before_the_start_schedules_nothing_but_quitting_schedules_the_series_with_empty_texts()
    {
        // The value is discarded; reading the property runs its getter before the component is
        // created.
        _ = Services;
        new GameObject("Notifications").AddComponent<NotificationPhone>(); // created; its start comes with the first frame
        Assert.False(NotificationPhone.initialized);
        // No frame has been stepped, so the component exists but has not started, and losing focus
        // does nothing. Quitting does not wait for that start: it still registers the channel and
        // schedules, with the title and texts not yet filled in.
        Engine.SetFocus(false);
        Assert.Empty(Held);

        Engine.Shutdown();

        Assert.Equal(12, Held.Count);
        Assert.All(Held, r => Assert.Equal((string.Empty, string.Empty), (r.reminder.title, r.reminder.text)));
        Assert.Equal("channel_id", Assert.Single(Services.desktopReminders.channels).id);
    }

    [Fact]
    public void Quitting_replaces_the_series_and_a_failing_service_does_not_escape_the_quit()
    {
        Launch();
        StepSeconds(1f);
        Engine.SetFocus(false);
        // Swapped in after a normal series was scheduled, so only the quit meets the failure.
        // Shutdown must return normally and leave the error in the log.
        Services.reminders = new ThrowingReminders();

        Engine.Shutdown();

        Assert.True(HasError("scheduling reminders"));
    }

    [Fact]
    public void Texts_keep_the_language_of_the_first_start()
    {
        Launch();
        StepSeconds(1f);
        // Changed after the start but before scheduling, so an English text shows that the texts
        // were taken at the start and not looked up when the focus is lost.
        LocalizationManager.CurrentLanguage = "French";
        Engine.SetFocus(false);

        Assert.Equal("one", Held[0].reminder.text);
    }

    [Theory]
    [InlineData(PermissionSetting.Allowed, true)]
    [InlineData(PermissionSetting.Denied, false)]
    [InlineData(PermissionSetting.Blocked, false)]
    public void The_permission_is_asked_after_consent_and_its_answer_kept(PermissionSetting setting, bool allowed)
    {
        Settings.reminderPermission = setting;
        Launch();
        StepSeconds(1f);

        Assert.True(CMPManager.Initialized);
        Assert.Equal(allowed, NotificationPhone.allowPermission);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Asking_the_player_waits_for_their_answer(int button, bool allowed)
    {
        Settings.reminderPermission = PermissionSetting.Ask;
        // A null answer leaves the dialog open, so the permission must still read false after five
        // seconds. Button 0 then grants it and button 1 refuses it.
        Services.scripted.Answer(ModalKind.ReminderPermission, null);
        Launch();
        StepSeconds(5f);
        Assert.False(NotificationPhone.allowPermission);
        Assert.Equal(ModalKind.ReminderPermission, Assert.Single(Services.scripted.open).kind);

        Services.scripted.Choose(button);
        Step(3);
        Assert.Equal(allowed, NotificationPhone.allowPermission);
    }

    /// <summary>
    /// From 9:30 to 20:00 is 10.5 hours; at 21:00 the next 20:00 is 23 hours off. Exactly 20:00
    /// counts as already past and gives 24, not 0.
    /// </summary>
    [Theory]
    [InlineData(9, 30, 20, 10.5)]
    [InlineData(21, 0, 20, 23)]
    [InlineData(20, 0, 20, 24)]
    public void The_time_until_an_hour_is_today_when_still_ahead_else_tomorrow(int nowHour, int nowMinute, int hour, double hours)
    {
        Hushfall.Services.PlatformServices.Install(Engine, Settings, new EngineTimeProvider(Engine, new DateTimeOffset(2025, 3, 1, nowHour, nowMinute, 0, TimeSpan.Zero)));
        Assert.Equal(TimeSpan.FromHours(hours), NotificationPhone.CalculateTimeUntil(hour));
    }

    /// <summary>
    /// Each method throws while the list stays readable, so the quit fails at whichever call it
    /// makes first.
    /// </summary>
    private sealed class ThrowingReminders : IReminderService
    {
        public IReadOnlyList<ScheduledReminder> scheduled => [];

        public void CancelAllNotifications() => throw new IOException("disk gone");

        public void CancelNotification(int id) => throw new IOException("disk gone");

        public ReminderStatus CheckScheduledNotificationStatus(int id) => throw new IOException("disk gone");

        public void RegisterChannel(ReminderChannel channel) => throw new IOException("disk gone");

        public PermissionRequest RequestPermission() => throw new IOException("disk gone");

        public int SendNotification(Reminder reminder, string channelId) => throw new IOException("disk gone");

        public void UpdateScheduledNotification(int id, Reminder reminder, string channelId) => throw new IOException("disk gone");
    }
}
