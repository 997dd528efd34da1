namespace Hushfall.Services.Reminders;

/// <summary>A reminder to show at a local date and time.</summary>
public sealed record Reminder(string title, string text, DateTime fireTime, string smallIcon = "", string largeIcon = "", bool showTimestamp = false);
