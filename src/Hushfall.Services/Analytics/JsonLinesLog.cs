using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Analytics;

/// <summary>
/// A log of one JSON object a line, appended to a file. Lines wait in memory for at most the flush interval
/// of the settings (checked every frame through <see cref="Tick"/>) and are written on <see cref="Flush"/>;
/// a file that would grow past the rotation size is first moved aside (name.1.jsonl, name.2.jsonl, ...).
/// A write that fails keeps the lines for the next try, up to the rotation size. Without a path nothing is
/// written. Time stamps are UTC with milliseconds; numbers use the invariant culture and the shortest text
/// that reads back as the same double.
/// </summary>
public sealed class JsonLinesLog
{
    private readonly ServiceSettings _settings;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private double _pendingSince = double.NaN;
    private bool _failing;

    public JsonLinesLog(string? path, ServiceSettings settings)
    {
        this.path = string.IsNullOrEmpty(path) ? null : path;
        _settings = settings;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = false });
    }

    public string? path { get; }

    public int pendingBytes => _buffer.WrittenCount;

    /// <summary>Writes one line: <paramref name="body"/> adds its members after the "time" member.</summary>
    public void Append(DateTimeOffset time, Action<Utf8JsonWriter> body, double now)
    {
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        body(_writer);
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.Write("\n"u8);
        if (double.IsNaN(_pendingSince))
        {
            _pendingSince = now;
        }
    }

    /// <summary>Writes a double as the shortest round-trip number, or null when it is not finite.</summary>
    public static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    /// <summary>Flushes once the oldest waiting line has waited the flush interval.</summary>
    public void Tick(double now)
    {
        if (!double.IsNaN(_pendingSince) && now - _pendingSince >= _settings.eventFlushSeconds)
        {
            Flush();
            if (_buffer.WrittenCount > 0)
            {
                _pendingSince = now; // failed: try again after another interval
            }
        }
    }

    public void Flush()
    {
        if (_buffer.WrittenCount == 0)
        {
            _pendingSince = double.NaN;
            return;
        }

        if (path is null)
        {
            Clear();
            return;
        }

        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > 0 && existing.Length + _buffer.WrittenCount > _settings.eventRotateBytes)
            {
                Rotate();
            }

            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            Clear();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                Debug.LogWarning($"Could not write {path}: {e.Message}; its events wait in memory for the next try.");
                _failing = true;
            }

            if (_buffer.WrittenCount > _settings.eventRotateBytes)
            {
                Debug.LogWarning($"Dropped {_buffer.WrittenCount} bytes of events that could not be written to {path}.");
                Clear();
            }
        }
    }

    /// <summary>The name a moved-aside log gets: analytics.jsonl becomes analytics.1.jsonl.</summary>
    public static string RotatedName(string path, int generation)
        => Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, $"{Path.GetFileNameWithoutExtension(path)}.{generation.ToString(CultureInfo.InvariantCulture)}{Path.GetExtension(path)}");

    private void Rotate()
    {
        string p = path!;
        int keep = _settings.eventKeepFiles;
        if (keep <= 0)
        {
            File.Delete(p);
            return;
        }

        File.Delete(RotatedName(p, keep));
        for (int g = keep - 1; g >= 1; g--)
        {
            string from = RotatedName(p, g);
            if (File.Exists(from))
            {
                File.Move(from, RotatedName(p, g + 1), overwrite: true);
            }
        }

        File.Move(p, RotatedName(p, 1), overwrite: true);
    }

    private void Clear()
    {
        _buffer.Clear();
        _pendingSince = double.NaN;
    }
}
