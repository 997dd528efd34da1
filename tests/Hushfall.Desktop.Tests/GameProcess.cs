using System.Diagnostics;
using System.Text;

namespace Hushfall.Desktop.Tests;

/// <summary>Runs the real executable (the Hushfall.dll built beside the tests) and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int exitCode, string stdout, string stderr) Run(string? display, TimeSpan timeout, params string[] args)
        => Run(display, null, timeout, args);

    /// <param name="environment">Variables to set (or, with a null value, remove) on top of the display's.</param>
    public static (int exitCode, string stdout, string stderr) Run(string? display, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout, params string[] args)
    {
        ProcessStartInfo psi = StartInfo(display, environment, args);
        using Process p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (stdout) { stdout.AppendLine(e.Data); } } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (stderr) { stderr.AppendLine(e.Data); } } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"Hushfall {string.Join(' ', args)} did not exit within {timeout.TotalSeconds} s.\n{stdout}\n{stderr}");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>How the executable is started: beside the tests, on the display given, with software GL.</summary>
    public static ProcessStartInfo StartInfo(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hushfall.dll"));
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        // Mesa's software renderer: the same pixels on every machine without a GPU.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        return psi;
    }
}
