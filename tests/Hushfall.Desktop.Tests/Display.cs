using System.Diagnostics;

namespace Hushfall.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY if set, else an Xvfb started for the run, else none
/// (the tests are then skipped with the reason).
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? _xvfb;
    private readonly bool _xvfbFailed;

    public Display()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            return;
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        for (int n = 90 + (Environment.ProcessId % 50); n < 200 && _xvfb is null; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            // No reset when the last client leaves: tests that kill the game and start it again would otherwise
            // meet a server in the middle of resetting, which refuses the next window.
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (!Serving(n, p.Id) && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(50);
            }

            if (p.HasExited || !Serving(n, p.Id))
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }

                p.Dispose();
                continue;
            }

            _xvfb = p;
            Name = $":{n}";
        }

        if (_xvfb is null)
        {
            SkipReason = "Xvfb is installed but did not start";
            _xvfbFailed = true;
        }
    }

    /// <summary>The X display to use, or null when there is none.</summary>
    public string? Name { get; }

    public string? SkipReason { get; }

    /// <summary>
    /// Skips the calling test when there is no display. Under CI, where Xvfb is installed for these tests,
    /// an Xvfb that would not start fails the test instead, so a broken display never passes as a skip.
    /// </summary>
    public void SkipIfNone()
    {
        if (Name is not null)
        {
            return;
        }

        if (_xvfbFailed && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException("Xvfb is installed but did not start, and CI expects every window test to run");
        }

        Skip.If(true, SkipReason);
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }

    // A display is taken while its lock names a live process. Xvfb itself takes over a lock left by a server
    // that was killed (as test runs on a busy machine leave them), so such a lock does not count.
    private static bool InUse(int n)
    {
        int? owner = LockOwner(n);
        return owner is null ? File.Exists($"/tmp/.X11-unix/X{n}") : Directory.Exists($"/proc/{owner}") || !OperatingSystem.IsLinux();
    }

    // Ready once its lock names it and its socket is there (a stale socket alone proves nothing).
    private static bool Serving(int n, int pid) => LockOwner(n) == pid && File.Exists($"/tmp/.X11-unix/X{n}");

    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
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

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<Display>, ICollectionFixture<RealGameRuns>
{
    public const string Name = "Display";
}
