using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>
/// A captured mouse turns the view by a fixed angle per count of motion: the counts a frame brings are turned
/// into degrees as they come, so the turn for a movement of the hand is the same at any frame rate and any
/// window size.
/// </summary>
public static class LookSensitivity
{
    public const float Min = 0.01f;
    public const float Max = 0.6f;

    /// <summary>What the first-run touch sensitivity gives a pixel of drag: 0.22 × 0.5 degrees.</summary>
    public const float Default = 0.11f;

    /// <summary>Degrees of yaw (positive turns right) and pitch (positive looks up) for a frame's counts.</summary>
    public static Vector2 Degrees(Vector2 counts, float degreesPerCount, bool invertY)
    {
        float k = Math.Clamp(degreesPerCount, Min, Max);
        return new Vector2(counts.x * k, (invertY ? -counts.y : counts.y) * k);
    }
}
