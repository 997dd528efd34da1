using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hushfall.Engine;

/// <summary>
/// Ints, floats and strings by key, kept in one JSON file of at most <see cref="MaxFileBytes"/> bytes.
/// Saving writes a temporary file, flushes it to disk and renames it over the old one; the old contents go to a
/// backup beside it, written by the store itself. Reading takes each entry on its own: a bad entry is dropped with
/// a warning naming its key and the rest are kept. A file that cannot be read at all is set aside under a name
/// of its own and the backup is tried. A save that fails keeps the values in memory, is tried again after 1 s,
/// then 2, 4 ... up to a minute apart, and shows in <see cref="SaveNotice"/> until one succeeds.
/// Without a directory the store lives in memory only.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read or written, in bytes; a larger one is set aside as corrupt.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int FormatVersion = 1;
    private const int LongestRetrySeconds = 60;
    private const int ShownLength = 60;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _directory;
    private readonly string? _notice;
    private readonly Func<double> _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly HashSet<string> _loggedCauses = new(StringComparer.Ordinal);

    // The file on disk as last read or written, when it was good: what the next save keeps as the backup.
    private byte[]? _onDisk;

    // A damaged file still to be set aside, or a copy still to be made of one whose bad entries were dropped.
    // No save replaces the file before this is done, so nothing read from it is lost.
    private AsideKind _aside;
    private byte[]? _asideBytes;

    private int _failures;
    private double _nextAttempt;

    /// <param name="directory">The folder of the file; null keeps the values in memory only.</param>
    /// <param name="clock">Seconds of real time, for the retry back-off; defaults to the system's tick count.</param>
    /// <param name="fileName">The file's name in <paramref name="directory"/>; another store of the game keeps its own file.</param>
    public PrefsStore(string? directory, Func<double>? clock = null, string fileName = FileName)
    {
        _clock = clock ?? (static () => Environment.TickCount64 / 1000.0);
        if (directory is not null)
        {
            _directory = directory;
            _path = Path.Combine(directory, fileName);
            _notice = $"Cannot save to {directory}: changes are kept only until the game closes.";
            Load();
        }
    }

    public string? FilePath => _path;

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True from a failed save until one succeeds; meanwhile the values live only in memory.</summary>
    public bool IsSaveFailing => _failures > 0;

    /// <summary>While saves fail, one line for the player naming the folder; null while saving works.</summary>
    public string? SaveNotice => _failures > 0 ? _notice : null;

    public int Count => _values.Count;

    /// <summary>The keys held now, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out Value v) && v.kind == Kind.Int ? v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out Value v) && v.kind == Kind.Float ? v.f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out Value v) && v.kind == Kind.String ? v.s! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Value { kind = Kind.Int, i = value });

    public void SetFloat(string key, float value) => Set(key, new Value { kind = Kind.Float, f = value });

    public void SetString(string key, string value) => Set(key, new Value { kind = Kind.String, s = value ?? string.Empty });

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    /// <summary>
    /// Writes the file now; while an earlier failure is being waited out, leaves it to the next retry instead.
    /// A failure is logged once per cause and the values stay dirty, to be tried again.
    /// </summary>
    public void Save()
    {
        if (_path is null)
        {
            IsDirty = false;
            return;
        }

        if (_failures > 0 && _clock() < _nextAttempt)
        {
            return;
        }

        TryWrite();
    }

    /// <summary>The last chance before the process ends: one attempt whatever the back-off, reported when it fails.</summary>
    internal void SaveOnQuit()
    {
        if (_path is null || (!IsDirty && _failures == 0))
        {
            IsDirty = false;
            return;
        }

        if (!TryWrite())
        {
            Debug.LogError($"Preferences could not be saved to {_directory} before closing: the changes since the last save are lost; what was saved before is kept.");
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out Value old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    private bool TryWrite()
    {
        string path = _path!;
        try
        {
            byte[]? content = Serialize();
            if (content is null)
            {
                Fail("too-large", $"the preferences would take over {MaxFileBytes >> 20} MB");
                return false;
            }

            Directory.CreateDirectory(_directory!);
            if (_aside != AsideKind.None && SetAside() is { } aside)
            {
                Debug.LogWarning($"Preferences file {path} is now set aside as {aside}.");
            }

            string tmp = path + ".tmp";
            WriteDurably(tmp, content);
            if (_onDisk is not null)
            {
                WriteBackup(_onDisk);
            }

            File.Move(tmp, path, overwrite: true);
            _onDisk = content;
            IsDirty = false;
            if (_failures > 0)
            {
                _failures = 0;
                _loggedCauses.Clear();
                Debug.Log($"Preferences are saved to {_directory} again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"{e.GetType().Name}:{e.HResult}", e.Message);
            return false;
        }
    }

    private void Fail(string cause, string message)
    {
        _failures++;
        _nextAttempt = _clock() + Math.Min(LongestRetrySeconds, 1 << Math.Min(_failures - 1, 6));
        if (_loggedCauses.Add(cause))
        {
            Debug.LogError($"Could not save preferences to {_directory} ({message}). The game goes on with the changes kept in memory, and saving is tried again, at most a minute apart, until it works or the game closes.");
        }
    }

    // The backup only guards against the main file being damaged later; failing to write it does not stop the save.
    private void WriteBackup(byte[] previous)
    {
        string backup = _path + ".bak";
        try
        {
            WriteDurably(backup + ".tmp", previous);
            File.Move(backup + ".tmp", backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_loggedCauses.Add($"backup:{e.GetType().Name}:{e.HResult}"))
            {
                Debug.LogWarning($"Could not write the preferences backup {backup} ({e.Message}); saving goes on without it.");
            }
        }
    }

    // A new file each time, made with the user's usual mode: a stale temporary file left read-only cannot block the save.
    private static void WriteDurably(string file, byte[] content)
    {
        if (File.Exists(file))
        {
            File.Delete(file);
        }

        using var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private byte[]? Serialize()
    {
        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            Write(writer);
        }

        return _buffer.WrittenCount > MaxFileBytes ? null : _buffer.WrittenSpan.ToArray();
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        foreach (KeyValuePair<string, Value> pair in _values)
        {
            w.WriteStartObject(pair.Key);
            Value v = pair.Value;
            switch (v.kind)
            {
                case Kind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", v.i);
                    break;
                case Kind.Float:
                    w.WriteString("type", "float");
                    if (float.IsFinite(v.f))
                    {
                        w.WriteNumber("value", v.f);
                    }
                    else
                    {
                        w.WriteString("value", v.f.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", v.s);
                    break;
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        string path = _path!;
        string backup = path + ".bak";
        var dropped = new List<(string key, string why)>();
        ReadOutcome main = ReadFile(path, dropped);
        if (main.status == ReadStatus.Good)
        {
            Adopt(main.values);
            _onDisk = main.bytes;
            if (dropped.Count > 0)
            {
                _aside = AsideKind.Copy;
                _asideBytes = main.bytes;
                string kept = TrySetAside(out string? problem) is { } copy
                    ? $"the file as it was is kept as {copy}"
                    : $"the file as it was is kept in place until a copy can be made ({problem})";
                WarnDropped(path, dropped, kept);
            }

            return;
        }

        var droppedFromBackup = new List<(string key, string why)>();
        ReadOutcome saved = ReadFile(backup, droppedFromBackup);
        if (main.status == ReadStatus.Missing)
        {
            // Removed by hand, or never written: the backup, if there is one, is the last state known.
            if (saved.status == ReadStatus.Good)
            {
                Adopt(saved.values);
                IsDirty = true;
                Debug.LogWarning($"Preferences file {path} was missing; restored the backup.");
                WarnDropped(backup, droppedFromBackup, "the rest were restored");
            }
            else if (saved.status == ReadStatus.Damaged)
            {
                Debug.LogWarning($"Preferences file {path} was missing and its backup could not be read ({saved.problem}); using defaults.");
            }

            return;
        }

        _aside = AsideKind.Move;
        string where = TrySetAside(out string? asideProblem) is { } name
            ? $"set aside as {name}"
            : $"left in place until it can be set aside ({asideProblem})";
        if (saved.status == ReadStatus.Good)
        {
            Adopt(saved.values);
            IsDirty = true;
            Debug.LogWarning($"Preferences file {path} could not be read ({main.problem}); {where}; restored the backup.");
            WarnDropped(backup, droppedFromBackup, "the rest were restored");
        }
        else if (main.values.Count > 0)
        {
            Adopt(main.values);
            IsDirty = true;
            Debug.LogWarning($"Preferences file {path} could not be read past a point ({main.problem}); {where}; kept the {main.values.Count} entries before it.");
            WarnDropped(path, dropped, "the rest were kept");
        }
        else
        {
            Debug.LogWarning($"Preferences file {path} could not be read ({main.problem}); {where}; using defaults.");
        }
    }

    private static void WarnDropped(string file, List<(string key, string why)> dropped, string rest)
    {
        foreach ((string key, string why) in dropped)
        {
            Debug.LogWarning($"Preference '{Shorten(key)}' in {file} was dropped ({why}); {rest}.");
        }
    }

    private void Adopt(Dictionary<string, Value> values)
    {
        _values.Clear();
        foreach (KeyValuePair<string, Value> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    private string? TrySetAside(out string? problem)
    {
        problem = null;
        try
        {
            return SetAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // Moves the damaged file (or writes the copy) to a name no other set-aside file has, and returns that name.
    private string SetAside()
    {
        string path = _path!;
        string stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; ; n++)
        {
            string name = n == 1 ? stem : $"{stem}-{n}";
            if (Taken(name))
            {
                continue;
            }

            try
            {
                if (_aside == AsideKind.Copy)
                {
                    using var stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    stream.Write(_asideBytes);
                    stream.Flush(flushToDisk: true);
                }
                else if (Directory.Exists(path))
                {
                    Directory.Move(path, name);
                }
                else
                {
                    File.Move(path, name, overwrite: false);
                }
            }
            catch (IOException) when (Taken(name))
            {
                continue;
            }

            _aside = AsideKind.None;
            _asideBytes = null;
            return name;
        }
    }

    private static bool Taken(string name)
        => File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget is not null;

    private static ReadOutcome ReadFile(string file, List<(string key, string why)> dropped)
    {
        RegularFileContent content = RegularFile.Read(file, MaxFileBytes);
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        switch (content.Status)
        {
            case RegularFileStatus.Missing:
                return new ReadOutcome(ReadStatus.Missing, values, null, null);
            case RegularFileStatus.Read:
                string? problem = Parse(content.Bytes!, values, dropped);
                return new ReadOutcome(problem is null ? ReadStatus.Good : ReadStatus.Damaged, values, content.Bytes, problem);
            default:
                return new ReadOutcome(ReadStatus.Damaged, values, null, content.Problem);
        }
    }

    /// <summary>Reads the entries into <paramref name="into"/>; returns why the file as a whole is unreadable, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Value> into, List<(string key, string why)> dropped)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..]; // a byte order mark from an editor
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        bool sawValues = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "it is not a JSON object";
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isValues = reader.ValueTextEquals("values"u8);
                reader.Read();
                if (!isValues)
                {
                    reader.Skip();
                    continue;
                }

                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    return "its \"values\" is not an object";
                }

                sawValues = true;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string? key = TryGetString(ref reader, out string shown);
                    reader.Read();
                    Value value = default;
                    string? why = key is null ? SkipBadKey(ref reader) : ReadEntry(ref reader, out value);
                    if (why is null)
                    {
                        into[key!] = value;
                    }
                    else
                    {
                        dropped.Add((key ?? shown, why));
                    }
                }
            }

            if (reader.Read())
            {
                return "there is more after its end";
            }
        }
        catch (JsonException e)
        {
            return e.Message;
        }

        return sawValues ? null : "it has no \"values\"";
    }

    private static string SkipBadKey(ref Utf8JsonReader reader)
    {
        reader.Skip();
        return "its name is not valid text";
    }

    /// <summary>Reads one entry, leaving the reader on its last token; returns why it is bad, or null.</summary>
    private static string? ReadEntry(ref Utf8JsonReader reader, out Value value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return "it is not an object with a type and a value";
        }

        string? type = null;
        JsonTokenType valueToken = JsonTokenType.None;
        string? text = null;
        string number = string.Empty;
        bool isInt = false;
        bool isFloat = false;
        int i = 0;
        float f = 0f;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("type"u8))
            {
                reader.Read();
                type = reader.TokenType == JsonTokenType.String ? TryGetString(ref reader, out _) ?? "(not valid text)" : "(not text)";
            }
            else if (reader.ValueTextEquals("value"u8))
            {
                reader.Read();
                valueToken = reader.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    isInt = reader.TryGetInt32(out i);
                    isFloat = reader.TryGetSingle(out f) && float.IsFinite(f);
                    number = Encoding.UTF8.GetString(reader.ValueSpan);
                }
                else if (valueToken == JsonTokenType.String)
                {
                    text = TryGetString(ref reader, out _);
                }
            }
            else
            {
                reader.Read();
            }

            reader.Skip();
        }

        if (type is null)
        {
            return "it has no type";
        }

        if (valueToken == JsonTokenType.None)
        {
            return "it has no value";
        }

        switch (type)
        {
            case "int":
                if (!isInt)
                {
                    return valueToken == JsonTokenType.Number ? $"{Shorten(number)} is not a 32-bit integer" : "an int needs a number";
                }

                value = new Value { kind = Kind.Int, i = i };
                return null;
            case "float":
                if (valueToken == JsonTokenType.String && text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    isFloat = true;
                }
                else if (valueToken != JsonTokenType.Number)
                {
                    return "a float needs a number";
                }
                else if (!isFloat)
                {
                    return $"{Shorten(number)} is outside the range of a float";
                }

                value = new Value { kind = Kind.Float, f = f };
                return null;
            case "string":
                if (valueToken != JsonTokenType.String)
                {
                    return "a string needs text in quotes";
                }

                if (text is null)
                {
                    return "its text is not valid UTF-8";
                }

                value = new Value { kind = Kind.String, s = text };
                return null;
            default:
                return $"its type '{Shorten(type)}' is unknown";
        }
    }

    // Null when the text is not valid UTF-8 (or escapes to lone surrogates); shown is then a readable rendering.
    private static string? TryGetString(ref Utf8JsonReader reader, out string shown)
    {
        try
        {
            string s = reader.GetString()!;
            shown = s;
            return s;
        }
        catch (InvalidOperationException)
        {
            shown = Encoding.UTF8.GetString(reader.ValueSpan);
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= ShownLength ? s : string.Concat(s.AsSpan(0, ShownLength), "…");

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private enum ReadStatus : byte
    {
        Good,
        Missing,
        Damaged,
    }

    private enum AsideKind : byte
    {
        None,
        Move,
        Copy,
    }

    private readonly record struct ReadOutcome(ReadStatus status, Dictionary<string, Value> values, byte[]? bytes, string? problem);

    private struct Value : IEquatable<Value>
    {
        public Kind kind;
        public int i;
        public float f;
        public string? s;

        public readonly bool Equals(Value other)
            => kind == other.kind && i == other.i && f.Equals(other.f) && string.Equals(s, other.s, StringComparison.Ordinal);

        public override readonly bool Equals(object? obj) => obj is Value v && Equals(v);

        public override readonly int GetHashCode() => HashCode.Combine(kind, i, f, s);
    }
}
