namespace Hushfall.Engine.Navigation;

/// <summary>How a navigation surface is baked: the agent it is for and the grid it is sampled on.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Agents keep this far, in metres, from walls and floor edges.</summary>
    public float agentRadius { get; set; } = 0.3f;

    /// <summary>Clearance needed above a floor, in metres.</summary>
    public float agentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring floor cells an agent walks up, in metres.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable floor in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    /// <summary>Grid cell edge in metres; 0.1 leaves four cells through a one-metre doorway at the default radius.</summary>
    public float cellSize { get; set; } = 0.1f;
}
