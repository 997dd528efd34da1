using System.Diagnostics;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>
/// The preferences probe (tests/Hushfall.PrefsProbe) in a process of its own, as a normal user: run as root, the
/// tests would see none of what file modes do, so then it runs as nobody through setpriv.
/// </summary>
internal sealed class ProbeHost : IDisposable
{
    private const int Nobody = 65534;
    private readonly Process _process;

    private ProbeHost(Process process) => _process = process;

    /// <summary>Why the probe cannot run as a normal user here, or null when it can.</summary>
    public static string? SkipReason { get; } = FindSkipReason();

    public List<(string level, string message)> Logs { get; } = new();

    public List<string> Errors => Logs.Where(l => l.level is "Error" or "Critical").Select(l => l.message).ToList();

    public List<string> Warnings => Logs.Where(l => l.level == "Warning").Select(l => l.message).ToList();

    /// <summary>Hands a folder the test prepared to the user the probe runs as (when that is not us).</summary>
    public static void GiveToProbeUser(string path)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Run("chown", "-R", $"{Nobody}:{Nobody}", path);
        }
    }

    public static ProbeHost Start()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Hushfall.PrefsProbe.dll");
        ProcessStartInfo psi;
        if (Environment.IsPrivilegedProcess)
        {
            psi = new ProcessStartInfo("setpriv");
            foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet", probe })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(probe);
        }

        psi.UseShellExecute = false;
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["HOME"] = Path.GetTempPath();
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return new ProbeHost(Process.Start(psi)!);
    }

    /// <summary>Sends one command and returns its answer lines (log lines are collected in <see cref="Logs"/>).</summary>
    public List<string> Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var answer = new List<string>();
        while (true)
        {
            Task<string?> read = _process.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(60)) || read.Result is not { } line)
            {
                throw new InvalidOperationException($"the probe stopped answering after '{command}': {_process.StandardError.ReadToEnd()}");
            }

            if (line == "ok")
            {
                return answer;
            }

            if (line.StartsWith("log ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ', 3);
                Logs.Add((parts[1], parts.Length > 2 ? parts[2] : string.Empty));
            }
            else
            {
                answer.Add(line);
            }
        }
    }

    public string Answer(string command) => Assert.Single(Send(command));

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static string? FindSkipReason()
    {
        if (OperatingSystem.IsWindows())
        {
            return "file modes are a Unix matter";
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return null;
        }

        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (File.Exists(Path.Combine(dir, "setpriv")))
            {
                return null;
            }
        }

        return "running as root, which ignores file modes, and setpriv (util-linux) is not installed to run the case as nobody";
    }

    public static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
