using System.Globalization;
using System.Text.Json;

namespace Hushfall.Services.RemoteConfig;

/// <summary>
/// One configuration value as fetched, read through typed getters. A key that is not defined reads as the
/// static value (false, 0, the empty text) and counts as read; a defined value that does not fit the type
/// asked for makes the getter return false, so the caller can keep what it had.
/// </summary>
public readonly struct ConfigValue
{
    private readonly JsonValueKind _kind;
    private readonly string? _text;

    internal ConfigValue(JsonValueKind kind, string? text, ValueSource source)
    {
        _kind = kind;
        _text = text;
        this.source = source;
    }

    public static ConfigValue Static => default;

    public ValueSource source { get; }

    /// <summary>The value as it was written in the file, for log lines ("(not defined)" for the static value).</summary>
    public string raw => source == ValueSource.StaticValue ? "(not defined)" : _kind == JsonValueKind.String ? JsonSerializer.Serialize(_text) : _text ?? "null";

    /// <summary>A 64-bit integer: a JSON integer or a text holding one.</summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        if (source == ValueSource.StaticValue)
        {
            return true;
        }

        if (_kind is not (JsonValueKind.Number or JsonValueKind.String) || _text is null)
        {
            return false;
        }

        string t = _text.Trim();
        if (long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        // 3e1 and 30.0 are whole numbers written another way.
        if (decimal.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) && decimal.Truncate(d) == d
            && d >= long.MinValue && d <= long.MaxValue)
        {
            value = (long)d;
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>A boolean: JSON true or false, 1 or 0, or a text holding one of those.</summary>
    public bool TryGetBoolean(out bool value)
    {
        value = false;
        switch (source == ValueSource.StaticValue ? JsonValueKind.False : _kind)
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                return true;
            case JsonValueKind.Number:
            case JsonValueKind.String:
                string t = (_text ?? string.Empty).Trim();
                if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase))
                {
                    value = true;
                    return true;
                }

                return t == "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase);
            default:
                return false;
        }
    }

    /// <summary>A text: any JSON text, number or boolean as written; null, objects and arrays do not fit.</summary>
    public bool TryGetString(out string value)
    {
        value = string.Empty;
        if (source == ValueSource.StaticValue)
        {
            return true;
        }

        switch (_kind)
        {
            case JsonValueKind.String:
            case JsonValueKind.Number:
                value = _text ?? string.Empty;
                return true;
            case JsonValueKind.True:
                value = "true";
                return true;
            case JsonValueKind.False:
                value = "false";
                return true;
            default:
                return false;
        }
    }

    internal static ConfigValue From(JsonElement e, ValueSource source) => e.ValueKind switch
    {
        JsonValueKind.String => new ConfigValue(JsonValueKind.String, e.GetString(), source),
        JsonValueKind.Number => new ConfigValue(JsonValueKind.Number, e.GetRawText(), source),
        _ => new ConfigValue(e.ValueKind, e.GetRawText(), source),
    };
}
