namespace Hushfall.Services.Reminders;

/// <summary>A reminder the service holds: its identifier, channel, the reminder, when it comes due and whether it has.</summary>
public sealed record ScheduledReminder(int id, string channel, Reminder reminder, DateTimeOffset due, bool delivered);
