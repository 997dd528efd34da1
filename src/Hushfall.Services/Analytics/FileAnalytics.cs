/*
 * Turns each analytics event into one line of a JsonLinesLog. The constructor hooks the log's Tick
 * to the pump, which gets waiting lines written once the flush interval has passed; LogEvent only
 * adds to the log's memory, and Flush writes at once.
 */
using System.Text.Json;
using Hushfall.Services.Core;

namespace Hushfall.Services.Analytics;

/// <summary>Analytics events appended to analytics.jsonl: {"time":..., "event":..., "params":{name: value, ...}} in the order given.</summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly ServicePump _pump;
    private readonly TimeProvider _clock;

    public FileAnalytics(ServicePump pump, JsonLinesLog log, TimeProvider clock)
    {
        _pump = pump;
        this.log = log;
        _clock = clock;
        pump.AddTicker(log.Tick);
    }

    public JsonLinesLog log { get; }

    public void LogEvent(string eventName, AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        parameters ??= Array.Empty<AnalyticsParameter>();
        // Append has already opened the object and written the time, and closes it afterwards, so
        // this body closes only params. The clock gives the time stamp, the pump's now the start
        // of the flush wait.
        log.Append(_clock.GetUtcNow(), w =>
        {
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (AnalyticsParameter p in parameters)
            {
                Write(w, p);
            }

            w.WriteEndObject();
        }, _pump.now);
    }

    public void Flush() => log.Flush();

    private static void Write(Utf8JsonWriter w, AnalyticsParameter p)
    {
        // A default parameter has a null name, which the writer would reject.
        string name = p.name ?? string.Empty;
        switch (p.kind)
        {
            case AnalyticsParameter.Kind.Integer:
                w.WriteNumber(name, p.integer);
                break;
            case AnalyticsParameter.Kind.Double:
                JsonLinesLog.WriteNumber(w, name, p.number);
                break;
            default:
                w.WriteString(name, p.text);
                break;
        }
    }
}
