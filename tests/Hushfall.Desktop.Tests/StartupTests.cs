/*
 * Covers starts that stop early, in two ways. Some tests run the real game through GameProcess and
 * check its exit status, its stderr and that stdout stays empty: 1 for a missing display, 2 for a
 * bad argument. The others call DisplayProbe directly, parsing display names or knocking on a
 * loopback TCP listener that plays the X server. Process tests keep their files in a temporary
 * folder that is deleted on disposal.
 */
using System.Net;
using System.Net.Sockets;
using Hushfall.Desktop.Platform;

namespace Hushfall.Desktop.Tests;

/// <summary>Starts that cannot go ahead: each says one line, with no trace, and exits with a status of its own.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Bounds a game process that hangs instead of exiting.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly string _dir = Directory.CreateTempSubdirectory("hushfall-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Columns are a label for failure messages, DISPLAY, WAYLAND_DISPLAY and a fragment the error
    /// line must contain.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Displays => new()
    {
        { "none", null, null, DisplayProbe.NoDisplay },
        { "nothing listening", $":{UnusedDisplayNumber()}", null, "does not answer" },
        { "not a display name", "bogus", null, "is not a display name" },
        { "Wayland only", null, "wayland-0", "XWayland" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void WithoutAWorkingDisplay_TheGameSaysSoInOneLine_AndExits1(string why, string? display, string? wayland, string expected)
    {
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland };
        string data = Path.Combine(_dir, "data");
        (int code, string stdout, string stderr) = GameProcess.Run(display, environment, Timeout, "--frames", "5", "--data-dir", data);

        Assert.True(code == 1, $"{why}: exit {code}\n{stderr}");
        // Dropping empty entries removes the piece after the final newline, so Single then demands
        // exactly one line of output.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Hushfall: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
        Assert.False(Directory.Exists(data), "the data folder was touched before the display was known");
    }

    [Fact]
    public void WithNoDisplayAtAll_TheLineIsExactlyTheAdvice()
    {
        (int code, _, string stderr) = GameProcess.Run(null, Timeout, "--frames", "5");
        Assert.Equal(1, code);
        Assert.Equal($"Hushfall: {DisplayProbe.NoDisplay}", stderr.TrimEnd('\n'));
    }

    public static TheoryData<string> BadPaths => new() { "data folder is a file", "script is a pipe", "script is a folder", "script is missing" };

    /// <summary>
    /// The game is given no display either, so status 2 rather than 1 shows that paths are checked
    /// before the display is.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPaths))]
    public void APathOfTheWrongKind_IsAUsageError_BeforeAnythingOpens(string @case)
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "0.5 key W tap\n");
        string pipe = Path.Combine(_dir, "a-pipe");
        // Opening a pipe for reading blocks until a writer appears, and none does here, so the
        // game has to reject it by its kind.
        MakeFifo(pipe);
        string[] args = @case switch
        {
            "data folder is a file" => ["--data-dir", file],
            "script is a pipe" => ["--input-script", pipe],
            "script is a folder" => ["--input-script", _dir],
            _ => ["--input-script", Path.Combine(_dir, "none.txt")],
        };

        (int code, string stdout, string stderr) = GameProcess.Run(null, Timeout, args);

        Assert.True(code == 2, $"exit {code}\n{stderr}");
        // The first argument is the option itself, so the message must name the option at fault.
        Assert.StartsWith($"Hushfall: {args[0]}", stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Hushfall", stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
    }

    /// <summary>
    /// A unix host, or a host ending in /unix, comes back as an empty host, and a screen suffix is
    /// dropped: localhost:10.0 gives localhost and 10.
    /// </summary>
    [Theory]
    [InlineData(":0", true, "", 0)]
    [InlineData(":12.0", true, "", 12)]
    [InlineData("unix:3", true, "", 3)]
    [InlineData("localhost:10.0", true, "localhost", 10)]
    [InlineData("host/unix:1", true, "", 1)]
    [InlineData("[::1]:2", true, "[::1]", 2)]
    [InlineData("bogus", false, "", 0)]
    [InlineData(":", false, "", 0)]
    [InlineData(":x", false, "", 0)]
    [InlineData("decnet::0", false, "", 0)]
    [InlineData(":99999", false, "", 0)]
    public void DisplayNames_AreReadAsTheXLibraryReadsThem(string display, bool valid, string host, int number)
    {
        Assert.Equal(valid, DisplayProbe.TryParse(display, out string h, out int n));
        // For a refused name the out values are left unchecked, so the empty host and 0 in those
        // rows are fillers.
        if (valid)
        {
            Assert.Equal((host, number), (h, n));
        }
    }

    [Fact]
    public void AServerThatAcceptsButNeverAnswers_IsNoDisplay_WithinTheTimeLimit()
    {
        // 6000 + N is where display N listens over TCP (a free port is always above 6000 on Linux); this one
        // accepts the connection and then says nothing.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        // The system completes connections to a listening socket by itself, so the client connects
        // although AcceptSocket is not called.
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        string display = $"127.0.0.1:{port - 6000}";

        string? problem = DisplayProbe.FindProblem(Environment(display), TimeSpan.FromMilliseconds(500), openDisplay: null, out _);

        Assert.Equal($"no display: the X display {display} does not answer within 0.5 s; set DISPLAY or WAYLAND_DISPLAY, or run under xvfb-run", problem);
    }

    [Fact]
    public async Task AServerThatAnswers_PassesTheKnock_AndTheOpenDecides()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Task answering = Task.Run(() =>
        {
            // Two rounds, one for each FindProblem call below; each call makes its own connection.
            for (int i = 0; i < 2; i++)
            {
                using Socket client = listener.AcceptSocket();
                // The fixed part of an X connection request is 12 bytes; its content is ignored.
                byte[] request = new byte[12];
                _ = client.Receive(request);
                client.Send([0]); // "Failed": still a server that answers
            }
        });
        var environment = Environment($"127.0.0.1:{port - 6000}");

        // With no open callback, any answer from the server counts as a working display.
        Assert.Null(DisplayProbe.FindProblem(environment, TimeSpan.FromSeconds(5), openDisplay: null, out _));
        Assert.Contains("refused", DisplayProbe.FindProblem(environment, TimeSpan.FromSeconds(5), Refuse, out IDisposable? connection), StringComparison.Ordinal);
        Assert.Null(connection);
        // Awaiting brings out an exception from the server task, and the limit keeps the test from
        // hanging if a second connection was not made.
        await answering.WaitAsync(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Stands for an X open that fails after the knock succeeded: a problem text and no connection
    /// to dispose.
    /// </summary>
    private static string? Refuse(out IDisposable? connection)
    {
        connection = null;
        return "refused the connection";
    }

    /// <summary>
    /// Serves DISPLAY alone and gives null for other names, so the machine's own variables cannot
    /// affect the result.
    /// </summary>
    private static Func<string, string?> Environment(string display) => name => name == "DISPLAY" ? display : null;

    /// <summary>
    /// A number counts as unused when it has neither a socket nor a lock file. Nothing reserves it,
    /// so it is free just at the time of the check.
    /// </summary>
    private static int UnusedDisplayNumber()
    {
        for (int n = 5900; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }
    }

    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        // A failed mkfifo stops the test here, before a missing pipe could pass for a rejected
        // one.
        Assert.Equal(0, p.ExitCode);
    }
}
