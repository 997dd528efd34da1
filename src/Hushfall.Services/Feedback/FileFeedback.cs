using System.Text.RegularExpressions;
using Hushfall.Services.Analytics;

namespace Hushfall.Services.Feedback;

/// <summary>
/// Feedback appended to feedback.jsonl in the data directory, one JSON object a line, written at once (a
/// line that could not be written waits for the next write or the flush on quit). Topics are short ids;
/// anything else in them is dropped rather than written.
/// </summary>
public sealed partial class FileFeedback : IFeedbackService
{
    public const string FileName = "feedback.jsonl";

    private readonly JsonLinesLog _log;
    private readonly TimeProvider _clock;
    private readonly string _version;
    private readonly Func<double> _now;

    public FileFeedback(JsonLinesLog log, TimeProvider clock, string version, Func<double> now)
    {
        _log = log;
        _clock = clock;
        _version = version;
        _now = now;
    }

    public int sent { get; private set; }

    public bool Send(FeedbackEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.stars is < 1 or > 5)
        {
            Debug.LogWarning($"Feedback with {entry.stars} stars was not kept: stars run from 1 to 5.");
            return false;
        }

        _log.Append(_clock.GetUtcNow(), w =>
        {
            w.WriteNumber("stars", entry.stars);
            w.WriteStartArray("topics");
            foreach (string t in entry.topics ?? [])
            {
                if (t is not null && TopicPattern().IsMatch(t))
                {
                    w.WriteStringValue(t);
                }
            }

            w.WriteEndArray();
            w.WriteString("language", entry.language ?? string.Empty);
            w.WriteString("version", _version);
        }, _now());
        _log.Flush();
        sent++;
        return _log.pendingBytes == 0;
    }

    [GeneratedRegex("^[a-z][a-z0-9_]{0,31}$", RegexOptions.CultureInvariant)]
    private static partial Regex TopicPattern();
}
