using Hushfall.Engine.Replays;

namespace Hushfall.Desktop.Replay;

/// <summary>The services' clock of a recorded run: its start and its time zone, kept in the replay.</summary>
internal static class ReplayClock
{
    public const string ZoneKey = "time_zone";

    public static (DateTimeOffset start, TimeZoneInfo zone) Of(ReplayHeader header)
    {
        var start = new DateTimeOffset(header.startUtcTicks, TimeSpan.Zero);
        TimeZoneInfo zone = TimeZoneInfo.Local;
        if (header.settings.TryGetValue(ZoneKey, out string? id))
        {
            try
            {
                zone = TimeZoneInfo.FindSystemTimeZoneById(id);
            }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
                // The zone is not on this machine; local time may then differ from the recording's.
            }
        }

        return (start, zone);
    }
}
