/*
 * Follows reminders from sending to delivery, across restarts and under each permission setting.
 * Tests go through the Reminders property, which puts a recording notifier in place so that shown
 * reminders can be read as text. Relaunch ends one run and starts the next on the same data
 * folder, so whatever is still known afterwards was saved. Due times are given in days from the
 * services' clock, and some tests speed reminder time up to keep waits short.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Reminders;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Tests;

public sealed class RemindersTests : ServiceTest
{
    private static readonly ReminderChannel Channel = new("channel_id", "Default Channel", "Generic Notifications", Importance.High);

    private readonly RecordingNotifier _shown = new();

    /// <summary>
    /// The notifier is set again on each read because Relaunch brings new services that do not have
    /// it. After a relaunch, go through this property again and do not keep using a service fetched
    /// earlier.
    /// </summary>
    private IReminderService Reminders
    {
        get
        {
            Services.desktopReminders.notifier = _shown;
            return Services.reminders;
        }
    }

    /// <summary>
    /// Taken from the services' clock, not from DateTime.Now, so due times are measured on the
    /// clock the services carry.
    /// </summary>
    private DateTime Now => Services.clock.GetLocalNow().DateTime;

    /// <summary>
    /// Days may be fractions: 0.5 / 86400 is half a second.
    /// </summary>
    private Reminder Remind(string text, double days) => new("Hushfall", text, Now.AddDays(days), "icon_0", "icon_1", true);

    [Fact]
    public void Identifiers_it_gives_never_meet_the_small_ones_a_caller_passes_and_unknown_ones_change_nothing()
    {
        IReminderService r = Reminders;
        r.RegisterChannel(Channel);
        int a = r.SendNotification(Remind("one", 1), "channel_id");
        int b = r.SendNotification(Remind("two", 2), "channel_id");

        Assert.True(a >= DesktopReminders.FirstId);
        // Identifiers are consecutive and start no lower than FirstId, which keeps them clear of
        // small numbers such as the 5 and 1 used below.
        Assert.Equal(a + 1, b);
        Assert.Equal(ReminderStatus.Scheduled, r.CheckScheduledNotificationStatus(a));
        Assert.Equal(ReminderStatus.NotFound, r.CheckScheduledNotificationStatus(5));

        // Updating an unknown identifier must not create a reminder, and cancelling one must not
        // remove another, so both texts are still there afterwards.
        r.UpdateScheduledNotification(5, Remind("replaced", 3), "channel_id");
        r.CancelNotification(1);
        Assert.Equal(["one", "two"], r.scheduled.Select(s => s.reminder.text));

        // An update replaces the content but keeps the identifier, so the caller's number stays
        // good.
        r.UpdateScheduledNotification(a, Remind("one again", 4), "channel_id");
        r.CancelNotification(b);
        ScheduledReminder kept = Assert.Single(r.scheduled);
        Assert.Equal((a, "one again"), (kept.id, kept.reminder.text));
    }

    [Fact]
    public void A_reminder_on_a_channel_never_registered_is_refused()
    {
        // Refusal is told by -1 and a single warning naming the channel; no exception is thrown
        // and nothing is stored.
        Assert.Equal(-1, Reminders.SendNotification(Remind("lost", 1), "channel_id"));
        Assert.Empty(Reminders.scheduled);
        Assert.Contains("channel_id", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Reminders_outlive_the_process_and_those_due_while_closed_come_back_delivered()
    {
        Reminders.RegisterChannel(Channel);
        // Half a second written in days, against 26 days for the other, so only this one is due by
        // the time the new run is checked.
        int soon = Reminders.SendNotification(Remind("soon", 0.5 / 86400), "channel_id");
        int later = Reminders.SendNotification(Remind("later", 26), "channel_id");
        Relaunch(); // quitting saves; the new run reads the file
        StepSeconds(1);

        IReminderService again = Reminders;
        Assert.Equal(ReminderStatus.Delivered, again.CheckScheduledNotificationStatus(soon));
        Assert.Equal(ReminderStatus.Scheduled, again.CheckScheduledNotificationStatus(later));
        Assert.Empty(_shown.shown); // nobody is told of a reminder that came while the game was closed
        // The channel is saved too. Without it, the send on the next line would be refused, since
        // this run registers none.
        Assert.Contains(Services.desktopReminders.channels, c => c == Channel);
        // Numbering continues above the saved identifiers, so one kept from an earlier run cannot
        // come to mean a new reminder.
        Assert.True(again.SendNotification(Remind("new", 1), "channel_id") > later);
    }

    [Fact]
    public void A_reminder_that_comes_due_while_the_game_runs_is_shown_once_when_allowed()
    {
        Settings.reminderPermission = PermissionSetting.Allowed;
        Settings.reminderTimeScale = 86400; // a day a second
        Reminders.RegisterChannel(Channel);
        // The later reminder is sent first, so the order shown has to follow the due times and not
        // the order of sending.
        Reminders.SendNotification(Remind("two days", 2), "channel_id");
        Reminders.SendNotification(Remind("a day", 1), "channel_id");

        // At this scale the reminders fall due at 1 s and 2 s. The checks come at 0.9, 1.1 and 2.6
        // s, and a reminder shown twice would add an entry to the list.
        StepSeconds(0.9);
        Assert.Empty(_shown.shown);
        StepSeconds(0.2);
        Assert.Equal(["Hushfall: a day"], _shown.shown);
        StepSeconds(1.5);
        Assert.Equal(["Hushfall: a day", "Hushfall: two days"], _shown.shown);
        Assert.All(Reminders.scheduled, s => Assert.Equal(ReminderStatus.Delivered, Reminders.CheckScheduledNotificationStatus(s.id)));
    }

    /// <summary>
    /// Permission governs only whether the reminder is shown. Its status still moves to Delivered
    /// when the time comes.
    /// </summary>
    [Theory]
    [InlineData(PermissionSetting.Denied)]
    [InlineData(PermissionSetting.Blocked)]
    public void A_reminder_is_kept_but_not_shown_without_permission(PermissionSetting permission)
    {
        Settings.reminderPermission = permission;
        Settings.reminderTimeScale = 86400;
        Reminders.RegisterChannel(Channel);
        int id = Reminders.SendNotification(Remind("quiet", 1), "channel_id");
        StepSeconds(2);

        Assert.Empty(_shown.shown);
        Assert.Equal(ReminderStatus.Delivered, Reminders.CheckScheduledNotificationStatus(id));
    }

    [Theory]
    [InlineData(PermissionSetting.Allowed, PermissionStatus.Allowed)]
    [InlineData(PermissionSetting.Denied, PermissionStatus.Denied)]
    [InlineData(PermissionSetting.Blocked, PermissionStatus.NotificationsBlockedForApp)]
    public void A_set_permission_is_answered_after_the_latency_without_a_dialog(PermissionSetting setting, PermissionStatus expected)
    {
        Settings.reminderPermission = setting;
        Settings.reminderLatency = 0.2;
        PermissionRequest request = Reminders.RequestPermission();

        // 0.15 s is short of the 0.2 s latency and the next step brings 0.25 s. The empty request
        // list at the end shows that the setting replaced the dialog.
        StepSeconds(0.15);
        Assert.Equal(PermissionStatus.RequestPending, request.status);
        StepSeconds(0.1);
        Assert.Equal(expected, request.status);
        Assert.Empty(Services.scripted.requests);
    }

    [Theory]
    [InlineData(0, PermissionStatus.Allowed)]
    [InlineData(1, PermissionStatus.Denied)]
    public void Asking_shows_a_dialog_once_and_the_answer_is_kept_for_later_launches(int choice, PermissionStatus expected)
    {
        // A null answer leaves the dialog open, so the request is still pending after 3 s.
        Services.scripted.Answer(ModalKind.ReminderPermission, null);
        PermissionRequest request = Reminders.RequestPermission();
        StepSeconds(3);
        Assert.Equal(PermissionStatus.RequestPending, request.status); // the dialog waits for the player
        Assert.Equal(ModalKind.ReminderPermission, Assert.Single(Services.scripted.requests).kind);

        // The first run ended without an answer, so this one must ask again. Choice 0 allows and
        // choice 1 denies.
        Relaunch();
        Services.scripted.Answer(ModalKind.ReminderPermission, choice);
        request = Reminders.RequestPermission();
        StepSeconds(0.1);
        Assert.Equal(expected, request.status);

        // No answer is scripted for this third run and no dialog is requested, so the status can
        // only come from what the second run saved.
        Relaunch();
        request = Reminders.RequestPermission();
        StepSeconds(0.2);
        Assert.Equal(expected, request.status);
        Assert.Empty(Services.scripted.requests);
    }

    [Fact]
    public void A_reminders_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_with_none()
    {
        // Broken on purpose, and written before the test first asks for reminders. The unreadable
        // file must end up under the ".bad" name with one warning, so its content is not lost.
        File.WriteAllText(Path.Combine(Data, DesktopReminders.FileName), "{ not json");

        Assert.Empty(Reminders.scheduled);
        Assert.True(File.Exists(Path.Combine(Data, DesktopReminders.FileName + ".bad")));
        Assert.Single(Warnings);
    }

    [Fact]
    public void Notify_send_gets_the_title_and_text_as_plain_arguments()
    {
        // The text looks like an option and like shell commands. It must stay one argument,
        // unquoted and unchanged, and the "--" before it ends the options, so "-u" is not read as
        // one.
        IReadOnlyList<string> args = NotifySendNotifier.Arguments("Hushfall", "-u critical $(rm -rf ~); `x`");

        Assert.Equal(["--app-name=Hushfall", "--", "Hushfall", "-u critical $(rm -rf ~); `x`"], args);
    }

    [Fact]
    public void Notify_send_is_found_only_where_it_is_installed()
    {
        string bin = Directory.CreateDirectory(Path.Combine(Data, "bin")).FullName;
        string empty = Directory.CreateDirectory(Path.Combine(Data, "empty")).FullName;
        Assert.Null(NotifySendNotifier.Find(empty));

        File.WriteAllText(Path.Combine(bin, "notify-send"), "#!/bin/sh\n");
        // The folder without the program comes first, so the search must go on to the next entry.
        Assert.Equal(Path.Combine(bin, "notify-send"), NotifySendNotifier.Find(empty + Path.PathSeparator + bin));
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> shown { get; } = new();

        /// <summary>
        /// Joins title and text into one string, so a single comparison covers both along with the
        /// order of showing.
        /// </summary>
        public void Show(string title, string text) => shown.Add($"{title}: {text}");
    }
}
