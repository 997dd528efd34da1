using System.Diagnostics;

namespace Hushfall.Services.Core;

/// <summary>
/// Starts a program directly, never through a shell, each argument passed as it is, so nothing in them is
/// interpreted. The program runs on by itself; a failure to start is logged and reported as false.
/// </summary>
public sealed class DirectProcessStarter : IProcessStarter
{
    public bool Start(string executable, IReadOnlyList<string> arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(executable);
        ArgumentNullException.ThrowIfNull(arguments);
        var psi = new ProcessStartInfo(executable) { UseShellExecute = false };
        foreach (string a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            Process? p = Process.Start(psi);
            if (p is null)
            {
                return false;
            }

            p.EnableRaisingEvents = true;
            p.Exited += static (s, _) => ((Process)s!).Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"{Path.GetFileName(executable)} could not be started: {e.Message}");
            return false;
        }
    }
}
