namespace Hushfall.Services.Reminders;

/// <summary>How insistently a channel's reminders are shown.</summary>
public enum Importance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
