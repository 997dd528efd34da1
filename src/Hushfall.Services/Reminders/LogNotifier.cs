namespace Hushfall.Services.Reminders;

/// <summary>Where no desktop notifier is installed, a due reminder is written to the log.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    public void Show(string title, string text) => Debug.LogWarning($"Reminder (no desktop notifier): {title}: {text}");
}
