/*
 * Holds reminders in memory, keyed and sorted by identifier, and mirrors them to a JSON file. The
 * constructor loads the file, marks what is overdue, then hooks Tick into the pump; from there
 * Tick drives both showing and saving. Public calls change only the dictionaries and set a dirty
 * flag, so several changes between two ticks cost one write. SendNotification and
 * UpdateScheduledNotification both go through Hold, which works out the due time and lowers the
 * shared next-due mark that Tick checks before scanning.
 */
using System.Globalization;
using System.Text.Json;
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Reminders;

/// <summary>
/// Reminders kept in reminders.json in the data directory, so they outlive the process, and shown through
/// the desktop notifier when they come due while the game runs. Identifiers the service gives start above
/// any an app would choose for itself (1000000), so they never collide with the ones a caller passes. A
/// reminder that came due while the game was closed is marked delivered at the next start, with one log line.
/// The permission is answered by the settings, or asked once in a dialog and the answer kept.
/// </summary>
public sealed class DesktopReminders : IReminderService
{
    public const string FileName = "reminders.json";

    /// <summary>The first identifier the service hands out.</summary>
    public const int FirstId = 1_000_000;

    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly TimeProvider _clock;
    private readonly Func<IModalPresenter> _presenter;
    /// <summary>
    /// Null when no data directory was given; reminders then live in memory only, and Load and Save
    /// do nothing with the disk.
    /// </summary>
    private readonly string? _path;
    private readonly Dictionary<string, ReminderChannel> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted, so the scheduled list, the saved file and the order in which reminders due together
    /// are shown all follow the identifier, not the due time.
    /// </summary>
    private readonly SortedDictionary<int, ScheduledReminder> _held = new();
    private int _nextId = FirstId;
    private PermissionStatus _answered = PermissionStatus.NotRequested;
    private bool _dirty;
    /// <summary>
    /// Lower bound on the due times still to be delivered, so a tick costs one comparison while
    /// nothing is due. It may be too early after a cancel or an update; the next scan then finds
    /// nothing due and corrects it.
    /// </summary>
    private DateTimeOffset _nextDue = DateTimeOffset.MaxValue;

    public DesktopReminders(ServicePump pump, ServiceSettings settings, TimeProvider clock, string? dataDirectory, IDesktopNotifier notifier, Func<IModalPresenter> presenter)
    {
        _pump = pump;
        _settings = settings;
        _clock = clock;
        this.notifier = notifier;
        _presenter = presenter;
        _path = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
        // The order matters: MarkDueWhileClosed works on what Load read and sets the next-due
        // mark, which Load leaves alone. Both run before the ticker is added, since otherwise the
        // first tick would show overdue reminders instead of only marking them.
        Load();
        MarkDueWhileClosed();
        pump.AddTicker(Tick);
    }

    public IDesktopNotifier notifier { get; set; }

    /// <summary>
    /// A copy, so a caller can walk it while reminders are sent or cancelled; channels below is a
    /// live view of the dictionary instead.
    /// </summary>
    public IReadOnlyList<ScheduledReminder> scheduled => [.. _held.Values];

    public IReadOnlyCollection<ReminderChannel> channels => _channels.Values;

    public void RegisterChannel(ReminderChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrEmpty(channel.id))
        {
            Debug.LogWarning("A reminder channel without an identifier is not registered.");
            return;
        }

        // Records compare by value, so registering an identical channel again, as an app may do at
        // each start, does not cause a write. A changed one replaces the old under the same
        // identifier.
        if (!_channels.TryGetValue(channel.id, out ReminderChannel? old) || old != channel)
        {
            _channels[channel.id] = channel;
            _dirty = true;
        }
    }

    public PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        // A setting other than Ask wins over the player's kept answer and is not stored in it, so
        // going back to Ask brings that answer back. Only Ask with no answer yet falls through to
        // the dialog.
        PermissionStatus fixedAnswer = _settings.reminderPermission switch
        {
            PermissionSetting.Allowed => PermissionStatus.Allowed,
            PermissionSetting.Denied => PermissionStatus.Denied,
            PermissionSetting.Blocked => PermissionStatus.NotificationsBlockedForApp,
            _ => _answered,
        };
        if (fixedAnswer != PermissionStatus.NotRequested)
        {
            _pump.Schedule(_settings.reminderLatency, () => request.status = fixedAnswer);
            return request;
        }

        var ask = new ModalRequest(ModalKind.ReminderPermission, "Reminders", "Hushfall would like to remind you, now and then, that the house is waiting.", ["Allow", "Don't allow"]);
        // The choice is the index of the button: 0 is "Allow", and any other value counts as a
        // refusal. The refusal is kept too, so later requests are answered without a dialog.
        _presenter().Show(ask, choice =>
        {
            _answered = choice == 0 ? PermissionStatus.Allowed : PermissionStatus.Denied;
            _dirty = true;
            _pump.Schedule(0d, () => request.status = _answered);
        });
        return request;
    }

    public void CancelAllNotifications()
    {
        if (_held.Count > 0)
        {
            _held.Clear();
            _dirty = true;
            // Nothing is left to wait for. The identifier counter is not reset, so an identifier
            // from before the cancel is not handed out again.
            _nextDue = DateTimeOffset.MaxValue;
        }
    }

    public int SendNotification(Reminder reminder, string channelId)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        // Checked before an identifier is taken, so a refused reminder uses none up. The null test
        // comes first because a dictionary lookup with a null key throws.
        if (channelId is null || !_channels.ContainsKey(channelId))
        {
            Debug.LogWarning($"Reminder \"{reminder.title}\" refused: channel '{channelId}' is not registered.");
            return -1;
        }

        int id = _nextId++;
        Hold(id, channelId, reminder);
        return id;
    }

    public ReminderStatus CheckScheduledNotificationStatus(int id)
    {
        if (!_held.TryGetValue(id, out ScheduledReminder? r))
        {
            return ReminderStatus.NotFound;
        }

        // A reminder whose time has passed counts as delivered even if no tick has yet shown it,
        // so the answer does not depend on when the pump last ran.
        return r.delivered || r.due <= _clock.GetUtcNow() ? ReminderStatus.Delivered : ReminderStatus.Scheduled;
    }

    /// <summary>
    /// Hold writes a fresh entry with delivered false, so updating a reminder already shown
    /// schedules it again. An unknown channel leaves the held reminder as it was.
    /// </summary>
    public void UpdateScheduledNotification(int id, Reminder reminder, string channelId)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        if (!_held.ContainsKey(id) || channelId is null || !_channels.ContainsKey(channelId))
        {
            return;
        }

        Hold(id, channelId, reminder);
    }

    public void CancelNotification(int id)
    {
        if (_held.Remove(id))
        {
            _dirty = true;
        }
    }

    /// <summary>Writes the file now if anything changed (also done each frame and on quit).</summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        // Cleared before the write, so a write that fails is logged once and tried again only
        // after the next change, not on each tick.
        _dirty = false;
        if (_path is null)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not save reminders to {_path}: {e.Message}");
        }
    }

    private void Hold(int id, string channelId, Reminder reminder)
    {
        DateTimeOffset now = _clock.GetUtcNow();
        DateTimeOffset asked = ToOffset(reminder.fireTime);
        // Shortens the wait for trying reminders out: at a scale of 60, one asked for in an hour
        // comes due in a minute. Anything below 1 counts as 1, so the scale cannot lengthen a wait
        // or divide by zero.
        double scale = _settings.reminderTimeScale >= 1d ? _settings.reminderTimeScale : 1d;
        // A time already past is kept unscaled, which makes the reminder due at the next tick.
        DateTimeOffset due = asked <= now ? asked : now + TimeSpan.FromTicks((long)((asked - now).Ticks / scale));
        _held[id] = new ScheduledReminder(id, channelId, reminder, due, false);
        if (due < _nextDue)
        {
            _nextDue = due;
        }

        _dirty = true;
    }

    private DateTimeOffset ToOffset(DateTime t)
    {
        if (t.Kind == DateTimeKind.Utc)
        {
            return new DateTimeOffset(t);
        }

        TimeZoneInfo zone = _clock.LocalTimeZone;
        // Local and unspecified times are both read as wall time in the clock's zone: 18:00 at
        // UTC+2 is 16:00 UTC. The kind is dropped because DateTimeOffset throws when a Local time
        // is paired with an offset other than the system zone's, and the clock may use another
        // zone.
        DateTime local = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, zone.GetUtcOffset(local));
    }

    private void Tick(double now)
    {
        if (_held.Count > 0 && _clock.GetUtcNow() >= _nextDue)
        {
            ShowDue();
        }

        // Runs after ShowDue so that delivered marks reach the file in the same tick.
        Save();
    }

    private void ShowDue()
    {
        DateTimeOffset now = _clock.GetUtcNow();
        DateTimeOffset next = DateTimeOffset.MaxValue;
        // Due reminders are collected first and marked afterwards, because writing to the
        // dictionary while walking it would throw.
        List<ScheduledReminder>? due = null;
        foreach (ScheduledReminder r in _held.Values)
        {
            if (r.delivered)
            {
                continue;
            }

            if (r.due <= now)
            {
                (due ??= new()).Add(r);
            }
            else if (r.due < next)
            {
                next = r.due;
            }
        }

        _nextDue = next;
        if (due is null)
        {
            return;
        }

        // Under Ask the kept answer decides, and no answer yet means no. A reminder that is not
        // allowed is still marked delivered below, so granting permission later does not bring it
        // up.
        bool allowed = _settings.reminderPermission switch
        {
            PermissionSetting.Allowed => true,
            PermissionSetting.Ask => _answered == PermissionStatus.Allowed,
            _ => false,
        };
        foreach (ScheduledReminder r in due)
        {
            // Marked before the notifier is called, so a notifier that throws does not get the
            // same reminder again on a later tick.
            _held[r.id] = r with { delivered = true };
            _dirty = true;
            if (allowed)
            {
                notifier.Show(r.reminder.title, r.reminder.text);
            }
            else
            {
                Debug.Log($"Reminder {r.id} came due but reminders are not allowed: {r.reminder.text}");
            }
        }
    }

    private void MarkDueWhileClosed()
    {
        DateTimeOffset now = _clock.GetUtcNow();
        int count = 0;
        // Walks a snapshot, since entries are replaced inside the loop. Those still ahead set the
        // next-due mark for the first ticks.
        foreach (ScheduledReminder r in _held.Values.ToArray())
        {
            if (!r.delivered && r.due <= now)
            {
                _held[r.id] = r with { delivered = true };
                count++;
            }
            else if (!r.delivered && r.due < _nextDue)
            {
                _nextDue = r.due;
            }
        }

        if (count > 0)
        {
            _dirty = true;
            Debug.Log($"{count} reminder(s) came due while the game was closed.");
        }
    }

    private string Serialize()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it; the stream is complete only after
        // that.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteNumber("next_id", _nextId);
            w.WriteString("permission", _answered.ToString());
            w.WriteStartArray("channels");
            foreach (ReminderChannel c in _channels.Values)
            {
                w.WriteStartObject();
                w.WriteString("id", c.id);
                w.WriteString("name", c.name);
                w.WriteString("description", c.description);
                w.WriteString("importance", c.importance.ToString());
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("reminders");
            foreach (ScheduledReminder r in _held.Values)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.id);
                w.WriteString("channel", r.channel);
                w.WriteString("title", r.reminder.title);
                w.WriteString("text", r.reminder.text);
                w.WriteString("small_icon", r.reminder.smallIcon);
                w.WriteString("large_icon", r.reminder.largeIcon);
                // Both times are saved because a time scale makes them differ; due is stored
                // already scaled and is not scaled again on load. The "o" format keeps full
                // precision and the offset.
                w.WriteString("fire_time", ToOffset(r.reminder.fireTime).ToString("o", CultureInfo.InvariantCulture));
                w.WriteString("due", r.due.ToString("o", CultureInfo.InvariantCulture));
                w.WriteBoolean("show_timestamp", r.reminder.showTimestamp);
                w.WriteBoolean("delivered", r.delivered);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_path));
            JsonElement root = doc.RootElement;
            if (root.TryGetProperty("next_id", out JsonElement next) && next.TryGetInt32(out int n) && n >= FirstId)
            {
                _nextId = n;
            }

            if (root.TryGetProperty("permission", out JsonElement perm) && Enum.TryParse(perm.GetString(), out PermissionStatus p)
                && p is PermissionStatus.Allowed or PermissionStatus.Denied)
            {
                _answered = p;
            }

            foreach (JsonElement c in Items(root, "channels"))
            {
                string id = Text(c, "id");
                if (id.Length > 0)
                {
                    // A missing or unknown name leaves importance at None, the zero value, and the
                    // channel is still kept.
                    Enum.TryParse(Text(c, "importance"), out Importance importance);
                    _channels[id] = new ReminderChannel(id, Text(c, "name"), Text(c, "description"), importance);
                }
            }

            foreach (JsonElement r in Items(root, "reminders"))
            {
                if (!r.TryGetProperty("id", out JsonElement idElement) || !idElement.TryGetInt32(out int id)
                    || !DateTimeOffset.TryParse(Text(r, "fire_time"), CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset fire)
                    || !DateTimeOffset.TryParse(Text(r, "due"), CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset due))
                {
                    Debug.LogWarning($"{FileName}: a reminder without an identifier or times is skipped.");
                    continue;
                }

                // Back to wall time in the clock's zone with an unspecified kind, which ToOffset
                // reads in that same zone, so the instant survives another save.
                DateTime local = TimeZoneInfo.ConvertTime(fire, _clock.LocalTimeZone).DateTime;
                var reminder = new Reminder(Text(r, "title"), Text(r, "text"), local, Text(r, "small_icon"), Text(r, "large_icon"), Flag(r, "show_timestamp"));
                _held[id] = new ScheduledReminder(id, Text(r, "channel"), reminder, due, Flag(r, "delivered"));
                // Keeps the counter past every identifier loaded, even if next_id is missing or
                // behind: a reminder 1000007 makes the next one at least 1000008.
                _nextId = Math.Max(_nextId, id + 1);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            string aside = AtomicFile.SetAside(_path);
            Debug.LogWarning($"{FileName} could not be read ({e.Message}); kept as {Path.GetFileName(aside)}, starting with no reminders.");
            _held.Clear();
            _channels.Clear();
        }
    }

    private static IEnumerable<JsonElement> Items(JsonElement root, string name)
        => root.TryGetProperty(name, out JsonElement a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().ToArray() : [];

    private static string Text(JsonElement e, string name)
        => e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;

    /// <summary>
    /// Only a literal JSON true counts; a missing value or the text "true" reads as false.
    /// </summary>
    private static bool Flag(JsonElement e, string name)
        => e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.True;
}
