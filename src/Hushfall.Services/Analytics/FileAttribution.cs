/*
 * Writes attribution events and ad revenue as lines of one JsonLinesLog, in two shapes told apart
 * by the member after time. Both methods build their line in memory through Append, passing the
 * clock's time for the stamp and the pump's now for the flush wait. The log's Tick, hooked to the
 * pump in the constructor, or a call to Flush then writes it out.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Analytics;

/// <summary>
/// Attribution events and ad-revenue reports appended to attribution.jsonl:
/// {"time":..., "event":..., "values":{...}} and {"time":..., "ad_revenue":{...}}.
/// </summary>
public sealed class FileAttribution : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly TimeProvider _clock;

    public FileAttribution(ServicePump pump, JsonLinesLog log, ServiceSettings settings, TimeProvider clock)
    {
        _pump = pump;
        this.log = log;
        _settings = settings;
        _clock = clock;
        pump.AddTicker(log.Tick);
    }

    public JsonLinesLog log { get; }

    /// <summary>
    /// Read from the settings on each call, so a change there shows at once. SendEvent and
    /// LogAdRevenue do not test it; dropping events is left to the caller.
    /// </summary>
    public bool isStopped => _settings.attributionStopped;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        log.Append(_clock.GetUtcNow(), w =>
        {
            w.WriteString("event", eventName);
            w.WriteStartObject("values");
            // Null values still give an empty values object, so the line keeps its shape.
            if (values is not null)
            {
                foreach (KeyValuePair<string, string> pair in values)
                {
                    w.WriteString(pair.Key, pair.Value);
                }
            }

            w.WriteEndObject();
        }, _pump.now);
    }

    public void LogAdRevenue(AdRevenueReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        log.Append(_clock.GetUtcNow(), w =>
        {
            w.WriteStartObject("ad_revenue");
            w.WriteString("monetization_network", report.monetizationNetwork);
            w.WriteString("mediation_network", report.mediationNetwork);
            w.WriteString("currency", report.currency);
            // NaN or an infinity is written as null, since JSON has no number for them.
            JsonLinesLog.WriteNumber(w, "revenue", report.revenue);
            w.WriteStartObject("params");
            if (report.additionalParameters is { } extra)
            {
                foreach (KeyValuePair<string, string> pair in extra)
                {
                    w.WriteString(pair.Key, pair.Value);
                }
            }

            // Closes params, then ad_revenue; Append closes the line's own object.
            w.WriteEndObject();
            w.WriteEndObject();
        }, _pump.now);
    }

    public void Flush() => log.Flush();
}
