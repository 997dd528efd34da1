using System.Diagnostics;

namespace Hushfall.Services.Reminders;

/// <summary>
/// Shows a reminder through libnotify's notify-send, started directly (no shell) with the title and text as
/// separate arguments, so nothing in them is interpreted. A failure to start is logged once and the reminder
/// goes to the log instead.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    private readonly string _executable;
    private readonly LogNotifier _fallback = new();
    private bool _failed;

    public NotifySendNotifier(string executable) => _executable = executable;

    /// <summary>notify-send's full path when it is on the PATH, else null.</summary>
    public static string? Find(string? pathVariable = null)
    {
        string? path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "notify-send");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The arguments notify-send gets for one reminder.</summary>
    public static IReadOnlyList<string> Arguments(string title, string text) => ["--app-name=Hushfall", "--", title ?? string.Empty, text ?? string.Empty];

    public void Show(string title, string text)
    {
        if (_failed)
        {
            _fallback.Show(title, text);
            return;
        }

        var psi = new ProcessStartInfo(_executable) { UseShellExecute = false, RedirectStandardError = false, RedirectStandardOutput = false };
        foreach (string a in Arguments(title, text))
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            Process? p = Process.Start(psi);
            if (p is not null)
            {
                p.EnableRaisingEvents = true;
                p.Exited += static (s, _) => ((Process)s!).Dispose();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _failed = true;
            Debug.LogWarning($"notify-send could not be started ({e.Message}); reminders go to the log.");
            _fallback.Show(title, text);
        }
    }
}
