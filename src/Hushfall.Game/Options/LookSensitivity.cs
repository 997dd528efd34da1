using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>
/// A captured mouse turns the view by a fixed angle per count of motion: the counts a frame brings are turned
/// into degrees as they come, so the turn for a movement of the hand is the same at any frame rate and any
/// window size. The player's angle is the one at the design's first-run look sensitivity; the design's slider
/// (0.1 to 1 on the settings screen) scales it, so both settings keep working.
/// </summary>
public static class LookSensitivity
{
    public const float Min = 0.01f;
    public const float Max = 0.6f;

    /// <summary>What the first-run touch sensitivity gives a pixel of drag: 0.22 × 0.5 degrees.</summary>
    public const float Default = 0.11f;

    /// <summary>The design's first-run look sensitivity, at which the player's angle applies as it is.</summary>
    public const float DesignDefault = 0.5f;

    /// <summary>Degrees per count with the design's sensitivity slider applied.</summary>
    public static float PerCount(float degreesPerCount, float designSensitivity)
        => degreesPerCount * (designSensitivity > 0f ? designSensitivity / DesignDefault : 1f);

    /// <summary>Degrees of yaw (positive turns right) and pitch (positive looks up) for a frame's counts.</summary>
    public static Vector2 Degrees(Vector2 counts, float degreesPerCount, bool invertY)
        => new(counts.x * degreesPerCount, (invertY ? -counts.y : counts.y) * degreesPerCount);
}
