using System.Globalization;
using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>An analytics parameter: a name and a text, 64-bit integer or double value.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string name, string value)
    {
        this.name = name;
        text = value;
        integer = 0;
        number = 0d;
        kind = Kind.Text;
    }

    public AnalyticsParameter(string name, long value)
    {
        this.name = name;
        text = null;
        integer = value;
        number = 0d;
        kind = Kind.Integer;
    }

    public AnalyticsParameter(string name, double value)
    {
        this.name = name;
        text = null;
        integer = 0;
        number = value;
        kind = Kind.Double;
    }

    public enum Kind
    {
        Text,
        Integer,
        Double,
    }

    public string name { get; }

    public Kind kind { get; }

    public string? text { get; }

    public long integer { get; }

    public double number { get; }

    public override string ToString() => kind switch
    {
        Kind.Text => $"{name}={text}",
        Kind.Integer => $"{name}={integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{name}={number.ToString(CultureInfo.InvariantCulture)}",
    };

    public bool Equals(AnalyticsParameter other)
        => name == other.name && kind == other.kind && text == other.text && integer == other.integer && number.Equals(other.number);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(name, kind, text, integer, number);

    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);

    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);
}

/// <summary>Seam: where analytics and attribution events go; the services layer fills it.</summary>
public interface ITrackingSink
{
    void LogFirebase(string eventName, AnalyticsParameter[] listKeyAndValue);

    void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string> listKeyAndValue);
}

/// <summary>
/// The fail-safe event senders the game calls. The readiness checks of the services live behind
/// <see cref="sink"/>; an error raised there is logged and the caller goes on.
/// </summary>
public static class TrackingEvent
{
    private static readonly IReadOnlyDictionary<string, string> s_empty = new Dictionary<string, string>();

    public static ITrackingSink? sink;

    public static void LogFirebase(string eventName, params AnalyticsParameter[] listKeyAndValue)
    {
        try
        {
            sink?.LogFirebase(eventName, listKeyAndValue ?? Array.Empty<AnalyticsParameter>());
        }
        catch (Exception e)
        {
            Debug.LogError($"LogFirebase {eventName} failed: {e}");
        }
    }

    /// <summary>No map sends an empty one.</summary>
    public static void LogAppFlyer(string eventName, IReadOnlyDictionary<string, string>? listKeyAndValue = null)
    {
        try
        {
            sink?.LogAppFlyer(eventName, listKeyAndValue ?? s_empty);
        }
        catch (Exception e)
        {
            Debug.LogError($"LogAppFlyer {eventName} failed: {e}");
        }
    }
}
