/*
 * Holds one named value for an analytics event without boxing it. The constructor chosen sets kind
 * and the one matching property, leaving the other two at null or zero, so readers such as
 * FileAnalytics look at kind before taking a value.
 */
using System.Globalization;

namespace Hushfall.Services.Analytics;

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
        /// <summary>
        /// First, hence zero: a default struct is a Text parameter with null name and null text.
        /// </summary>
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

    /// <summary>
    /// Kind counts, so a long 1 and a double 1 under the same name differ. Equals on the number
    /// treats NaN as equal to NaN, which == would not, so a parameter holding NaN still equals
    /// itself.
    /// </summary>
    public bool Equals(AnalyticsParameter other)
        => name == other.name && kind == other.kind && text == other.text && integer == other.integer && number.Equals(other.number);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(name, kind, text, integer, number);

    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);

    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);
}
