namespace Hushfall.Engine.Navigation;

/// <summary>
/// The current engine's navigation surface: baking from the level's colliders or from explicit boxes, nearest
/// points and paths. Content code bakes once the level is built, before agents need paths.
/// </summary>
public static class NavMesh
{
    /// <summary>Every area; the surface has one walkable area, so any non-zero mask matches it.</summary>
    public const int AllAreas = -1;

    private static NavigationSystem S => Engine.Current.GetSystem<NavigationSystem>();

    /// <summary>The surface agents use now, or null before a bake.</summary>
    public static NavMeshData? data => S.Data;

    /// <summary>
    /// Bakes from the enabled, solid colliders without bodies: those on <paramref name="walkableLayers"/> are
    /// floors (their tops are walkable when flat enough), those on <paramref name="obstacleLayers"/> only block.
    /// Colliders of agents and character movers are not part of the level and are left out.
    /// </summary>
    public static NavMeshData BakeFromColliders(NavMeshBuildSettings? settings = null, int walkableLayers = AllAreas, int obstacleLayers = AllAreas)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (Collider c in Engine.Current.GetSystem<PhysicsSystem>().Colliders)
        {
            int bit = 1 << c.gameObject.layer;
            bool walkable = (walkableLayers & bit) != 0;
            if (c.isTrigger || c is CharacterController || c.attachedRigidbody is not null || (!walkable && (obstacleLayers & bit) == 0) || c.GetComponentInParent<NavMeshAgent>() is not null)
            {
                continue;
            }

            if (c is BoxCollider box)
            {
                sources.Add(new NavMeshBuildSource(box.WorldCenter, box.WorldSize * 0.5f, box.transform.rotation, walkable));
            }
            else
            {
                Bounds b = c.bounds;
                sources.Add(new NavMeshBuildSource(b.center, b.extents, Quaternion.identity, false));
            }
        }

        return Bake(sources, settings);
    }

    /// <summary>Bakes from explicit boxes and makes the result the current surface.</summary>
    public static NavMeshData Bake(IEnumerable<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null)
    {
        var list = new List<NavMeshBuildSource>(sources);
        NavMeshData baked = NavMeshBaker.Bake(list, settings ?? new NavMeshBuildSettings());
        S.SetData(baked);
        return baked;
    }

    /// <summary>Makes an already baked surface current (a scene reload can reuse one).</summary>
    public static void SetData(NavMeshData? surface) => S.SetData(surface);

    public static void RemoveAllNavMeshData() => S.SetData(null);

    /// <summary>The surface point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
        => S.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>
    /// A path from a point on the surface to the target or, when it cannot be reached, to the nearest point that can.
    /// False, with no corners, when either point is not finite or lies more than 2 m beyond the baked level's bounds.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => S.CalculatePath(sourcePosition, targetPosition, areaMask, path._corners, out NavMeshPathStatus status) && SetStatus(path, status);

    private static bool SetStatus(NavMeshPath path, NavMeshPathStatus status)
    {
        path.status = status;
        return true;
    }
}
