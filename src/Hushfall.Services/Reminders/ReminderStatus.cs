namespace Hushfall.Services.Reminders;

/// <summary>What became of a reminder sent earlier.</summary>
public enum ReminderStatus
{
    /// <summary>The service cannot tell.</summary>
    Unavailable = 0,
    NotFound = 1,
    Scheduled = 2,
    Delivered = 3,
}
