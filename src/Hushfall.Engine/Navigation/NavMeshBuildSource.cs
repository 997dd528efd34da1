namespace Hushfall.Engine.Navigation;

/// <summary>A solid box the baker rasterises: floors are walkable on top, obstacles only block.</summary>
public readonly record struct NavMeshBuildSource(Vector3 center, Vector3 halfExtents, Quaternion rotation, bool walkable)
{
    public static NavMeshBuildSource Floor(Bounds b) => new(b.center, b.extents, Quaternion.identity, true);

    public static NavMeshBuildSource Obstacle(Bounds b) => new(b.center, b.extents, Quaternion.identity, false);
}
