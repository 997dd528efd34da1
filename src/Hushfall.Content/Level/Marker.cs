using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>A point with a facing: spawn points, waypoints and spawn markers.</summary>
public readonly record struct Marker(string name, Vector3 position, float yaw = 0f);
