/*
 * Keeps two sets of values: the active one, which GetValue and keys read, and a fetched one that
 * waits for activation. FetchAsync schedules CompleteFetch on the pump, which reads the file at
 * SourcePath into the waiting set. ActivateAsync, also through the pump, makes the waiting set the
 * active one. A caller therefore fetches, waits for the operation to end, activates, waits again,
 * and only then reads the new values.
 */
using System.Text.Json;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.RemoteConfig;

/// <summary>
/// The remote configuration read from a JSON file of keys and values, with the latency and outcome the
/// services settings give. The file is read when a fetch completes, so an edit shows at the next fetch.
/// Which file: the one the settings name (relative to the data directory), else remote_config.json in the
/// data directory when there is one, else the one shipped beside the game. A file that does not parse, or
/// is missing, makes the fetch fail with one log line.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote_config.json";

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly string? _dataDirectory;
    private readonly string _shippedPath;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Empty until the first successful activation, so until then GetValue gives ConfigValue.Static
    /// for every key. Keys are case-sensitive.
    /// </summary>
    private Dictionary<string, ConfigValue> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when nothing waits for activation. A successful read sets it and an activation clears
    /// it.
    /// </summary>
    private Dictionary<string, ConfigValue>? _fetched;

    public FileRemoteConfig(ServicePump pump, ServiceSettings settings, string? dataDirectory, TimeProvider clock, string? shippedPath = null)
    {
        _pump = pump;
        _settings = settings;
        _dataDirectory = string.IsNullOrEmpty(dataDirectory) ? null : dataDirectory;
        _clock = clock;
        _shippedPath = shippedPath ?? Path.Combine(AppContext.BaseDirectory, FileName);
    }

    public ConfigInfo info { get; private set; }

    public IReadOnlyCollection<string> keys => _active.Keys;

    /// <summary>The file the next fetch reads.</summary>
    public string SourcePath
    {
        get
        {
            // A name of only spaces counts as no name. A named file is not checked for existence,
            // so a wrong name fails the fetch instead of falling back to the other two places.
            if (!string.IsNullOrWhiteSpace(_settings.remoteConfigFile))
            {
                string named = _settings.remoteConfigFile;
                return Path.IsPathRooted(named) || _dataDirectory is null ? named : Path.Combine(_dataDirectory, named);
            }

            if (_dataDirectory is not null && File.Exists(Path.Combine(_dataDirectory, FileName)))
            {
                return Path.Combine(_dataDirectory, FileName);
            }

            return _shippedPath;
        }
    }

    public ServiceOperation<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        var op = new ServiceOperation<bool>();
        // The outcome is taken when the fetch is asked for, so changing it during the latency does
        // not affect this fetch. The path is worked out only on completion.
        FetchOutcome outcome = _settings.remoteConfigOutcome;
        _pump.Schedule(_settings.remoteConfigLatency, () => CompleteFetch(op, outcome));
        return op;
    }

    public ServiceOperation<bool> ActivateAsync()
    {
        var op = new ServiceOperation<bool>();
        _pump.Schedule(_settings.remoteConfigLatency, () =>
        {
            // Read when the latency is over, so a fetch that completes while the activation waits
            // is activated too.
            Dictionary<string, ConfigValue>? fetched = _fetched;
            // Clearing it makes a second activation with no new fetch between them report false.
            _fetched = null;
            if (fetched is not null)
            {
                // The whole set is replaced, not merged: a key missing from the new file is no
                // longer defined.
                _active = fetched;
            }

            op.Succeed(fetched is not null);
        });
        return op;
    }

    public ConfigValue GetValue(string key)
        => key is not null && _active.TryGetValue(key, out ConfigValue v) ? v : ConfigValue.Static;

    private void CompleteFetch(ServiceOperation<bool> op, FetchOutcome outcome)
    {
        DateTimeOffset now = _clock.GetUtcNow();
        switch (outcome)
        {
            case FetchOutcome.Failure:
                info = new ConfigInfo(LastFetchStatus.Failure, now);
                op.Fail("the fetch failed (remote_config.outcome is failure)");
                return;
            case FetchOutcome.Pending:
                info = new ConfigInfo(LastFetchStatus.Pending, now);
                // The operation ends with false rather than an error, and values from an earlier
                // fetch stay waiting.
                op.Succeed(false);
                return;
        }

        string path = SourcePath;
        if (Read(path, out Dictionary<string, ConfigValue>? values, out string? why))
        {
            _fetched = values;
            // The status is set before the operation ends, so whatever runs on its completion
            // finds the new one.
            info = new ConfigInfo(LastFetchStatus.Success, now);
            op.Succeed(true);
            return;
        }

        Debug.LogWarning($"Remote configuration {path} {why}; the fetch fails.");
        info = new ConfigInfo(LastFetchStatus.Failure, now);
        op.Fail(why!);
    }

    /// <summary>
    /// On false, why holds the end of a sentence that starts with the path, as the log line in
    /// CompleteFetch needs.
    /// </summary>
    private static bool Read(string path, out Dictionary<string, ConfigValue>? values, out string? why)
    {
        values = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"could not be read ({e.Message})";
            return false;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, s_options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "is not an object of keys and values";
                return false;
            }

            values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // Assigning by key lets a repeated name through, and the last one wins: "a": 1
                // followed by "a": 2 gives 2.
                values[p.Name] = ConfigValue.From(p.Value, ValueSource.RemoteValue);
            }

            why = null;
            return true;
        }
        catch (JsonException e)
        {
            why = $"does not parse ({e.Message})";
            return false;
        }
    }
}
