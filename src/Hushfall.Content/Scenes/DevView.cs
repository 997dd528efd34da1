using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Scenes;

/// <summary>
/// A developer's viewpoint for screenshots: the player starts at <paramref name="position"/> turned
/// <paramref name="yaw"/> degrees and looking <paramref name="pitch"/> degrees up (negative looks down, as the
/// look field counts it) instead of at the spawn, and with a <paramref name="hunter"/> index that hunter stands
/// still three metres in front of it.
/// </summary>
public readonly record struct DevView(Vector3 position, float yaw, float pitch, int? hunter)
{
    /// <summary>The most the player can look up, degrees (the controller's upper pitch limit).</summary>
    public const float MaxUp = 60f;

    /// <summary>The most the player can look down, degrees (the controller's lower pitch limit).</summary>
    public const float MaxDown = 50f;

    public Marker marker => new("Viewpoint", position, yaw);
}
