namespace Hushfall.Services.Reminders;

/// <summary>Local reminders: channels, the permission to post, and reminders by identifier.</summary>
public interface IReminderService
{
    void RegisterChannel(ReminderChannel channel);

    /// <summary>Asks for permission (the player may be asked); poll the request's status.</summary>
    PermissionRequest RequestPermission();

    /// <summary>Cancels every reminder, scheduled or shown.</summary>
    void CancelAllNotifications();

    /// <summary>Schedules <paramref name="reminder"/> on a registered channel; returns its new identifier, or -1 when it was refused.</summary>
    int SendNotification(Reminder reminder, string channelId);

    ReminderStatus CheckScheduledNotificationStatus(int id);

    /// <summary>Replaces the reminder held under <paramref name="id"/>; an identifier not held changes nothing.</summary>
    void UpdateScheduledNotification(int id, Reminder reminder, string channelId);

    /// <summary>Cancels the reminder held under <paramref name="id"/>; an identifier not held changes nothing.</summary>
    void CancelNotification(int id);

    /// <summary>What is held now, in identifier order.</summary>
    IReadOnlyList<ScheduledReminder> scheduled { get; }
}
