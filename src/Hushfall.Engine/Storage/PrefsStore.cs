using System.Globalization;
using System.Text.Json;

namespace Hushfall.Engine;

/// <summary>
/// Ints, floats and strings by key, kept in one JSON file. Saving writes a temporary file, flushes it to
/// disk and renames it over the old one, after copying the old one to a backup; a file that does not parse
/// is set aside and the backup is tried. Without a file path the store lives in memory only.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    public PrefsStore(string? directory)
    {
        if (directory is not null)
        {
            _path = Path.Combine(directory, FileName);
            Load();
        }
    }

    public string? FilePath => _path;

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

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

    /// <summary>Writes the file now. A failure is logged and the values stay dirty, to be tried again.</summary>
    public void Save()
    {
        if (_path is null)
        {
            IsDirty = false;
            return;
        }

        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(_path))
            {
                File.Copy(_path, _path + ".bak", overwrite: true);
            }

            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not save preferences to {_path}: {e.Message}");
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
        if (!File.Exists(path))
        {
            // A crash between the backup copy and the rename can leave only the backup.
            if (File.Exists(backup) && TryRead(backup, out string? _))
            {
                Debug.LogWarning($"Preferences file {path} was missing; restored the backup.");
                IsDirty = true;
            }

            return;
        }

        if (TryRead(path, out string? error))
        {
            return;
        }

        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (IOException)
        {
            aside = "(could not be moved)";
        }

        if (File.Exists(backup) && TryRead(backup, out _))
        {
            Debug.LogWarning($"Preferences file {path} was unreadable ({error}); set aside as {aside}, restored the backup.");
            IsDirty = true;
        }
        else
        {
            _values.Clear();
            Debug.LogWarning($"Preferences file {path} was unreadable ({error}); set aside as {aside}, using defaults.");
        }
    }

    private bool TryRead(string file, out string? error)
    {
        error = null;
        var loaded = new Dictionary<string, Value>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            JsonElement values = doc.RootElement.GetProperty("values");
            foreach (JsonProperty p in values.EnumerateObject())
            {
                string type = p.Value.GetProperty("type").GetString() ?? string.Empty;
                JsonElement raw = p.Value.GetProperty("value");
                loaded[p.Name] = type switch
                {
                    "int" => new Value { kind = Kind.Int, i = raw.GetInt32() },
                    "float" => new Value { kind = Kind.Float, f = raw.ValueKind == JsonValueKind.String ? float.Parse(raw.GetString()!, CultureInfo.InvariantCulture) : raw.GetSingle() },
                    "string" => new Value { kind = Kind.String, s = raw.GetString() ?? string.Empty },
                    _ => throw new FormatException($"unknown type '{type}' for key '{p.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or OverflowException)
        {
            error = e.Message;
            return false;
        }

        _values.Clear();
        foreach (KeyValuePair<string, Value> pair in loaded)
        {
            _values[pair.Key] = pair.Value;
        }

        return true;
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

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
