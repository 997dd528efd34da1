namespace Hushfall.Engine.Navigation;

/// <summary>Where a path query ended up.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial = 1,

    /// <summary>No path: the start is not on the surface or nothing is baked.</summary>
    PathInvalid = 2,
}
