using System.Diagnostics;
using System.Text;

namespace Hushfall.Desktop.Tests;

/// <summary>
/// The real executable through its whole boot (platform check, configuration fetch, consent, reminders, an
/// offered update, quitting) under strace, which notes every socket connection and datagram it makes: none
/// may reach for an internet address. Local sockets (the X server, the sound server) are fine.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class NoNetworkTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly Display _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-net-").FullName;

    public NoNetworkTests(Display display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void The_whole_boot_opens_no_internet_connection()
    {
        _display.SkipIfNone();
        string? strace = FindOnPath("strace");
        Skip.If(strace is null, "strace is not installed (apt-get install strace)");

        string trace = Path.Combine(_dir, "trace.txt");
        string data = Path.Combine(_dir, "data");
        var psi = new ProcessStartInfo(strace!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[]
        {
            "-f", "-qq", "-e", "trace=connect,sendto,sendmsg", "-o", trace,
            "dotnet", Path.Combine(AppContext.BaseDirectory, "Hushfall.dll"),
            "--frames", "780", "--windowed", "320x240", "--data-dir", data,
            "--service", "consent.region=not_required", "--service", "reminders.permission=allowed",
            "--service", "update.status=available",
        })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = _display.Name;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(psi)!;
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(true);
            Assert.Fail($"the traced game did not exit within {Timeout.TotalMinutes} minutes\n{output}");
        }

        p.WaitForExit();
        string log = File.Exists(trace) ? File.ReadAllText(trace) : string.Empty;
        Skip.If(p.ExitCode != 0 && log.Contains("PTRACE", StringComparison.Ordinal), "strace may not trace here: " + output);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}");
        Assert.Contains("Ran 780 frames", output.ToString(), StringComparison.Ordinal);

        // The trace did see the process talk: it reached the X server over a local socket.
        Assert.Contains("sa_family=AF_UNIX", log, StringComparison.Ordinal);
        string[] internet = log.Split('\n').Where(l => l.Contains("AF_INET", StringComparison.Ordinal)).ToArray();
        Assert.True(internet.Length == 0, "connections to the network:\n" + string.Join('\n', internet));

        // And the boot did run its services (the update was offered, the reminders scheduled on quitting).
        Assert.True(File.Exists(Path.Combine(data, "reminders.json")));
        Assert.Contains("\"id\": 1000011", File.ReadAllText(Path.Combine(data, "reminders.json")), StringComparison.Ordinal);
    }

    private static string? FindOnPath(string exe)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string p = Path.Combine(dir, exe);
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }
}
