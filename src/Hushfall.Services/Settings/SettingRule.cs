/*
 * Builds the rules through which settings turn into text and back. Each factory method takes a
 * getter and a setter for one ServiceSettings property and wraps them in two functions: format,
 * which writes the current value as a JSON literal, and parse, which checks the text fully before
 * calling the setter. Numbers are read and written in the invariant culture, so the file means the
 * same under any system language.
 */
using System.Globalization;

namespace Hushfall.Services.Settings;

/// <summary>One entry of the services settings: its key, what it means, and how its text is read and written.</summary>
internal sealed class SettingRule
{
    private SettingRule(string key, string comment, string expected, Func<ServiceSettings, string> format, Func<ServiceSettings, string, bool> parse)
    {
        this.key = key;
        this.comment = comment;
        this.expected = expected;
        this.format = format;
        this.parse = parse;
    }

    public string key { get; }

    public string comment { get; }

    /// <summary>What a good value looks like, for the log line about a bad one.</summary>
    public string expected { get; }

    /// <summary>The value as a JSON literal.</summary>
    public Func<ServiceSettings, string> format { get; }

    /// <summary>Stores the value read from text; false leaves the settings untouched.</summary>
    public Func<ServiceSettings, string, bool> parse { get; }

    /// <summary>
    /// The upper limit is 60 seconds unless the caller gives another, so 75 is refused and the log
    /// asks for a number of seconds from 0 to 60.
    /// </summary>
    public static SettingRule Seconds(string key, string comment, Func<ServiceSettings, double> get, Action<ServiceSettings, double> set, double max = 60d)
        => Number(key, comment, $"a number of seconds from 0 to {Invariant(max)}", get, set, 0d, max, minInclusive: true);

    /// <summary>
    /// The caller words the expected text itself, so it must be kept in step with min, max and
    /// minInclusive.
    /// </summary>
    public static SettingRule Number(string key, string comment, string expected, Func<ServiceSettings, double> get, Action<ServiceSettings, double> set, double min, double max, bool minInclusive)
        => new(key, comment, expected, s => Invariant(get(s)), (s, text) =>
        {
            // The finite test is needed because NaN compares false with both limits and would
            // otherwise pass. Exponents and outer spaces are accepted, a decimal comma is not.
            // With minInclusive false and limits 0 and 1, 0 is refused while 0.01 and 1 pass.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v)
                || v > max || (minInclusive ? v < min : v <= min))
            {
                return false;
            }

            set(s, v);
            return true;
        });

    public static SettingRule Integer(string key, string comment, Func<ServiceSettings, long> get, Action<ServiceSettings, long> set, long min, long max)
        => new(key, comment, $"a whole number from {Invariant(min)} to {Invariant(max)}", s => Invariant(get(s)), (s, text) =>
        {
            // Takes only digits with an optional leading sign: 2048 passes, while 2e3, 5.0 and a
            // number too big for a long are refused.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            {
                return false;
            }

            set(s, v);
            return true;
        });

    public static SettingRule Flag(string key, string comment, Func<ServiceSettings, bool> get, Action<ServiceSettings, bool> set)
        => new(key, comment, "true or false", s => get(s) ? "true" : "false", (s, text) =>
        {
            // Ignores case and outer spaces, so TRUE works, but 1 and yes are refused.
            if (!bool.TryParse(text, out bool v))
            {
                return false;
            }

            set(s, v);
            return true;
        });

    /// <summary>
    /// Accepts whatever text it gets, the empty one included, and stores it untrimmed.
    /// </summary>
    public static SettingRule Text(string key, string comment, Func<ServiceSettings, string> get, Action<ServiceSettings, string> set)
        => new(key, comment, "a text", s => Quote(get(s)), (s, text) =>
        {
            set(s, text);
            return true;
        });

    /// <summary>A plain host name (no scheme, port, path or user), stored lower-case.</summary>
    public static SettingRule HostName(string key, string comment, Func<ServiceSettings, string> get, Action<ServiceSettings, string> set)
        => new(key, comment, "a host name such as play.google.com", s => Quote(get(s)), (s, text) =>
        {
            // Trimmed before the check, so outer spaces do not make a good name fail.
            string host = text.Trim();
            if (!Store.DesktopStoreListing.IsHostName(host))
            {
                return false;
            }

            set(s, host.ToLowerInvariant());
            return true;
        });

    /// <summary>One of fixed names, each mapped to a value of <typeparamref name="T"/>.</summary>
    public static SettingRule Choice<T>(string key, string comment, (string name, T value)[] choices, Func<ServiceSettings, T> get, Action<ServiceSettings, T> set)
        where T : struct, Enum
    {
        // Listed in the order of the choices, for the log line about a bad value.
        string names = string.Join(", ", Array.ConvertAll(choices, c => c.name));
        return new(key, comment, "one of " + names, s =>
        {
            T v = get(s);
            foreach ((string name, T value) in choices)
            {
                if (EqualityComparer<T>.Default.Equals(value, v))
                {
                    return Quote(name);
                }
            }

            // A value that no choice maps to is written as the first name, so there must be at
            // least one choice.
            return Quote(choices[0].name);
        }, (s, text) =>
        {
            foreach ((string name, T value) in choices)
            {
                // Only the listed names count, in any case and with outer spaces ignored; the
                // number behind an enum value is not accepted.
                if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase))
                {
                    set(s, value);
                    return true;
                }
            }

            return false;
        });
    }

    /// <summary>
    /// The shortest form that reads back as the same double, with a point as JSON needs: 1.0
    /// becomes 1 and 0.3 stays 0.3.
    /// </summary>
    private static string Invariant(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Invariant(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the quotes and escapes what JSON requires, so a backslash in a path is doubled.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
