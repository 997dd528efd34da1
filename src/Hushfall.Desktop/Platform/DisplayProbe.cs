using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Hushfall.Desktop.Platform;

/// <summary>
/// Checks, before the window library is called, that there is a display for the window: started without one,
/// that library crashes the whole process, so the check comes first and says in one line what to do.
/// The check leaves a connection open, to be held until the window has its own: a fresh X server with no
/// client left resets, and refuses connections while it does.
/// </summary>
internal static class DisplayProbe
{
    public const string NoDisplay = "no display: set DISPLAY or WAYLAND_DISPLAY, or run under xvfb-run";
    private const string Advice = "; set DISPLAY or WAYLAND_DISPLAY, or run under xvfb-run";
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null, with the connection to hold, when the display in the environment answers; else the line to print.</summary>
    public static string? FindProblem(out IDisposable? connection)
        => FindProblem(Environment.GetEnvironmentVariable, DefaultTimeout, X11Display.TryOpen, out connection);

    /// <param name="openDisplay">The last check, opening the display for real; null skips it (tests of the knock alone).</param>
    internal static string? FindProblem(Func<string, string?> environment, TimeSpan timeout, OpenDisplay? openDisplay, out IDisposable? connection)
    {
        connection = null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? NoDisplay
                : "no X display: WAYLAND_DISPLAY is set, but the window opens through X11, which a Wayland desktop offers as XWayland; set DISPLAY, or run under xvfb-run";
        }

        if (!TryParse(display, out string host, out int number))
        {
            return $"no display: DISPLAY='{display}' is not a display name like :0{Advice}";
        }

        // The knock stays connected until the display is open, so the server never sees its last client go.
        using Socket? knock = Knock(host, number, timeout, out string? silent);
        if (knock is null)
        {
            return $"no display: the X display {display} {silent}{Advice}";
        }

        if (openDisplay is null)
        {
            return null;
        }

        string? refused = openDisplay(out connection);
        return refused is null ? null : $"no display: the X display {display} {refused}{Advice}";
    }

    internal delegate string? OpenDisplay(out IDisposable? connection);

    /// <summary>Splits "[host]:number[.screen]"; an empty host, "unix" or "host/unix" means the local socket.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        number = 0;
        int colon = display.LastIndexOf(':');
        host = colon > 0 ? display[..colon] : string.Empty;
        if (colon < 0 || host.EndsWith(':'))
        {
            return false;
        }

        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out number) || number > 59535)
        {
            return false;
        }

        if (host is "unix" || host.EndsWith("/unix", StringComparison.Ordinal))
        {
            host = string.Empty;
        }

        return true;
    }

    // Sends the X connection request and waits for the first byte of any reply: a server that answers at all is
    // alive (it may still refuse this client, which opening the display then finds out).
    private static Socket? Knock(string host, int number, TimeSpan timeout, out string? problem)
    {
        problem = null;
        foreach (EndPoint endPoint in EndPoints(host, number))
        {
            Socket? answered = KnockAt(endPoint, timeout, out problem);
            if (answered is not null)
            {
                return answered;
            }
        }

        return null;
    }

    private static IEnumerable<EndPoint> EndPoints(string host, int number)
    {
        if (host.Length > 0)
        {
            yield return new DnsEndPoint(host, 6000 + number);
            yield break;
        }

        string path = $"/tmp/.X11-unix/X{number}";
        yield return new UnixDomainSocketEndPoint(path);
        yield return new UnixDomainSocketEndPoint("\0" + path); // the abstract name Linux servers also listen on
    }

    private static Socket? KnockAt(EndPoint endPoint, TimeSpan timeout, out string? problem)
    {
        var socket = endPoint is UnixDomainSocketEndPoint
            ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            : new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var cancel = new CancellationTokenSource(timeout);
        problem = null;
        try
        {
            socket.ConnectAsync(endPoint, cancel.Token).AsTask().GetAwaiter().GetResult();
            byte[] request = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]; // little-endian, protocol 11.0, no authorization
            socket.Send(request);
            byte[] reply = new byte[1];
            if (socket.ReceiveAsync(reply, SocketFlags.None, cancel.Token).AsTask().GetAwaiter().GetResult() == 1)
            {
                return socket;
            }

            problem = "closed the connection without answering";
        }
        catch (OperationCanceledException)
        {
            problem = $"does not answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (SocketException e)
        {
            problem = $"does not answer ({e.Message})";
        }

        socket.Dispose();
        return null;
    }
}
