using System.Diagnostics.Tracing;

namespace Hushfall.Game.Tests.Boot;

/// <summary>
/// Watches the runtime's socket, name-resolution and HTTP layers of this process and keeps every sign of a
/// socket being made or a connection started: a socket created, a connect, a datagram sent, a name looked
/// up, a request begun.
/// </summary>
public sealed class NetworkWatch : EventListener
{
    private readonly List<string> _seen = new();
    private volatile bool _watching;

    public void Start() => _watching = true;

    public IReadOnlyList<string> Seen
    {
        get
        {
            lock (_seen)
            {
                return [.. _seen];
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name is "System.Net.Sockets" or "Private.InternalDiagnostics.System.Net.Sockets" or "System.Net.NameResolution" or "System.Net.Http")
        {
            EnableEvents(eventSource, EventLevel.Verbose, EventKeywords.All);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_watching)
        {
            return;
        }

        string payload = e.Payload is null ? string.Empty : string.Join(" ", e.Payload);
        bool opening = e.EventName switch
        {
            "ConnectStart" or "ResolutionStart" or "RequestStart" or "AcceptStart" => true,

            // The private source says "Info" for each step; only a new socket or a send to an address matters
            // (the test host's own channel was open before the watch began).
            "Info" => payload.Contains(".ctor", StringComparison.Ordinal) || payload.Contains("SendTo", StringComparison.Ordinal) || payload.Contains(",Connect,", StringComparison.Ordinal),
            _ => false,
        };
        if (opening)
        {
            lock (_seen)
            {
                _seen.Add($"{e.EventSource.Name}:{e.EventName} {payload}");
            }
        }
    }
}
