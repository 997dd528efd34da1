/*
 * Compares a finished playback with its recording, first frame by frame and then by end state, for
 * the windowed and the headless run alike.
 */
using Hushfall.Engine.Replays;

namespace Hushfall.Desktop.Replay;

/// <summary>The one line a replay ends with, and whether it played as recorded.</summary>
internal static class ReplayVerdict
{
    public static (bool ok, string line) Of(ReplayPlayback playback, string endedAs)
    {
        ReplayData data = playback.data;
        // Tested first: a replay that parted at frame 120 of 500 fails even if both end states
        // match.
        if (playback.partedAt is int at)
        {
            return (false, $"the replay parted from its recording at frame {at} of {data.frameCount}; it ended: {endedAs}; the recording ended: {data.endState}");
        }

        if (!string.Equals(endedAs, data.endState, StringComparison.Ordinal))
        {
            return (false, $"the replay played every frame as recorded but ended otherwise: {endedAs}; the recording ended: {data.endState}");
        }

        return (true, $"the replay played its {data.frameCount} frames as they were recorded and ended as the recording did: {endedAs}");
    }
}
