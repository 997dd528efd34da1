namespace Hushfall.Services.Reminders;

/// <summary>A channel reminders are posted on.</summary>
public sealed record ReminderChannel(string id, string name, string description, Importance importance);
