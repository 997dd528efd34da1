namespace Hushfall.Services.Reminders;

/// <summary>Shows a reminder that came due while the game runs.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string text);
}
